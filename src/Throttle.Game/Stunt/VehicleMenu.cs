using System.Collections;
using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Shared;

namespace Throttle.Game.Stunt;

/// <summary>
/// The stunt sandbox's control panel: binds the player's car (tag "Player", looked up every frame) to
/// the shifting, assist and level-camera toggles, the rpm and boost meters and the stunt, score and
/// steering-preset labels; pushes the settings into the car every physics step; spawns up to two
/// copies of the chase-car template.
/// </summary>
public sealed class VehicleMenu : Component, IRunScore
{
    /// <summary>Cars the two spawn operations place together, at most.</summary>
    public const int SpawnLimit = 2;

    public FollowCamera? cam;
    /// <summary>Where <see cref="SpawnChaseVehicle"/> places its car.</summary>
    public Vector3 spawnPoint;
    /// <summary>Look direction of every spawned car.</summary>
    public Vector3 spawnRot = Vector3.UnitZ;
    /// <summary>Template name of the car both spawn operations copy.</summary>
    public string chaseVehicleDamage = "";
    public SceneObject? newVehicle;
    public bool autoShift;
    public bool assist;
    public bool stuntMode;
    public Toggle? autoShiftToggle;
    public Toggle? assistToggle;
    public Slider? rpmMeter;
    public Slider? boostMeter;
    public Label? propertySetterText;
    public Label? stuntText;
    public Label? scoreText;
    public Toggle? camToggle;
    public VehicleController? vp;
    /// <summary>Hidden once the spawn limit is passed.</summary>
    public SceneObject? bot;
    /// <summary>Spawn requests so far (successful or not); never lowered.</summary>
    public int spawnedBot;
    public Motor? engine;
    public Transmission? trans;
    public StuntDetect? stunter;
    /// <summary>Seconds the stunt text stays after a stunt ends.</summary>
    public float stuntEndTime = 1f;
    public SteeringPresetSwitcher? propertySetter;
    /// <summary>Candidate places of <see cref="SpawnBot"/>.</summary>
    public List<Transform> spawnRobotTrans = new();

    /// <summary>The player car's stunt score, whole.</summary>
    public int RunScore => stunter != null ? (int)stunter.score : 0;

    protected override void OnStart()
    {
        newVehicle = Runtime.FindWithTag("Player");
        if (newVehicle == null) return;
        if (cam != null) cam.target = newVehicle.Transform;
        vp = newVehicle.Get<VehicleController>();
        trans = newVehicle.GetInChildren<Transmission>();
    }

    protected override void OnFrame()
    {
        newVehicle = Runtime.FindWithTag("Player");
        autoShift = autoShiftToggle != null && autoShiftToggle.IsOn;
        stuntMode = true;
        assist = assistToggle != null && assistToggle.IsOn;
        if (camToggle != null && cam != null) cam.stayFlat = camToggle.IsOn;
        vp = newVehicle?.Get<VehicleController>();
        trans = newVehicle?.GetInChildren<Transmission>();
        if (vp == null) return;

        if (engine != null)
        {
            if (rpmMeter != null) rpmMeter.Value = engine.targetPitch;
            if (engine.maxBoost > 0f && boostMeter != null) boostMeter.Value = engine.boost / engine.maxBoost;
        }

        if (stuntMode && stunter != null)
        {
            string s = stunter.stuntString ?? "";
            bool cleared = false;
            if (s.Length == 0)
            {
                // A line left standing from before a language switch would be in the old language.
                if (_version != Tr.Version && stuntText != null) stuntText.Text = "";
                stuntEndTime = MathF.Max(0f, stuntEndTime - Time.DeltaTime);
                if (stuntEndTime == 0f)
                {
                    if (stuntText != null) stuntText.Text = "";
                    cleared = true;
                }
            }
            else stuntEndTime = 2f;
            if (!cleared && s.Length > 0 && stuntText != null)
            {
                stuntText.Text = s;
                CustomUI.Instance?.SetStunt(s, "");
            }
            // Made anew only when the score or the language changed: the same text every frame would be
            // a new string to lay out every frame.
            if (scoreText != null && (stunter.score != _scoreShown || _version != Tr.Version || scoreText.Text.Length == 0))
            {
                _scoreShown = stunter.score;
                scoreText.Text = Tr.Format("stunt.score", stunter.score.ToString("n0", CultureInfo.CurrentCulture));
            }
        }
        _version = Tr.Version;

        if (propertySetter != null && propertySetterText != null)
            propertySetterText.Text = PresetName(propertySetter.currentPreset);
    }

    int _version;
    float _scoreShown = float.NaN;

    /// <summary>The label of a steering preset.</summary>
    public static string PresetName(int preset) => Tr.Get(preset switch
    {
        0 => "stunt.preset.normal",
        1 => "stunt.preset.skid",
        _ => "stunt.preset.crab",
    });

    protected override void OnPhysicsStep()
    {
        if (newVehicle == null || !newVehicle.IsAlive) return;
        if (trans != null)
        {
            trans.automatic = autoShift;
            if (newVehicle.Get<VehicleController>() is { } car) car.brakeIsReverse = autoShift;
            if (trans.Kind == TransmissionKind.Continuous && !autoShift && vp != null) vp.brakeIsReverse = true;
        }
        if (newVehicle.Get<VehicleAssist>() is { } va) va.Enabled = assist;
        var flip = newVehicle.Get<FlipControl>();
        var detect = newVehicle.Get<StuntDetect>();
        if (flip != null && detect != null)
        {
            flip.flipPower = stuntMode && assist ? new Vector3(10f, 10f, -10f) : Vector3.Zero;
            flip.rotationCorrection = !stuntMode && assist ? new Vector3(5f, 1f, 10f) : Vector3.Zero;
            flip.stopFlip = assist;
            stunter = detect;
        }
        engine = newVehicle.GetInChildren<Motor>();
        propertySetter = newVehicle.Get<SteeringPresetSwitcher>();
        stuntText?.SceneObject.SetActive(stuntMode);
        scoreText?.SceneObject.SetActive(stuntMode);
    }

    /// <summary>Places one copy of the chase car at a random spawn place, 5 beyond it along world z.</summary>
    public void SpawnBot()
    {
        spawnedBot++;
        int count = spawnRobotTrans.Count;
        int index = count > 0 ? Runtime.Random.Next(count) : -1;
        if (spawnedBot > SpawnLimit)
        {
            bot?.SetActive(false);
            return;
        }
        if (index < 0) return;
        var place = spawnRobotTrans[index];
        if (place == null) return;
        Spawn(place.Position + new Vector3(0f, 0f, 5f));
    }

    /// <summary>Places one copy of the chase car at <see cref="spawnPoint"/>, then waits 3 s.</summary>
    public IEnumerator SpawnChaseVehicle()
    {
        spawnedBot++;
        if (spawnedBot > SpawnLimit) bot?.SetActive(false);
        else Spawn(spawnPoint);
        yield return Wait.Seconds(3f);
    }

    /// <summary>Clear radius a spawned car needs round its place, metres.</summary>
    public float spawnClearance = 3f;
    /// <summary>Highest ground a car is spawned on, metres (the tops of tables and decks are not the ground).</summary>
    public float spawnGroundHeight = 0.5f;

    void Spawn(Vector3 at)
    {
        var dir = spawnRot.LengthSquared() > 1e-8f ? Vector3.Normalize(spawnRot) : Vector3.UnitZ;
        var rot = Transform.LookRotation(dir, VehicleGlobals.worldUpDir);
        // A car dropped onto another stands on it; a taken place moves aside to the nearest free ground.
        if (FreeGround(at) is not { } place)
        {
            Log.Info("VehicleMenu: no free ground near " + at.ToString());
            return;
        }
        if (Runtime.Templates.Spawn(chaseVehicleDamage, place, rot) == null)
            Log.Warning("VehicleMenu: no car template \"" + chaseVehicleDamage + "\"");
    }

    readonly List<Collider> _overlap = new();

    /// <summary>The place itself when it is free flat ground, else the nearest free spot on rings round it; null when none is.</summary>
    public Vector3? FreeGround(Vector3 at)
    {
        if (GroundAt(at) is { } here) return here;
        for (int ring = 1; ring <= 4; ring++)
        {
            float r = ring * spawnClearance * 2f;
            int n = 6 * ring;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.PI * 2f / n;
                if (GroundAt(at + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r)) is { } p) return p;
            }
        }
        return null;
    }

    /// <summary>The ground under a point when it is flat and nothing stands within the clearance above it.</summary>
    Vector3? GroundAt(Vector3 at)
    {
        var physics = this.Physics();
        const float above = 40f;
        if (!physics.Raycast(at + new Vector3(0f, above, 0f), -Vector3.UnitY, out var hit, above * 2f)) return null;
        // On a car or a ramp is not on the ground.
        if (hit.RigidBody != null && !hit.RigidBody.IsKinematic) return null;
        if (hit.Normal.Y < 0.95f || hit.Point.Y > spawnGroundHeight) return null;
        float r = spawnClearance;
        _overlap.Clear();
        physics.OverlapSphere(hit.Point + new Vector3(0f, r + 0.25f, 0f), r, _overlap);
        return _overlap.Count == 0 ? hit.Point : null;
    }
}
