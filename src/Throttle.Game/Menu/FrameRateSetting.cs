using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Game.Menu;

/// <summary>
/// The player's frame-rate choice: vsync on or off and a cap, stored under <see cref="VsyncKey"/> and
/// <see cref="CapKey"/> and handed to the window whenever either changes (and once at start). The
/// game plays the same at every rate; this only paces the window.
/// </summary>
public static class FrameRateSetting
{
    /// <summary>1 vsync on, 0 off; a missing key means on.</summary>
    public const string VsyncKey = "Vsync";

    /// <summary>Frames per second at most, one of <see cref="Caps"/>; 0 (or a missing key) for no cap.</summary>
    public const string CapKey = "FrameRateCap";

    /// <summary>The caps the settings offer, in the order the button steps through them; 0 is none.</summary>
    public static readonly int[] Caps = [30, 60, 120, 144, 240, 0];


    /// <summary>Whether vsync is chosen.</summary>
    public static bool Vsync(StoredSettings settings) => !settings.HasKey(VsyncKey) || settings.GetInt(VsyncKey) != 0;

    /// <summary>The chosen cap; a stored value that is not one of <see cref="Caps"/> reads as none.</summary>
    public static int Cap(StoredSettings settings)
    {
        int cap = settings.GetInt(CapKey);
        return Array.IndexOf(Caps, cap) >= 0 ? cap : 0;
    }

    /// <summary>Stores vsync on or off.</summary>
    public static void SetVsync(StoredSettings settings, bool on) => settings.SetInt(VsyncKey, on ? 1 : 0);

    /// <summary>Stores the cap that follows the current one in <see cref="Caps"/> (after none, the first).</summary>
    public static int StepCap(StoredSettings settings)
    {
        int next = Caps[(Array.IndexOf(Caps, Cap(settings)) + 1) % Caps.Length];
        settings.SetInt(CapKey, next);
        return next;
    }

    /// <summary>The button text of the chosen cap.</summary>
    public static string CapLabel(StoredSettings settings) =>
        Cap(settings) is int cap and > 0 ? Tr.Format("settings.frame_cap.fps", cap) : Tr.Get("settings.frame_cap.none");

    /// <summary>Hands the stored choice to the window now and whenever it changes from here on.</summary>
    public static void Follow(GameRuntime runtime)
    {
        var settings = runtime.Settings;
        Apply(runtime);
        settings.Changed += key =>
        {
            if (key == null || key == VsyncKey || key == CapKey) Apply(runtime);
        };
    }

    /// <summary>Hands the stored choice to the window now (after something else paced it for a while).</summary>
    public static void Apply(GameRuntime runtime) => runtime.Screen.SetFrameRate(Vsync(runtime.Settings), Cap(runtime.Settings));
}
