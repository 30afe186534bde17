using System.Numerics;

namespace Throttle.Engine.Ui;

public sealed partial class Gui
{
    const float ScrollbarHeight = 14f;

    /// <summary>
    /// Starts a clipped area at <paramref name="position"/> showing <paramref name="viewRect"/> (the
    /// content's own coordinates) scrolled by <paramref name="scroll"/>. The wheel over the area and the
    /// horizontal scrollbar move it; the returned offset, clamped, is the one to keep for the next frame.
    /// Controls until <see cref="EndScrollView"/> use content coordinates.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool alwaysShowHorizontal = false)
    {
        var screen = ToScreen(position);
        bool hbar = alwaysShowHorizontal || viewRect.Width > position.Width;
        var area = hbar ? screen with { Height = MathF.Max(0, screen.Height - ScrollbarHeight) } : screen;
        var max = new Vector2(MathF.Max(0, viewRect.Width - area.Width), MathF.Max(0, viewRect.Height - area.Height));

        float wheel = _runtime.Input.WheelDelta;
        if (wheel != 0 && Enabled && Over(screen))
        {
            // Away from the user scrolls back towards the start, vertically first when there is room to.
            if (max.Y > 0) scroll.Y -= wheel * ScrollStep;
            else scroll.X -= wheel * ScrollStep;
        }
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        Record(GuiCommandKind.Box, screen, null, Skin.ScrollView, GuiControlState.Normal);

        if (hbar)
        {
            var track = new Rect(screen.X, screen.YMax - ScrollbarHeight, screen.Width, ScrollbarHeight);
            var (state, _, id) = Interact(track);
            float thumbW = viewRect.Width > 0 ? MathF.Max(24f, track.Width * MathF.Min(1, area.Width / viewRect.Width)) : track.Width;
            if (_active == id && _runtime.Input.GetPointerButton(0) && max.X > 0 && track.Width > thumbW)
            {
                float t = Math.Clamp((Pointer.X - track.X - thumbW / 2) / (track.Width - thumbW), 0f, 1f);
                scroll.X = t * max.X;
            }
            float pos = max.X > 0 ? scroll.X / max.X : 0;
            Record(GuiCommandKind.ScrollbarTrack, track, null, Skin.HorizontalScrollbar, GuiControlState.Normal);
            Record(GuiCommandKind.ScrollbarThumb, new Rect(track.X + (track.Width - thumbW) * pos, track.Y, thumbW, track.Height),
                   null, Skin.HorizontalScrollbarThumb, state);
        }

        _scopes.Push((_offset, _clip));
        _clip = _clip.Intersect(area);
        _offset = new Vector2(area.X, area.Y) - scroll - viewRect.Position;
        return scroll;
    }

    /// <summary>Ends the area begun by the last <see cref="BeginScrollView"/>.</summary>
    public void EndScrollView()
    {
        if (_scopes.Count == 0) return;
        (_offset, _clip) = _scopes.Pop();
    }
}
