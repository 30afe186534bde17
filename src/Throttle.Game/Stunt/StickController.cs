using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// The knob of an on-screen stick: it follows a drag up to <see cref="radius"/> pixels from its rest and
/// stays on that circle beyond; a drag 200 pixels or more away is ignored; on release it springs back.
/// Positions are window pixels (top-left origin); <see cref="dire"/> is the deflection, 0..1 long.
/// </summary>
public sealed class StickController : Component, IDragBegin, IDrag, IDragEnd
{
    /// <summary>Drags this far from the rest or farther are ignored, pixels.</summary>
    public const float IgnoreBeyond = 200f;

    public Vector3 originPos;
    public float radius = 100f;
    public Vector3 dire;

    UiRect? _rect;
    Vector2 _restAnchored;

    protected override void OnStart()
    {
        _rect = Get<UiRect>();
        if (_rect != null)
        {
            _restAnchored = _rect.AnchoredPosition;
            var c = _rect.ScreenRect.Center;
            originPos = new Vector3(c.X, c.Y, 0f);
        }
        radius = 100f;
    }

    /// <summary>Where the knob's centre is now, window pixels.</summary>
    public Vector3 KnobPosition => originPos + dire * radius;

    public void OnDragBegin(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        var offset = new Vector3(e.Position.X, e.Position.Y, 0f) - originPos;
        float len = offset.Length();
        if (len >= IgnoreBeyond) return;
        dire = len > 0f ? offset / len * MathF.Min(len / radius, 1f) : Vector3.Zero;
        Place();
    }

    public void OnDragEnd(PointerEvent e)
    {
        dire = Vector3.Zero;
        Place();
    }

    void Place()
    {
        if (_rect == null) return;
        float scale = Canvas.RootOf(SceneObject)?.Scale ?? 1f;
        var d = new Vector2(dire.X, dire.Y) * radius / MathF.Max(0.01f, scale);
        _rect.AnchoredPosition = _restAnchored + d;
    }
}
