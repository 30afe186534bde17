using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Shared;

namespace Throttle.Game.Race;

/// <summary>
/// A race (build index 5) on the chosen track in the chosen content mode and level: the circuit with
/// its speed bumps, the per-mode start points, the grid of opponents, robots and fugitives called in at
/// the start, the race screen, the time and distance read-out, and the gold prompt on leaving.
/// </summary>
public static partial class RaceScene
{
    public const string Name = "Race";
    public const int BuildIndex = 5;

    /// <summary>World direction the start straight faces: robots laid out along (1, 0, 1) from the anchor land on the road ahead.</summary>
    public static readonly Vector3 StartHeading = new(1f, 0f, 1f);

    /// <summary>Metres along the loop of each speed bump, by set (set k belongs to level k).</summary>
    public static readonly float[][] BumpSets =
    [
        [60f, 64f, 200f],
        [60f, 64f, 150f, 154f, 250f, 340f],
        [45f, 49f, 110f, 114f, 180f, 240f, 244f, 300f, 360f, 364f],
    ];

    /// <summary>Metres along the loop where fugitives may start (ahead of the police car).</summary>
    public static readonly float[] FugitiveStarts = [45f, 70f, 95f];

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        RaceCarTemplates.Register(runtime.Templates, runtime.Settings);

        int trackIndex = RaceCatalog.CurrentTrack(runtime.Settings);
        var track = TrackBuilder.Build(runtime, trackIndex, StartHeading);

        // Measures the race for the leave prompt; created first so the manager finds it when it spawns the player.
        // It starts measuring when the lights go out and stops at the player's finish, so its time
        // matches the race clock and the results screen adds nothing to the leave gold.
        var resources = runtime.CreateObject("ResourceManager").Add<ResourceManager>(r => r.Enabled = false);
        // The best time trial drives beside the player.
        runtime.CreateObject("RaceGhost").Add<RaceGhost>();

        var robotAnchor = runtime.CreateObject("RobotSpawner");
        RaceModeBanner? banner = null;
        bool modeKnown = false;
        var manager = runtime.CreateObject("RaceManager").Add<ModeRaceManager>(m =>
        {
            m.resourcePrefix = RaceCarTemplates.Prefix;
            m.track = track;
            m.fallbackCar = RaceCarTemplates.Prefix + RaceCatalog.Car(0).Template;
            m.currency = PlayerDataCurrency.Shared;
            m.autopilot = options.Autopilot;
            m.opponentTemplates = RaceCarTemplates.Rivals.Select(r => RaceCarTemplates.Prefix + r).ToList();
            m.robotSpawnerTrans = robotAnchor.Transform;
            // The mode is known once the manager has read the preferences (on creation, after this builder).
            m.modeLoaded = loaded =>
            {
                RaceModes.Apply(loaded);
                // Without a stored car (a race started straight from the command line) the mode's default car races.
                loaded.playerCar ??= RaceCarTemplates.Prefix + (loaded.currentMode == GameContentModeEnum.Mode8 ? ModeRaceManager.PoliceCar : RaceCatalog.Car(0).Template);
                modeKnown = true;
                banner?.Show(RaceModes.Of(loaded.currentMode));
                bool night = loaded.currentMode == GameContentModeEnum.Mode7;
                SetUpLook(runtime, night, RaceCatalog.Track(trackIndex).Theme);
                if (night) runtime.CreateObject("NightLights").Add<RaceNightLights>(n => n.manager = loaded);
                PlaceModeContent(loaded, track);
            };
        });

        manager.RaceStarted.Add(() => resources.Enabled = true);
        // Put back on the road, the car has not driven the way back: the measurement starts again from there.
        manager.PlayerSpawned.Add(() =>
        {
            var player = manager.Player;
            player?.PutBack.Add(() => { if (resources.IsAlive) resources.currentPoint = player.Transform.Position; });
        });
        manager.RaceFinished.Add(() =>
        {
            if (!resources.Enabled) return;
            resources.RefreshData();
            resources.Enabled = false;
        });

        var screen = RaceScreenBuilder.Build(runtime, manager);
        screen.menuScene = CarMenuScene.Name;
        // The results show the leave gold beside the place reward; it is paid by the leave prompt.
        screen.leaveGold = () =>
        {
            if (!resources.IsAlive) return 0;
            resources.CaculateAddGold();
            return resources.addGoldNum;
        };
        var (prompt, _) = MainMenuScene.BuildPrompts(runtime);
        var leave = runtime.CreateObject("RaceLeavePrompt").Add<RaceLeavePrompt>(l => l.prompt = prompt);
        screen.leaving = leave.Leaving;
        BuildDataWindow(screen.SceneObject);
        banner = BuildModeBanner(screen.SceneObject);
        // Created after the preferences were read (outside a scene load the manager reads them as it is added).
        if (modeKnown) banner.Show(RaceModes.Of(manager.currentMode));

        BuildCamera(runtime, manager);
        BuildMusic(runtime, 132f, 220f);
    }

    static void SetUpLook(GameRuntime runtime, bool night, TrackTheme theme)
    {
        var angles = new Vector3(50f, -35f, 0f);
        bool desert = theme == TrackTheme.Desert;
        // At night, moonlight and a dark haze: the road shows where the lamps and the headlights fall.
        var look = night
            ? new SceneLook(new Color(0.01f, 0.015f, 0.05f), new Color(0.07f, 0.07f, 0.14f), new Color(0.08f, 0.09f, 0.15f),
                0.18f, new Color(0.6f, 0.7f, 1f), angles) { Fog = (30f, 160f) }
            : new SceneLook(desert ? new Color(0.3f, 0.55f, 0.88f) : new Color(0.32f, 0.55f, 0.9f),
                desert ? new Color(0.96f, 0.86f, 0.7f) : new Color(0.86f, 0.9f, 0.95f), new Color(0.45f, 0.48f, 0.55f),
                1.1f, new Color(1f, 0.94f, 0.82f), angles) { Fog = (120f, 420f) };
        look.Apply(runtime);
    }

    /// <summary>
    /// The scene data of the content modes: start points per mode and level, the speed-bump sets, the
    /// fugitives' start points, the cars robots and fugitives are made of, and the start events that call them in.
    /// </summary>
    static void PlaceModeContent(ModeRaceManager m, RaceTrack track)
    {
        var root = track.SceneObject.AddChild("ModeContent");
        Transform Point(string name, float along, float side = 0f)
        {
            var (p, r) = track.PoseAt(along, side);
            var o = root.AddChild(name);
            o.Transform.Position = p;
            o.Transform.Rotation = r;
            return o.Transform;
        }
        var grid = track.gridSlots;
        var own = grid[m.PlayerGridSlot];
        for (int level = 0; level < RaceModes.LevelCount; level++)
        {
            m.Mode1PlayerSpawnerTrans.Add(own);
            m.Mode2PlayerSpawnerTrans.Add(track.timeTrialStart!);
            // The sprint's level moves the player from pole to the back of the grid.
            m.Mode3PlayerSpawnerTrans.Add(grid[level switch { 0 => 0, 1 => 3, _ => 5 }]);
            m.Mode4PlayerSpawnerTrans.Add(own);
            m.Mode5PlayerSpawnerTrans.Add(own);
            m.Mode6PlayerSpawnerTrans.Add(track.timeTrialStart!);
            m.Mode7PlayerSpawnerTrans.Add(own);
            m.Mode8PlayerSpawnerTrans.Add(Point("PoliceStart" + level, -12f - 12f * level));
            m.Mode9PlayerSpawnerTrans.Add(own);
        }
        // Speed bumps are the bump challenge's own: the other modes keep the sets, empty, so the level still picks one.
        bool bumps = m.currentMode == GameContentModeEnum.Mode6;
        for (int k = 0; k < BumpSets.Length; k++)
            m.Mode6JiansudaiGO.Add(bumps ? TrackBuilder.SpeedBumps(root, track, "Jiansudai" + k, BumpSets[k]) : root.AddChild("Jiansudai" + k));
        for (int i = 0; i < FugitiveStarts.Length; i++) m.FugitivesSpawnTransforms.Add(Point("FugitiveStart" + i, FugitiveStarts[i]));

        switch (m.currentMode)
        {
            case GameContentModeEnum.Mode8:
                m.robotPrefabList = RaceCarTemplates.Fugitives.Select(r => RaceCarTemplates.Prefix + r).ToList();
                m.RaceStarted.Add(() => m.SpawnFugitive(RaceModes.FugitiveCount(m.Level)));
                break;
            case GameContentModeEnum.Mode9:
                m.robotPrefabList = RaceCarTemplates.Robots.Select(r => RaceCarTemplates.Prefix + r).ToList();
                m.RaceStarted.Add(() => m.SpawnRobot(RaceModes.RobotCount(m.Level)));
                break;
        }
    }

    /// <summary>The race side's music loop at <paramref name="bpm"/> on <paramref name="rootHz"/>, when music is on.</summary>
    internal static void BuildMusic(GameRuntime runtime, float bpm, float rootHz)
    {
        if (runtime.Settings.GetInt(SaveKeys.Music) != SaveKeys.FlagOn) return;
        runtime.CreateObject("Music").Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.MusicLoop(bpm, 4, rootHz);
            a.Loop = true;
            a.Volume = runtime.Settings.GetFloat(SaveKeys.MusicVolume);
            a.IgnoreTimeScale = true;
            a.PlayOnCreate = true;
        });
    }
}
