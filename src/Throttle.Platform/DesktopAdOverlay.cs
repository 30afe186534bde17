using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Platform;

/// <summary>Kinds of placement the desktop stand-in shows in place of the Android side's services.</summary>
public enum OverlayKind
{
    /// <summary>A rewarded video.</summary>
    RewardedVideo,
    /// <summary>A full-screen video ad.</summary>
    InterstitialVideo,
    /// <summary>A banner along the screen's edge.</summary>
    Banner,
    /// <summary>A native banner along the screen's edge.</summary>
    NativeBanner,
    /// <summary>A full-screen picture ad.</summary>
    Interstitial,
    /// <summary>A native ad card beside the game.</summary>
    Native,
    /// <summary>A small icon ad.</summary>
    Icon,
    /// <summary>The splash ad at start.</summary>
    Splash,
    /// <summary>The more-games page.</summary>
    MoreGames,
    /// <summary>The agreement and privacy page.</summary>
    Privacy,
}

/// <summary>
/// One placement shown by the desktop stand-in: videos count down and report whether they ran to the
/// end when closed; the splash closes by itself; everything else stays until the player closes it.
/// Runs on real time, so a paused game (time scale 0) still plays its videos.
/// </summary>
public sealed class DesktopAdOverlay : Component
{
    /// <summary>What this placement is.</summary>
    public OverlayKind Kind;

    /// <summary>Caption shown on the placement.</summary>
    public LocalText Title = "";

    /// <summary>Request that opened it (0 when none).</summary>
    public int MessageId;

    /// <summary>Seconds the placement plays (videos, splash); 0 for placements that just stay.</summary>
    public float Duration;

    /// <summary>Close by itself once <see cref="Duration"/> has passed.</summary>
    public bool AutoClose;

    /// <summary>Seconds still to play.</summary>
    public float Remaining { get; private set; }

    /// <summary>True once the placement has played its whole length.</summary>
    public bool RanToEnd => Remaining <= 0f;

    /// <summary>True for the two video kinds, which answer with a result when closed.</summary>
    public bool IsVideo => Kind is OverlayKind.RewardedVideo or OverlayKind.InterstitialVideo;

    /// <summary>Set once <see cref="Close"/> ran.</summary>
    public bool IsClosed { get; private set; }

    internal Action<DesktopAdOverlay>? Closed;

    /// <summary>Closed by the stand-in (its screen went, a newer card took its place), not by the player.</summary>
    internal bool ClosedByScreen;

    /// <summary>Label that shows the seconds left (videos and splash).</summary>
    internal Throttle.Engine.Ui.Label? CountdownLabel;

    /// <summary>Bar that fills as the placement plays.</summary>
    internal Throttle.Engine.Ui.Image? ProgressBar;

    /// <summary>The card of a placement that sits beside the game (banner, native, icon); null for the others.</summary>
    public Throttle.Engine.Ui.UiRect? Card { get; internal set; }

    /// <summary>Where the card sits when nothing is in its way: anchor and pivot, size and offset.</summary>
    internal (System.Numerics.Vector2 Anchor, System.Numerics.Vector2 Size, System.Numerics.Vector2 Offset)? CardHome;

    /// <summary>The placement's close button.</summary>
    public Throttle.Engine.Ui.Button? CloseButton { get; internal set; }

    /// <inheritdoc/>
    protected override void OnCreate() => Remaining = Duration;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (IsClosed) return;
        if (Remaining > 0f) Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        if (CountdownLabel != null) CountdownLabel.Text = CountdownText();
        if (ProgressBar != null && Duration > 0f) ProgressBar.FillAmount = 1f - Remaining / Duration;
        if (AutoClose && RanToEnd) Close();
    }

    string CountdownText()
    {
        int seconds = (int)MathF.Ceiling(Remaining);
        if (Kind == OverlayKind.Splash) return Tr.Format("ads.countdown.seconds", seconds);
        if (Kind == OverlayKind.RewardedVideo) return RanToEnd ? Tr.Get("ads.countdown.rewarded") : Tr.Format("ads.countdown.reward", seconds);
        return RanToEnd ? Tr.Get("ads.countdown.done") : Tr.Format("ads.countdown.seconds", seconds);
    }

    /// <summary>Closes the placement as the player's close button does.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Closed?.Invoke(this);
        Runtime.Destroy(SceneObject);
    }
}
