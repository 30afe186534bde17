using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// Recognises a car's drifts, jumps and flips every physics step, keeps its stunt score, grants
/// engine boost for stunts and composes the stunt text (in the current language) the vehicle menu shows. Tuning comes
/// from the <see cref="StuntManager"/> statics.
/// </summary>
public sealed class StuntDetect : Component
{
    /// <summary>Degrees per radian.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Text shown while the car is crashing.</summary>
    public static string CrashText => Tr.Get("stunt.crash");

    public Transform? tr;
    public RigidBody? rb;
    public VehicleController? vp;
    /// <summary>Accumulated stunt score; never reset here.</summary>
    public float score;
    /// <summary>Flip stunts in progress in the current airtime (copies of the definitions).</summary>
    public List<Stunt> stunts = new();
    /// <summary>Flip stunts of this airtime that have passed their threshold.</summary>
    public List<Stunt> doneStunts = new();
    public bool drifting;
    public float driftDist;
    public float driftScore;
    public float endDriftTime;
    public float jumpDist;
    public float jumpTime;
    public Vector3 jumpStart;
    public bool detectDrift = true;
    public bool detectJump = true;
    public bool detectFlips = true;
    public string driftString = "";
    public string jumpString = "";
    public string flipString = "";
    /// <summary>The composed display text.</summary>
    public string stuntString = "";
    /// <summary>Receives boost grants (may be unset).</summary>
    public Motor? engine;

    /// <summary>A jump was credited on landing: its distance (m) and airtime (s).</summary>
    public event Action<float, float>? JumpLanded;
    /// <summary>A drift was credited as it ended: its distance (m).</summary>
    public event Action<float>? DriftEnded;
    /// <summary>A flip was credited on landing: the stunt and how many times its angle it turned.</summary>
    public event Action<Stunt, int>? FlipLanded;

    protected override void OnStart()
    {
        Composition.ProcessStatics.Enter(Runtime);
        tr = Transform;
        rb = Get<RigidBody>();
        vp = Get<VehicleController>();
        // The car starts where it stands: a jump measured from the world's origin would score at once.
        jumpStart = tr.Position;
        _lastPosition = tr.Position;
    }

    Vector3 _lastPosition;
    float _settling = -1f;

    /// <summary>Time a car put somewhere must stand on something before its stunts count again, seconds.</summary>
    public const float SettleTime = 0.4f;

    /// <summary>
    /// The car has been put somewhere (a reset): the stunts under way are dropped uncredited, and
    /// nothing counts until it has stood on something for <see cref="SettleTime"/>, so the drop onto
    /// the point and the bounce after it are not jumps.
    /// </summary>
    public void Placed()
    {
        _settling = 0f;
        StartOver(tr?.Position ?? Transform.Position);
        drifting = false;
        driftDist = driftScore = endDriftTime = 0f;
        driftString = "";
        stuntString = "";
    }

    /// <summary>True while no wheel touches the ground and the body lies on nothing.</summary>
    public bool Airborne => vp != null && vp.GroundedWheels == 0 && !vp.BodySupported;

    void StartOver(Vector3 p)
    {
        _lastPosition = p;
        jumpStart = p;
        jumpDist = jumpTime = 0f;
        jumpString = "";
        stunts.Clear();
        doneStunts.Clear();
        flipString = "";
    }

    /// <summary>
    /// A car moved farther in one step than it could drive (a lift, a test's hand) has not jumped
    /// there: the airtime, the flips and the take-off point start over from where it now is.
    /// </summary>
    void NoticeTeleport()
    {
        var p = tr!.Position;
        float reach = (vp!.SpeedMagnitude + 10f) * Time.DeltaTime * 2f + 0.5f;
        bool moved = Vector3.DistanceSquared(p, _lastPosition) > reach * reach;
        _lastPosition = p;
        if (moved) StartOver(p);
    }

    /// <summary>True while a placed car has not yet stood long enough; it keeps the take-off point on it.</summary>
    bool Settling()
    {
        if (_settling < 0f) return false;
        _settling = Airborne ? 0f : _settling + Time.DeltaTime;
        StartOver(tr!.Position);
        if (_settling < SettleTime) return true;
        _settling = -1f;
        return false;
    }

    protected override void OnPhysicsStep()
    {
        if (vp == null || tr == null) return;
        NoticeTeleport();
        if (Settling()) return;
        bool crashing = vp.Crashing;

        if (detectDrift && !crashing) DetectDrift();
        else { drifting = false; driftDist = 0f; driftScore = 0f; driftString = ""; }

        if (detectJump && !crashing) DetectJump();
        else { jumpDist = 0f; jumpTime = 0f; jumpString = ""; }

        if (detectFlips && !crashing) DetectFlips();
        else { stunts.Clear(); flipString = ""; }

        if (crashing) stuntString = CrashText;
        else
        {
            string s = jumpString.Length > 0 && flipString.Length > 0 ? " + " : "";
            stuntString = driftString + jumpString + s + flipString;
        }
    }

    static string N0(float v) => v.ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>Drifts: sideways speed above 5 on the ground, kept alive through straightening by the connect delay.</summary>
    public void DetectDrift()
    {
        float ts = Time.TimeScale, f = TimeKeeper.invFixedTimeFactor;
        var v = vp!;
        if (v.GroundedWheels == 0)
        {
            endDriftTime = 0f;
            drifting = false;
            EndDrift();
            return;
        }
        float side = MathF.Abs(v.LocalVelocity.X);
        endDriftTime = side > 5f ? StuntManager.driftConnectDelayStatic : MathF.Max(0f, endDriftTime - ts * f);
        drifting = endDriftTime > 0f;
        if (!drifting) { EndDrift(); return; }
        driftScore += ts * StuntManager.driftScoreRateStatic * side * f;
        driftDist += v.SpeedMagnitude * Time.DeltaTime;
        driftString = Tr.Format("stunt.drift", N0(driftDist));
        if (engine != null) engine.boost += ts * StuntManager.driftBoostAddStatic * side * 0.0002f * f;
    }

    void EndDrift()
    {
        if (driftDist > 0f) DriftEnded?.Invoke(driftDist);
        score += driftScore;
        driftDist = 0f;
        driftScore = 0f;
        driftString = "";
    }

    /// <summary>Jumps: time and straight-line distance from the last step on the ground, credited on landing.</summary>
    public void DetectJump()
    {
        float ts = Time.TimeScale, f = TimeKeeper.invFixedTimeFactor;
        var v = vp!;
        if (!Airborne)
        {
            if (jumpTime > 0f) JumpLanded?.Invoke(jumpDist, jumpTime);
            score += (jumpDist + jumpTime) * StuntManager.jumpScoreRateStatic;
            if (engine != null) engine.boost += (jumpDist + jumpTime) * StuntManager.jumpBoostAddStatic * ts * 0.01f * f;
            jumpStart = tr!.Position;
            jumpDist = 0f;
            jumpTime = 0f;
            jumpString = "";
            return;
        }
        jumpDist = Vector3.Distance(jumpStart, tr!.Position);
        jumpTime += Time.DeltaTime;
        jumpString = Tr.Format("stunt.jump", N0(jumpDist));
        if (engine != null) engine.boost += StuntManager.jumpBoostAddStatic * ts * 0.01f * f;
    }

    /// <summary>Flips: rotation about each defined local axis while airborne, credited on landing.</summary>
    public void DetectFlips()
    {
        var v = vp!;
        if (Airborne)
        {
            var local = v.LocalAngularVelocity;
            var a = local.LengthSquared() > 0f ? Vector3.Normalize(local) : Vector3.Zero;
            foreach (var d in StuntManager.stuntsStatic)
            {
                if (d == null) continue;
                if (Vector3.Dot(a, d.rotationAxis) >= d.precision && !HasStunt(d.name)) stunts.Add(new Stunt(d));
            }
            float spin = rb != null ? rb.AngularVelocity.Length() : local.Length();
            foreach (var t in stunts)
            {
                if (Vector3.Dot(a, t.rotationAxis) >= t.precision) t.progress += spin * Time.DeltaTime;
                if (t.progress * RadToDeg >= t.angleThreshold && !doneStunts.Contains(t)) doneStunts.Add(t);
            }
            flipString = "";
            foreach (var t in doneStunts)
            {
                float deg = t.progress * RadToDeg;
                string count = t.angleThreshold > 0f && deg >= 2f * t.angleThreshold
                    ? " x" + ((int)MathF.Floor(deg / t.angleThreshold)).ToString(CultureInfo.InvariantCulture)
                    : "";
                flipString = flipString.Length == 0 ? t.Shown + count : flipString + " + " + t.Shown + count;
            }
            return;
        }
        foreach (var t in stunts)
        {
            float deg = t.progress * RadToDeg;
            float times = t.angleThreshold > 0f ? MathF.Floor(deg / t.angleThreshold) : 0f;
            score += deg * t.scoreRate * times * t.multiplier;
            if (times >= 1f) FlipLanded?.Invoke(t, (int)times);
            if (engine != null) engine.boost += deg * t.boostAdd * t.multiplier * 0.01f;
        }
        stunts.Clear();
        doneStunts.Clear();
        flipString = "";
    }

    bool HasStunt(string name)
    {
        foreach (var s in stunts) if (s.name == name) return true;
        return false;
    }
}
