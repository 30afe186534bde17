using System.Diagnostics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Host.Audio;
using Throttle.Host.Input;
using Throttle.Host.Text;

namespace Throttle.Host;

public static partial class WindowHost
{
    /// <summary>One run of a game in the open window: what it attached, its clock and how it ended.</summary>
    sealed class WindowRun(GameRuntime runtime, WindowOptions options, TextDrawer text)
    {
        readonly Log _log = runtime.Log;
        readonly AudioSystem _audioSystem = AudioSystem.Of(runtime);
        readonly IPresenter? _previousPresenter = runtime.Presenter;
        readonly UserActionClock _userActions = new();
        readonly Stopwatch _clock = Stopwatch.StartNew();
        readonly FrameStats? _frameStats = Environment.GetEnvironmentVariable(FrameStatsVariable) == "1" ? new FrameStats() : null;
        // A screenshot run without a limit of its own ends after a short while.
        readonly double? _stopAfter = options.Seconds
            ?? (options.ScreenshotPath != null && options.Frames == null ? DefaultScreenshotSeconds : null);

        RaylibAudioOutput? _audio;
        WindowPresenter? _presenter;
        WindowInput? _input;
        double _last, _elapsed;
        long _frames;
        bool _captured;
        int _exitCode;

        /// <summary>Tells the runtime it has a window, then puts the sound device, the presenter and the input in place.</summary>
        public void Attach()
        {
            runtime.Screen.SetHasWindow(true);
            runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
            // Only a player's own action may open an address outside the game.
            runtime.UrlOpener = url => OpenWithDesktop(url, _log, _userActions);
            runtime.RethrowHookExceptions = false;
            _last = _clock.Elapsed.TotalSeconds;

            _audio = new RaylibAudioOutput(_log);
            _audioSystem.Output = _audio;
            _presenter = new WindowPresenter(text);
            runtime.Presenter = _presenter;
            _input = new WindowInput();
        }

        /// <summary>Runs one frame; false once the run is over.</summary>
        public bool NextFrame()
        {
            if (Raylib.WindowShouldClose() || runtime.QuitRequested) return false;
            var presenter = _presenter!;

            // 1. The frame's length: the first frame is a nominal 1/60 s.
            double now = _clock.Elapsed.TotalSeconds;
            double dt = _frames == 0 ? 1.0 / 60.0 : now - _last;
            _last = now;
            _elapsed += dt;
            _frames++;

            // 2. Host keys and the window's mode before input, so the frame sees this frame's screen size.
            HandleHostKeys(runtime, presenter, options.DataDir, _log);
            ApplyScreenMode(runtime, options);

            // 3. Window input into the runtime.
            _input!.Poll(runtime.Input, runtime.Screen.Height, (float)dt, runtime.Actions);
            if (_input.UserActed) _userActions.Mark();

            // 4. The last frame of a limited run asks for its screenshot before it is drawn.
            bool lastFrame = (_stopAfter != null && _elapsed >= _stopAfter.Value)
                              || (options.Frames != null && _frames >= options.Frames.Value);
            if (lastFrame && options.ScreenshotPath != null) presenter.RequestCapture(options.ScreenshotPath);

            // 5. The game's frame, which draws through the presenter.
            presenter.FrameMilliseconds = dt * 1000.0;
            _frameStats?.Add(_elapsed, dt * 1000.0);
            try
            {
                runtime.Frame(dt);
            }
            catch (Exception e)
            {
                _log.Error($"frame failed: {e.GetType().Name}: {e.Message}");
                presenter.AbortFrame();
                _exitCode = 1;
                return false;
            }
            presenter.AfterFrame(_log);

            // 6. A limited run ends here, after checking its screenshot.
            if (!lastFrame) return true;
            _captured = true;
            if (options.ScreenshotPath != null && presenter.LastCaptureOk != true)
            {
                _log.Error($"screenshot not saved: {options.ScreenshotPath}");
                _exitCode = 2;
            }
            return false;
        }

        /// <summary>Hands the runtime back as it was before the window.</summary>
        public void Detach()
        {
            if (_frameStats != null) _log.Info(_frameStats.Describe());
            runtime.Presenter = _previousPresenter;
            runtime.UrlOpener = null;
            _audioSystem.Output = null;
            _audio?.Dispose();
            _presenter?.Dispose();
            _input?.Dispose();
            runtime.Screen.SetHasWindow(false);
        }

        /// <summary>The exit code of the run (see <see cref="Run(GameRuntime, WindowOptions)"/>).</summary>
        public int Finish()
        {
            if (options.ScreenshotPath != null && !_captured && _exitCode == 0)
                _log.Warning($"screenshot not taken: the game ended before its time ({options.ScreenshotPath})");
            return _exitCode;
        }
    }
}
