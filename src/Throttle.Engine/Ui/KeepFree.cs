using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Ui;

/// <summary>
/// Marks a part of the screen that nothing laid over the game (an ad card, a notice) may cover: the
/// object's own rectangle, or with <see cref="Contents"/> each label and picture drawn under it. An
/// object with a rectangle and no graphic marks an area of the play view (the middle, where the
/// vehicle is). Controls are kept free without a mark.
/// </summary>
public sealed class KeepFree : Component
{
    /// <summary>Keep each drawn label (with text) and picture under this object free, not the whole box.</summary>
    public bool Contents;

    /// <summary>
    /// A page the player must read through (an agreement page, the title screen): while it shows, no
    /// full-screen ad opens over it.
    /// </summary>
    public bool MustRead;

    /// <summary>Marks <paramref name="o"/> (once) and returns it.</summary>
    public static SceneObject Mark(SceneObject o, bool contents = false)
    {
        var k = o.Get<KeepFree>() ?? o.Add<KeepFree>();
        k.Contents = contents;
        return o;
    }

    /// <summary>Marks <paramref name="o"/> as a page the player must read through (see <see cref="MustRead"/>).</summary>
    public static SceneObject MustReadPage(SceneObject o)
    {
        var k = o.Get<KeepFree>() ?? o.Add<KeepFree>();
        k.MustRead = true;
        return o;
    }

    /// <summary>A marked area of the play view, in fractions of <paramref name="parent"/> (top-left origin).</summary>
    public static SceneObject Area(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = parent.AddChild(name);
        o.Add<UiRect>(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.OffsetMin = r.OffsetMax = Vector2.Zero;
        });
        o.Add<KeepFree>();
        return o;
    }
}

/// <summary>
/// Keeps the screen area of a world object free (a goal, the player's vehicle): the box of its
/// renderers as the main camera sees it, while it lies in front of the camera.
/// </summary>
public sealed class KeepFreeInView : Component
{
    /// <summary>Window pixels added around the object's box on every side.</summary>
    public float Margin = 12f;

    /// <inheritdoc/>
    protected override void OnEnable() => UiSystem.Of(Runtime).WorldKeepFree.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => UiSystem.Of(Runtime).WorldKeepFree.Remove(this);

    /// <summary>The object's box in window pixels (top-left origin), or null when the camera does not see it.</summary>
    public Rect? ScreenArea()
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null) return null;
        Bounds? box = null;
        Collect(SceneObject, ref box);
        if (box is not { } b) return null;
        float h = Screen.Height;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int inFront = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0.01f) continue;
            inFront++;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, h - p.Y); y1 = MathF.Max(y1, h - p.Y);
        }
        if (inFront == 0) return null;
        return new Rect(x0 - Margin, y0 - Margin, x1 - x0 + 2 * Margin, y1 - y0 + 2 * Margin);
    }

    static void Collect(SceneObject o, ref Bounds? box)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.Components)
        {
            if (c is not Renderer r || !r.Enabled || c.IsDestroyed) continue;
            var rb = r.Bounds;
            if (box is { } b) { b.Encapsulate(rb); box = b; }
            else box = rb;
        }
        foreach (var child in o.Children) Collect(child, ref box);
    }
}
