using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Menu;

namespace Throttle.Game.Painter;

/// <summary>
/// Runs the painter scene around the painter: captures the cursor for free look in a window (Tab
/// frees it for the buttons), names the picked decal and its size, and goes back to the menu on Esc,
/// the pad's B or the back button.
/// </summary>
public sealed class PainterStudio : Component
{
    /// <summary>Scene loaded by <see cref="Back"/>.</summary>
    public string menuScene = MainMenuScene.Name;
    /// <summary>Shows the selection.</summary>
    public Label? selectionText;
    /// <summary>Shows how to take or free the cursor.</summary>
    public Label? cursorHint;
    /// <summary>The back button, shown while the cursor is free.</summary>
    public SceneObject? backButton;
    /// <summary>The decal column; the picked image's name is shown.</summary>
    public UIScaller? picker;

    int _shownSelection = int.MinValue;
    float _shownSize = float.NaN;

    protected override void OnCreate() => Actions.RegisterAll(PainterActions.All);

    protected override void OnStart() => SetLocked(Screen.HasWindow);

    protected override void OnDestroy() => Screen.CursorLocked = false;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB))
        {
            Back();
            return;
        }
        if (Actions.Pressed(PainterActions.Cursor)) SetLocked(!Screen.CursorLocked);
        ShowSelection();
    }

    /// <summary>Frees the cursor and goes back to the menu.</summary>
    public void Back()
    {
        Screen.CursorLocked = false;
        Scenes.Load(menuScene);
    }

    void SetLocked(bool locked)
    {
        Screen.CursorLocked = locked;
        backButton?.SetActive(!locked);
        cursorHint?.SetText(LocalText.Key(locked ? "painter.cursor.free" : "painter.cursor.lock"));
    }

    void ShowSelection()
    {
        if (selectionText == null) return;
        int sel = UIScaller.selected;
        float size = UIScaller.DecalSize;
        if (sel == _shownSelection && size == _shownSize) return;
        _shownSelection = sel;
        _shownSize = size;
        selectionText.SetText(LocalText.Key("painter.selection", NameOf(sel), size));
    }

    // The picked image's name: its table key where it has one, else its object's name.
    LocalText NameOf(int sel)
    {
        var images = picker?.images ?? [];
        if (sel < 0 || sel >= images.Length) return LocalText.Key("painter.decal.numbered", sel);
        var item = images[images.Length - 1 - sel].SceneObject;
        return item.Get<DecalProperties>() is { nameKey.Length: > 0 } p ? LocalText.Key(p.nameKey) : item.Name;
    }
}
