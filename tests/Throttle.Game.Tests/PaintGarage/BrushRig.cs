/*
 * Builds the smallest scene in which the garage brush can paint, and offers the input and texel
 * reading its tests share. The constructor creates the board, the projector and a camera carrying
 * BrushPaint, aims the pointer at the board and runs one frame, so a test starts with a brush that
 * is ready. Press, Hold, Release, Click and Tap each advance the game, whereas PointAt only moves
 * the pointer and takes effect with the next step. Results are read from the board's current
 * texture through Texture, Centre and Changed.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Game.PaintGarage;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

/// <summary>
/// The garage's brush aimed at a flat 4 × 4 board standing 10 units in front of the camera; the board's
/// 256² texture maps x to u and y to v, 64 texels a unit, so a painted shape's size reads off directly.
/// </summary>
public sealed class BrushRig : IDisposable
{
    public const int Size = 256;
    public const float TexelsPerUnit = Size / 4f;
    /// <summary>
    /// Differs from the white Clean texture, so a test can tell the board's own paint from a
    /// cleared board.
    /// </summary>
    public static readonly Color Base = new(0.5f, 0.5f, 0.5f);

    public GameHarness H { get; }
    /// <summary>
    /// This and the next two fields are filled by the scene callback in the constructor.
    /// </summary>
    public BrushPaint Paint = null!;
    public SceneObject Board = null!;
    public Texture Clean = null!;

    /// <summary>
    /// A harness passed in is taken over: Dispose disposes it too. configure runs last in the
    /// brush's setup, so it can override the defaults, rr included, before the first frame.
    /// </summary>
    public BrushRig(GameHarness? harness = null, Action<BrushPaint>? configure = null, float rr = 0f)
    {
        H = harness ?? new GameHarness();
        H.BuildScene(rt =>
        {
            // The quarter turn about X tips the plane's upward face towards negative Z, where the
            // camera looks at it from the origin.
            Board = rt.CreateObject("Board", new Vector3(0f, 0f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
            Board.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(4f, 4f); r.SharedMaterial = new Material(Color.White, "board") { MainTexture = new Texture(Size, Size, Base, "BoardPaint") }; });
            var brush = rt.CreateObject("Brush");
            brush.Add<Projector>();
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Add<Camera>(c => c.FieldOfView = 40f);
            Clean = new Texture(Size, Size, Color.White, "Clean");
            Paint = cam.Add<BrushPaint>(b =>
            {
                b.brush = BrushArt.Brushes();
                b.Brush = brush.Transform;
                b.Obj = Board;
                b.Palette = [BrushArt.SquareBase(), BrushArt.SquareOverlay(), BrushArt.HueStrip()];
                b.texture = Clean;
                // The pure hue, as in the garage.
                b.RR = rr;
                configure?.Invoke(b);
            });
        }, PaintGarageScene.Name);
        // Set before the first step, so that the brush already points at the middle of the board
        // in its first frame.
        H.Input.SetPointer(new Vector2(640f, 360f));
        H.Step();
    }

    /// <summary>
    /// Looked up on each call, because painting and clearing can put a different texture on the
    /// material.
    /// </summary>
    public Texture Texture => Board.Get<MeshRenderer>()!.Material.MainTexture!;

    public Color32 Centre => Texture.GetPixel32(Size / 2, Size / 2);

    /// <summary>Moves the pointer to GUI coordinates (top-left origin).</summary>
    public void PointAt(float guiX, float guiY) => H.Input.SetPointer(new Vector2(guiX, H.Runtime.Screen.Height - guiY));

    /// <summary>
    /// The step is part of the press, so a stamp has already been made when this returns, and
    /// Hold(10) comes on top of it.
    /// </summary>
    public void Press() { H.Input.SetPointerButton(0, true); H.Step(); }
    public void Hold(int frames) => H.Step(frames);
    public void Release() { H.Input.SetPointerButton(0, false); H.Step(); }

    public void Click(float guiX, float guiY)
    {
        PointAt(guiX, guiY);
        Press();
        Release();
    }

    /// <summary>
    /// The frame with the key up lets a second tap of the same key count as a new press.
    /// </summary>
    public void Tap(Key key)
    {
        H.Input.SetKey(key, true);
        H.Step();
        H.Input.SetKey(key, false);
        H.Step();
    }

    /// <summary>Texels that differ from <paramref name="reference"/>, with their bounds.</summary>
    public static (int Count, PixelRect Bounds) Changed(Texture texture, Color32 reference)
    {
        // The start values lie outside any texture, so the first differing texel sets all four
        // bounds. Both ends are inclusive, hence the + 1 below: a lone texel at (5, 7) gives a
        // rectangle at (5, 7) of size 1 × 1.
        int n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texture.GetPixel32(x, y) != reference)
                {
                    n++;
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
        return n == 0 ? (0, default) : (n, new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
    }

    public void Dispose() => H.Dispose();
}
