using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Ads;
namespace Throttle.Game.Menu;

/// <summary>
/// The start window's title line, which depends on the build flavour. The title is chosen when the
/// scene is built (<see cref="ApplyFlavourTitle"/>) and kept as the label's text; the running game
/// never changes it (only its language follows the settings).
/// </summary>
public sealed class StartWnd : Component
{
    /// <summary>The window's title line.</summary>
    public Label? startWndTitle;

    /// <summary>Table keys of the titles indexed by build flavour; a flavour without an entry shows no title.</summary>
    public List<string> titleStrings = new();

    /// <summary>The title key of <paramref name="flavour"/>: its entry of <paramref name="titles"/>, or empty when there is none.</summary>
    public static string TitleFor(IReadOnlyList<string>? titles, Platform.Platform flavour)
    {
        int index = (int)flavour;
        return titles != null && index >= 0 && index < titles.Count ? titles[index] ?? "" : "";
    }

    /// <summary>Writes the current build flavour's title into the label (a build step, not a frame step).</summary>
    public void ApplyFlavourTitle()
    {
        if (startWndTitle == null) return;
        string key = TitleFor(titleStrings, VivoRpkSDK.platform);
        startWndTitle.SetText(key.Length == 0 ? LocalText.Fixed("") : LocalText.Key(key));
    }
}
