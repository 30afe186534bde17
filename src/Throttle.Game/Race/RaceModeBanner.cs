using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Race;

/// <summary>Shows the race's mode, its name and what it asks of the player, over the road for the first seconds.</summary>
public sealed class RaceModeBanner : Component
{
    /// <summary>The two lines.</summary>
    public Label? nameText, lineText;
    /// <summary>Seconds it stays up (real time, so a pause does not keep it).</summary>
    public float seconds = 8f;

    float _shown;

    /// <summary>Puts the mode's texts up.</summary>
    public void Show(RaceModeInfo info)
    {
        nameText?.SetText(LocalText.Key(info.NameKey));
        lineText?.SetText(LocalText.Key(info.DescriptionKey));
        _shown = 0f;
        SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= seconds) SceneObject.SetActive(false);
    }
}
