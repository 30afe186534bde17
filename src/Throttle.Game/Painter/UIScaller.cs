using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
namespace Throttle.Game.Painter;

/// <summary>
/// The decal picker: a column of decal images rolled with the wheel, whose selection it publishes in
/// static fields for the painter, and three button indicators that grow while their button is held.
/// Heights and positions are canvas units; a "world y" is measured upwards from the canvas bottom.
/// </summary>
public sealed class UIScaller : Component
{
    /// <summary>Indicator of the left button.</summary>
    public UiRect? LeftClick;
    /// <summary>Indicator of the right button.</summary>
    public UiRect? RightClick;
    /// <summary>Indicator of the middle button.</summary>
    public UiRect? ScrollClick;
    /// <summary>The scrolling column that holds the picker images.</summary>
    public UiRect? Container;

    /// <summary>Texture of the selected picker image (none when it has no texture).</summary>
    public static Texture? current;
    /// <summary>Selection index counted from the last image of the column (0 = last image); kept even when out of range.</summary>
    public static int selected;
    /// <summary>Size of the selected image's decal.</summary>
    public static float DecalSize = 2f;

    /// <summary>Selection seen when <see cref="DecalSize"/> was last taken.</summary>
    public int lastSelected;
    /// <summary>Height of one item: the last image's height, re-read every frame.</summary>
    public float height;
    /// <summary>Every raw image below <see cref="Container"/>, in hierarchy order.</summary>
    public RawImage[] images = [];
    /// <summary>The container's starting world y, taken on the first frame in which it is still 0.</summary>
    public float minY;

    bool _warnedEmpty;

    /// <summary>The picker's statics as at process start.</summary>
    internal static void Forget()
    {
        current = null;
        selected = 0;
        DecalSize = 2f;
    }

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Actions.RegisterAll(PainterActions.All);
        images = Container != null ? Container.SceneObject.GetAllInChildren<RawImage>().ToArray() : [];
    }

    protected override void OnFrame()
    {
        if (Container == null || images.Length == 0)
        {
            if (!_warnedEmpty) Log.Warning("UIScaller: the decal column has no images");
            _warnedEmpty = true;
            return;
        }
        var last = images[^1].SceneObject.Get<UiRect>();
        height = last != null ? last.Rect.Height : 0f;
        if (minY == 0f) minY = WorldY(Container);

        Grow(LeftClick, PainterButtons.Held(this, 0));
        Grow(RightClick, PainterButtons.Held(this, 1));
        Grow(ScrollClick, PainterButtons.Held(this, 2));

        float containerHeight = Container.Rect.Height;
        float y = WorldY(Container);
        float low = minY - containerHeight + height;
        float newY = Math.Clamp(y - PainterButtons.Wheel(this) * height, MathF.Min(low, minY), minY);
        MoveTo(Container, newY);

        // With no item height yet the index is not defined: the last one stands.
        float index = (-newY + containerHeight - minY) / height + 0.1f;
        if (!float.IsFinite(index)) return;
        selected = (int)Math.Clamp(index, int.MinValue / 2, int.MaxValue / 2);

        if (selected < 0 || selected >= images.Length) return;
        var image = images[images.Length - 1 - selected];
        current = image.Texture;
        if (selected != lastSelected)
        {
            lastSelected = selected;
            var props = image.SceneObject.Get<DecalProperties>();
            if (props != null) DecalSize = props.size;
            else Log.Warning($"UIScaller: {image.SceneObject.Name} has no DecalProperties");
        }
    }

    void Grow(UiRect? indicator, bool held)
    {
        if (indicator == null) return;
        float target = held ? 1.5f : 1f;
        float rate = held ? 10f : 5f;
        var t = indicator.Transform;
        t.LocalScale += (new Vector3(target) - t.LocalScale) * Math.Clamp(Time.DeltaTime * rate, 0f, 1f);
    }

    /// <summary>The world y (upwards from the canvas bottom) of an element's pivot.</summary>
    public static float WorldY(UiRect rect)
    {
        float canvasHeight = Canvas.RootOf(rect.SceneObject)?.LocalRect.Height ?? rect.Runtime.Screen.Height;
        return canvasHeight - rect.Rect.PointAt(rect.Pivot).Y;
    }

    /// <summary>Moves an element so that its pivot's world y is <paramref name="y"/>, x unchanged.</summary>
    public static void MoveTo(UiRect rect, float y)
    {
        float d = y - WorldY(rect);
        if (d != 0f) rect.AnchoredPosition -= new Vector2(0f, d);
    }
}
