/*
 * Drives a real game window with injected key, button and pointer events and checks what the
 * engine's input reports. A test hands Run a list of actions tied to frame numbers; Run loads them
 * into a Script component, runs the window host for a fixed number of frames and returns the
 * script, the exit code and the log. While the window runs, Script samples the input once per
 * frame and then fires the action due on that frame, so an effect shows one frame later at the
 * earliest. The assertions read the script's counters after the window has ended.
 */
using System.Numerics;
using Throttle.Engine;

namespace Throttle.Host.Tests.Devices;

/// <summary>Real key presses and pointer moves on the test display reach the game through the window.</summary>
public sealed class DesktopInputTests
{
    /// <summary>Plays a script of desktop actions by frame and records what the game's input saw.</summary>
    sealed class Script : Component
    {
        /// <summary>
        /// Keyed by frame number counted from 1, because Frames is raised before the lookup; a step
        /// at 0 would not run.
        /// </summary>
        public readonly Dictionary<int, Action<FakeDesktopInput>> Steps = new();
        public FakeDesktopInput Desk = null!;
        public int Frames, EscapeDowns, EscapeHeldFrames, PointerDowns;
        public readonly List<Vector2> Pointer = new();
        public Vector3 MostTilt;

        protected override void OnFrame()
        {
            Frames++;
            if (Input.GetKeyDown(Key.Escape)) EscapeDowns++;
            if (Input.GetKey(Key.Escape)) EscapeHeldFrames++;
            if (Input.GetPointerButtonDown(0)) PointerDowns++;
            Pointer.Add(Input.PointerPosition);
            // Keeps the whole reading of the frame with the largest X. It starts at zero, so tilts
            // to the left leave it untouched.
            if (Input.Acceleration.X > MostTilt.X) MostTilt = Input.Acceleration;
            if (Steps.TryGetValue(Frames, out var step)) step(Desk);
        }
    }

    static (Script, int, Log) Run(int frames, string? dataDir, params (int Frame, Action<FakeDesktopInput> Do)[] steps)
    {
        Assert.Null(WindowEnvironment.NoPrivateDisplay);
        var log = new Log { Capture = true };
        using var desk = new FakeDesktopInput();
        using var runtime = new GameRuntime(log: log);
        var script = runtime.CreateObject("script").Add<Script>(s => s.Desk = desk);
        // Two steps for one frame do not add up: the later replaces the earlier, so a press and
        // release in the same frame must share one lambda.
        foreach (var (f, a) in steps) script.Steps[f] = a;
        // A frame cap keeps frames long enough for the display server to deliver each event in time.
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, FpsCap: 60, Frames: frames, DataDir: dataDir ?? Path.GetTempPath()));
        return (script, code, log);
    }

    [PrivateDisplayFact]
    public void Escape_reaches_the_game_as_a_key_and_does_not_close_the_window()
    {
        // Pressed at 5 and released at 12, the key should read as held for about seven frames; 3
        // to 10 leaves room for late delivery.
        var (s, code, _) = Run(30, null, (5, d => d.Key(FakeDesktopInput.Escape, true)), (12, d => d.Key(FakeDesktopInput.Escape, false)));
        Assert.Equal(0, code);
        Assert.Equal(30, s.Frames);
        Assert.Equal(1, s.EscapeDowns);
        Assert.InRange(s.EscapeHeldFrames, 3, 10);
    }

    [PrivateDisplayFact]
    public void A_key_pressed_and_released_between_two_frames_still_reaches_the_game_once()
    {
        // Both events arrive between two samples, so the key is already up when the next frame
        // looks. The press must therefore be remembered for exactly one frame.
        var (s, code, _) = Run(30, null, (5, d => { d.Key(FakeDesktopInput.Escape, true); d.Key(FakeDesktopInput.Escape, false); }));
        Assert.Equal(0, code);
        Assert.Equal(1, s.EscapeDowns);
        Assert.Equal(1, s.EscapeHeldFrames);
    }

    [PrivateDisplayFact]
    public void A_click_pressed_and_released_between_two_frames_still_reaches_the_game_once()
    {
        var (s, code, _) = Run(30, null,
            (3, d => d.MoveTo(300, 300)),
            (8, d => { d.Button(1, true); d.Button(1, false); }),
            (16, d => { d.Button(1, true); d.Button(1, false); }));
        Assert.Equal(0, code);
        Assert.Equal(2, s.PointerDowns);
    }

    [PrivateDisplayFact]
    public void Pointer_moves_arrive_in_bottom_left_pixels_and_clicks_as_button_zero()
    {
        var (s, code, _) = Run(30, null,
            (3, d => d.MoveTo(200, 300)),
            (10, d => d.MoveTo(260, 340)),
            (15, d => d.Button(1, true)),
            (18, d => d.Button(1, false)));
        Assert.Equal(0, code);
        // Index 9 is frame 10, sampled before that frame's step moves the pointer, so it still
        // holds the position set at frame 3.
        var before = s.Pointer[9];
        var after = s.Pointer[^1];
        // Moving down the screen lowers y: the origin is at the bottom.
        Assert.Equal(new Vector2(60, -40), after - before);
        Assert.Equal(1, s.PointerDowns);
    }

    [PrivateDisplayFact]
    public void Tilt_key_tilts_the_emulated_device_right()
    {
        var (s, code, _) = Run(30, null, (3, d => d.Key(FakeDesktopInput.LetterL, true)), (20, d => d.Key(FakeDesktopInput.LetterL, false)));
        Assert.Equal(0, code);
        Assert.True(s.MostTilt.X > 0.3f, $"tilt right gives +X gravity: {s.MostTilt}");
    }

    [PrivateDisplayFact]
    public void F12_saves_a_screenshot_in_the_data_folder_and_leaves_no_copy_in_the_working_folder()
    {
        string data = Path.Combine(Path.GetTempPath(), $"throttle-f12-{Guid.NewGuid():N}");
        // Comparing write times also reveals a stray file that was overwritten in place, which a
        // count would miss.
        var strayBefore = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png").Select(File.GetLastWriteTimeUtc).ToList();
        var (_, code, log) = Run(30, data, (5, d => d.Key(FakeDesktopInput.F12, true)), (8, d => d.Key(FakeDesktopInput.F12, false)));
        Assert.Equal(0, code);
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "throttle-*.png");
        Assert.Single(shots);
        Assert.Contains(log.Texts, t => t.StartsWith("screenshot saved: "));
        var strayAfter = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png").Select(File.GetLastWriteTimeUtc).ToList();
        Assert.Equal(strayBefore, strayAfter);
    }
}
