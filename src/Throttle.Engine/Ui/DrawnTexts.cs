using Throttle.Engine.Rendering;

namespace Throttle.Engine.Ui;

/// <summary>One text the host would draw this frame: where it comes from and the box it must fit (empty when it has none).</summary>
public readonly record struct DrawnText(string Text, string Where, Label? Label, Rect Box);

/// <summary>
/// Every text a frame puts on screen, read the way the host draws: labels of visible canvas
/// elements, the immediate-mode GUI's last frame, and texts placed in the world. For checks that
/// look at the screen as a player does (every text in the language, every text in its box).
/// </summary>
public static class DrawnTexts
{
    /// <summary>The texts of the last frame of <paramref name="runtime"/>.</summary>
    public static List<DrawnText> Of(GameRuntime runtime)
    {
        var list = new List<DrawnText>();
        foreach (var (_, nodes) in UiSystem.Of(runtime).DrawLayout())
            foreach (var n in nodes)
            {
                if (n.Alpha <= 0.001f) continue;
                foreach (var c in n.Object.ComponentList)
                {
                    if (c is not Label label || !label.Enabled || c.IsDestroyed) continue;
                    if (string.IsNullOrWhiteSpace(label.Text) || label.DrawColor.A <= 0.001f) continue;
                    if (n.Clip.Intersect(n.ScreenRect).IsEmpty && label.Overflow != TextOverflow.Overflow) continue;
                    list.Add(new DrawnText(label.Text, PathOf(n.Object), label, n.Rect));
                }
            }
        foreach (var cmd in runtime.Gui.Recorded)
            if (!string.IsNullOrWhiteSpace(cmd.Text)) list.Add(new DrawnText(cmd.Text, $"gui {cmd.Kind}", null, cmd.Rect));
        foreach (var t in RenderWorld.Of(runtime).Texts.Items)
            if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Text))
                list.Add(new DrawnText(t.Text, "world " + PathOf(t.SceneObject), null, default));
        return list;
    }

    /// <summary>An object's path from its root ("Canvas/Panel/Title").</summary>
    public static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
