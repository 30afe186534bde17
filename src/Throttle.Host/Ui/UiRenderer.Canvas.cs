/*
 * Draws the retained canvases: nodes are painted in list order, so later ones cover earlier ones,
 * each under its own clip and with its group alpha multiplied into its colours. Images, raw images
 * and focus rings use the node's window-pixel rectangle, while labels are laid out in canvas units
 * and multiplied by the canvas scale when drawn. Label lines come from a per-label cache, are
 * shortened if the label asks for an ellipsis, and end in DrawTextBlock, which immediate-mode text
 * shares. That method culls against the current scissor, so the clip has to be set before it is
 * called.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Host.Text;
using ERect = Throttle.Engine.Ui.Rect;
using EColor = Throttle.Engine.Color;
using EImage = Throttle.Engine.Ui.Image;

namespace Throttle.Host.Ui;

internal sealed partial class UiRenderer
{
    void DrawCanvas(UiSystem ui, Canvas canvas, List<UiNode> nodes)
    {
        float scale = canvas.Scale;
        var focused = ui.FocusVisible ? ui.Focused : null;
        foreach (var n in nodes)
        {
            if (n.Alpha <= 0.001f) continue;
            var visible = n.Clip.Intersect(n.ScreenRect);
            // Text allowed to overflow can reach into the clip from a rectangle that lies outside
            // it, so such a node is kept.
            if (visible.IsEmpty && !HasOverflowingText(n.Object)) continue;
            SetScissor(n.Clip);
            foreach (var c in n.Object.ComponentList)
            {
                if (!c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case EImage img: DrawImage(img, n, scale); break;
                    case RawImage raw: DrawRaw(raw, n); break;
                    case Label label: DrawLabel(label, n, scale); break;
                    // The ring sits 3 canvas units outside the control, and its radius grows by
                    // the same 3 so both corners share a centre.
                    case Selectable s when s == focused:
                        OutlineRounded(n.ScreenRect.Inset(-3 * scale), (UiTheme.ButtonRadius + 3) * scale, 3 * scale,
                                       UiTheme.Focus.WithAlpha(n.Alpha));
                        break;
                }
            }
        }
    }

    static bool HasOverflowingText(SceneObject o) => o.Get<Label>() is { Overflow: TextOverflow.Overflow };

    static EColor WithGroupAlpha(EColor c, float alpha) => c.WithAlpha(c.A * alpha);

    void DrawImage(EImage img, UiNode n, float scale)
    {
        var color = WithGroupAlpha(img.DrawColor, n.Alpha);
        var r = n.ScreenRect;
        float radius = img.CornerRadius * scale;
        if (img.Fill == ImageFill.Radial)
        {
            // Angles run clockwise from the right, so -90 is the top. A fill of 0.25 covers -90 to
            // 0 (top to right); from the end it covers -180 to -90 (left to top).
            if (img.FillAmount <= 0) return;
            float sweep = 360f * img.FillAmount;
            float start = img.FillFromEnd ? -90 - sweep : -90;
            Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) / 2, start, start + sweep, 48, ToRl(color));
            return;
        }
        // The cut comes before the aspect fit, so a preserved aspect is fitted into the filled
        // part and not the whole rectangle.
        var (dst, uv) = FillPart(img, r);
        if (img.Texture is { } tex)
        {
            if (img.PreserveAspect)
            {
                var (fit, _) = Gui.Fit(dst, (float)tex.Width / tex.Height, ScaleMode.ScaleToFit);
                dst = fit;
            }
            DrawTexture(tex, uv, dst, color);
        }
        else FillRounded(dst, MathF.Min(radius, MathF.Min(dst.Width, dst.Height) / 2), color);
        // The border follows the full rectangle, not the filled part, so a half-empty bar keeps
        // its whole frame.
        if (img.BorderWidth > 0)
            OutlineRounded(r, radius, img.BorderWidth * scale, WithGroupAlpha(img.BorderColor, n.Alpha));
    }

    // The visible part of a bar-style fill, as a window rectangle and the matching texture part.
    static (ERect Dst, ERect Uv) FillPart(EImage img, ERect r)
    {
        // The texture part shrinks with the rectangle, so a bar uncovers its picture instead of
        // squeezing it. With X 100, width 200 and a fill of 0.25 from the end, the result starts
        // at 250, is 50 wide and shows u from 0.75 to 1.
        float a = img.FillAmount;
        var full = new ERect(0, 0, 1, 1);
        return img.Fill switch
        {
            ImageFill.Horizontal when img.FillFromEnd =>
                (new ERect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height), new ERect(1 - a, 0, a, 1)),
            ImageFill.Horizontal => (r with { Width = r.Width * a }, new ERect(0, 0, a, 1)),
            // Vertical bars grow from the bottom unless told to hang from the top.
            ImageFill.Vertical when img.FillFromEnd => (r with { Height = r.Height * a }, new ERect(0, 0, 1, a)),
            ImageFill.Vertical => (new ERect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a), new ERect(0, 1 - a, 1, a)),
            _ => (r, full),
        };
    }

    void DrawRaw(RawImage raw, UiNode n)
    {
        var color = WithGroupAlpha(raw.DrawColor, n.Alpha);
        if (raw.Texture is { } tex) DrawTexture(tex, raw.UvRect, n.ScreenRect, color);
        else FillRounded(n.ScreenRect, 0, color);
    }

    void DrawLabel(Label label, UiNode n, float scale)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var color = WithGroupAlpha(label.DrawColor, n.Alpha);
        if (color.A <= 0) return;
        var r = n.Rect;   // canvas units: layout happens there, drawing scales it
        var lines = CachedLines(label, r.Width);
        float lineH = label.FontSize * TextDrawer.LineFactor * label.LineSpacing;
        if (label.Overflow == TextOverflow.Ellipsis) lines = FitLines(lines, label, r, lineH);
        // Narrowing the scissor first also lets DrawTextBlock skip lines outside the label's own
        // rectangle.
        if (label.Overflow != TextOverflow.Overflow) SetScissor(n.Clip.Intersect(n.ScreenRect));
        DrawTextBlock(lines, r, lineH, label.Alignment, scale, label.FontSize, color, label.Bold,
                      label.Shadow ? WithGroupAlpha(label.ShadowColor, n.Alpha) : null, label.ShadowOffset,
                      label.Outline ? WithGroupAlpha(label.OutlineColor, n.Alpha) : null, label.OutlineWidth);
        // Components after this one on the same node expect the node's clip, so it is put back.
        if (label.Overflow != TextOverflow.Overflow) SetScissor(n.Clip);
    }

    /// <summary>
    /// The laid-out lines of one label together with the inputs they were made from; a change in
    /// any input makes them stale.
    /// </summary>
    sealed class LineCache
    {
        public string Text = "";
        /// <summary>
        /// NaN differs from every number, itself included, so a new entry is laid out on first use
        /// even when the label's text is empty.
        /// </summary>
        public float Width = float.NaN, Size;
        public bool Wrap, Bold;
        public List<TextLine> Lines = new();
    }

    /// <summary>
    /// Keys are held weakly, so an entry goes away with its label and needs no removal code.
    /// </summary>
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, LineCache> _lineCache = new();

    // Long texts (agreement pages) are laid out again only when their text, size or width change.
    List<TextLine> CachedLines(Label label, float width)
    {
        var c = _lineCache.GetOrCreateValue(label);
        string text = label.Text ?? "";
        // Comparing references avoids reading a long text every frame; an equal string in a new
        // object merely costs one more layout.
        if (!ReferenceEquals(c.Text, text) || c.Width != width || c.Size != label.FontSize || c.Wrap != label.Wrap || c.Bold != label.Bold)
        {
            label.LayoutLinesInto(width, _text, c.Lines);
            (c.Text, c.Width, c.Size, c.Wrap, c.Bold) = (text, width, label.FontSize, label.Wrap, label.Bold);
        }
        // This is the cached list itself, so callers must copy it before changing it, as FitLines
        // does.
        return c.Lines;
    }

    // A loop, not a predicate: a closure over the width would allocate for every label every frame.
    static bool AllFit(List<TextLine> lines, float width)
    {
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Width > width) return false;
        return true;
    }

    List<TextLine> FitLines(List<TextLine> lines, Label label, ERect r, float lineH)
    {
        // The small tolerance stops rounding from losing a line: a height of 47.995 with 24-unit
        // lines still gives 2. At least one line is kept, however low the rectangle.
        int fit = Math.Max(1, (int)MathF.Floor((r.Height + 0.01f) / lineH));
        if (lines.Count <= fit && AllFit(lines, r.Width + 0.5f)) return lines;
        // A copy, because the incoming list belongs to the cache. It has at least one entry, since
        // an empty list has already returned above.
        var kept = lines.Take(Math.Min(fit, lines.Count)).ToList();
        var last = kept[^1];
        // When lines were dropped, the mark is added even if the last kept line fits, to show that
        // text is missing.
        string text = lines.Count > fit ? last.Text + "…" : last.Text;
        text = TextLayout.Ellipsize(text, label.FontSize, r.Width, _text, label.Bold);
        kept[^1] = new TextLine(text, _text.Width(text, label.FontSize));
        return kept;
    }

    /// <summary>Draws laid-out lines (canvas units) aligned in <paramref name="r"/>, scaled to window pixels.</summary>
    void DrawTextBlock(List<TextLine> lines, ERect r, float lineH, TextAnchor align, float scale, float size,
                       EColor color, bool bold, EColor? shadow, Vector2 shadowOffset, EColor? outline, float outlineWidth)
    {
        float total = lines.Count * lineH;
        // The anchor's number encodes a 3 by 3 grid and relies on the enum's order: 5 gives column
        // 2 and row 1, so right-aligned and vertically centred.
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2, _ => r.YMax - total };
        float px = size * scale;
        // The scissor is in window pixels and y in canvas units, hence the division. One line
        // height is taken off so a line cut by the top edge still draws: with a clip at 200, scale
        // 2 and 24-unit lines, the limit is 76, and a line at 80 reaches down to 104, past the
        // edge at 100.
        float clipTop = _scissorOn ? _scissor.Y / scale - lineH : float.MinValue;
        float clipBottom = _scissorOn ? _scissor.YMax / scale : float.MaxValue;
        foreach (var line in lines)
        {
            // Lines scrolled out of the clip are not drawn at all.
            if (y < clipTop || y > clipBottom)
            {
                // A skipped line still takes up its height, or the lines after it would move up.
                y += lineH;
                continue;
            }
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.XMax - line.Width };
            // Rounding after scaling starts each line on a whole window pixel.
            var pos = new Vector2(MathF.Round(x * scale), MathF.Round(y * scale));
            if (outline is { } oc)
            {
                float o = MathF.Max(1, outlineWidth * scale);
                // The outline is eight offset copies drawn first, so the text itself covers their
                // middle.
                foreach (var d in Around)
                    _text.Draw(line.Text, pos + d * o, px, oc, bold: bold);
            }
            // A shadow offset of zero makes the drawer use its own default offset, not hide the
            // shadow.
            _text.Draw(line.Text, pos, px, color, shadow, shadowOffset * scale, bold);
            y += lineH;
        }
    }

    /// <summary>
    /// The diagonals use 0.7, about 1/√2, so all eight copies lie roughly the same distance from
    /// the text.
    /// </summary>
    static readonly Vector2[] Around =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };
}
