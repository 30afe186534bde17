
namespace Throttle.Platform;

/// <summary>Answers the desktop stand-in can be told to fail (answer 0 instead of 1).</summary>
public enum DesktopFailure
{
    /// <summary>The ad service fails to start.</summary>
    AdInit,
    /// <summary>The game centre fails to start.</summary>
    GameCenter,
    /// <summary>The account login fails.</summary>
    Login,
    /// <summary>A rewarded video fails to play.</summary>
    Video,
}

/// <summary>What the desktop stand-in of the Android side reports and how it answers.</summary>
public sealed class DesktopAndroidOptions
{
    /// <summary>Server type reported as "mServertype" ("dev_server" marks a development build).</summary>
    public string ServerType { get; set; } = "public_server";

    /// <summary>Channel id reported as "mChannel" (1 OPPO, 2 vivo, 3 Huawei, 4 Ohayoo, 5 Xiaomi).</summary>
    public int Channel { get; set; } = 2;

    /// <summary>Company name reported as "mCompany".</summary>
    public string Company { get; set; } = "";

    /// <summary>Customer-service contact reported as "mQQ".</summary>
    public string QQ { get; set; } = "";

    /// <summary>Answers that come back as 0.</summary>
    public HashSet<DesktopFailure> Failures { get; } = new();

    /// <summary>Shortest and longest delay, in real seconds, before an initialisation or login answer.</summary>
    public float MinReplyDelay { get; set; } = 0.3f;

    /// <summary>Longest delay, seconds, before the stand-in answers a request.</summary>
    public float MaxReplyDelay { get; set; } = 0.8f;

    /// <summary>Length of a rewarded or interstitial video in real seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>How long a splash ad stays before it closes by itself.</summary>
    public float SplashSeconds { get; set; } = 2.5f;

    /// <summary>Close videos by themselves when they end (runs with nobody at the controls).</summary>
    public bool AutoCloseVideos { get; set; }

    /// <summary>A card shown in every scene as it opens, as if the scene had asked for it (to see where cards go).</summary>
    public OverlayKind? CardEveryScene { get; set; }

    /// <summary>Seed of the reply-delay jitter, so runs repeat.</summary>
    public int Seed { get; set; } = 7;
}
