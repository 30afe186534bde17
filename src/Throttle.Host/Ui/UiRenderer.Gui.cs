/*
 * Replays the recorded immediate-mode commands in order, so later ones paint over earlier ones,
 * each under its own clip. Rectangles and font sizes are already window pixels, so text goes to
 * the shared DrawTextBlock with a scale of 1. The last command's clip stays set on return, and
 * Render clears it afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine.Ui;
using Throttle.Host.Text;
using ERect = Throttle.Engine.Ui.Rect;

namespace Throttle.Host.Ui;

internal sealed partial class UiRenderer
{
    void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        foreach (var cmd in commands)
        {
            SetScissor(cmd.Clip);
            var s = cmd.Style;
            var r = cmd.Rect;
            switch (cmd.Kind)
            {
                case GuiCommandKind.Box:
                case GuiCommandKind.Button:
                    FillRounded(r, s.CornerRadius, cmd.Color);
                    GuiText(cmd, r.Inset(s.Padding));
                    break;
                case GuiCommandKind.Label:
                    GuiText(cmd, r.Inset(s.Padding));
                    break;
                case GuiCommandKind.Toggle:
                {
                    // The box is a square of at most 28 pixels, centred vertically: in a row 40
                    // high it starts 6 down. The inner mark is inset by a quarter per side, so it
                    // is half as wide.
                    float box = MathF.Min(r.Height, 28f);
                    var b = new ERect(r.X, r.Y + (r.Height - box) / 2, box, box);
                    FillRounded(b, s.CornerRadius, cmd.Color);
                    if (cmd.State == GuiControlState.Active)
                        FillRounded(b.Inset(box * 0.25f), s.CornerRadius / 2, cmd.TextColor);
                    // The width stops at zero when the box and its 8-pixel gap use up the row.
                    GuiText(cmd, new ERect(b.XMax + 8, r.Y, MathF.Max(0, r.Width - box - 8), r.Height));
                    break;
                }
                case GuiCommandKind.SliderTrack:
                {
                    // The track is a third of the control's height but at least 4 pixels; a radius
                    // of half that rounds its ends fully.
                    float h = MathF.Max(4, r.Height / 3);
                    FillRounded(new ERect(r.X, r.Y + (r.Height - h) / 2, r.Width, h), h / 2, cmd.Color);
                    break;
                }
                case GuiCommandKind.SliderThumb:
                case GuiCommandKind.ScrollbarTrack:
                case GuiCommandKind.ScrollbarThumb:
                    FillRounded(r, s.CornerRadius, cmd.Color);
                    break;
                case GuiCommandKind.Texture when cmd.Texture != null:
                    if (!cmd.AlphaBlend)
                    {
                        // Draws are batched, so those already queued must go out before blending
                        // is switched off, or they would lose it too.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableColorBlend();
                    }
                    DrawTexture(cmd.Texture, cmd.Uv, r, cmd.Color);
                    if (!cmd.AlphaBlend)
                    {
                        // The texture has to be flushed while blending is still off; enabling it
                        // first would blend the queued quad.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableColorBlend();
                    }
                    break;
            }
        }
    }

    // One list for every immediate-mode label: each is drawn before the next is laid out.
    readonly List<TextLine> _guiLines = new();

    void GuiText(in GuiCommand cmd, ERect area)
    {
        if (string.IsNullOrEmpty(cmd.Text)) return;
        var s = cmd.Style;
        var lines = _guiLines;
        TextLayout.LinesInto(cmd.Text, s.FontSize, area.Width, s.Wrap, _text, lines);
        // The shadow's alpha is multiplied by the text's, so both fade together.
        DrawTextBlock(lines, area, s.FontSize * TextDrawer.LineFactor, s.Alignment, 1f, s.FontSize, cmd.TextColor,
                      false, Engine.Ui.UiTheme.Shadow.WithAlpha(Engine.Ui.UiTheme.Shadow.A * cmd.TextColor.A), new Vector2(1, 1), null, 0);
    }
}
