namespace Throttle.Engine;

/// <summary>The window the game draws into, as the game sees it. The host keeps it current.</summary>
public sealed class Screen
{
    /// <summary>Drawable width in pixels.</summary>
    public int Width { get; internal set; } = 1280;

    /// <summary>Drawable height in pixels.</summary>
    public int Height { get; internal set; } = 720;

    /// <summary>Whether the window fills the screen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>True in a windowed run (a person is watching); false headless.</summary>
    public bool HasWindow { get; internal set; }

    /// <summary>Hides the pointer and keeps it in the window, reporting only its movement (free look); the host applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>A resolution or fullscreen change asked for by the game, applied by the host.</summary>
    public (int Width, int Height, bool Fullscreen)? PendingMode { get; internal set; }

    /// <summary>Called by the host each frame with the real window size.</summary>
    public void SetSize(int width, int height, bool fullscreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Fullscreen = fullscreen;
    }

    /// <summary>Marks whether a real window shows the game.</summary>
    public void SetHasWindow(bool value) => HasWindow = value;

    /// <summary>Asks for a window size and fullscreen state.</summary>
    public void SetResolution(int width, int height, bool fullscreen)
    {
        PendingMode = (Math.Max(1, width), Math.Max(1, height), fullscreen);
        if (!HasWindow) SetSize(width, height, fullscreen);
    }

    /// <summary>Host: take the pending mode change, if any.</summary>
    public (int Width, int Height, bool Fullscreen)? TakePendingMode()
    {
        var m = PendingMode;
        PendingMode = null;
        return m;
    }

    /// <summary>Whether frames wait for the display's refresh, as the game last asked (the host applies it).</summary>
    public bool Vsync { get; private set; } = true;

    /// <summary>Frames per second at most, as the game last asked; 0 for no cap.</summary>
    public int FrameRateCap { get; private set; }

    bool _frameRatePending;

    /// <summary>
    /// Asks the window for vsync on or off and a frame cap (0: none). The game plays the same at any
    /// rate; this only paces the window. The host applies it in the next frame.
    /// </summary>
    public void SetFrameRate(bool vsync, int cap)
    {
        Vsync = vsync;
        FrameRateCap = Math.Max(0, cap);
        _frameRatePending = true;
    }

    /// <summary>Host: the frame pacing asked for since the last call, if any.</summary>
    public (bool Vsync, int Cap)? TakePendingFrameRate()
    {
        if (!_frameRatePending) return null;
        _frameRatePending = false;
        return (Vsync, FrameRateCap);
    }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;
}
