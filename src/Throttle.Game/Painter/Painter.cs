using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Painter;

/// <summary>
/// Shoots decals along its own forward axis into every collider the line passes through: the brush
/// (selection 0) paints every frame while held, a stamp decal once per click; the right button paints
/// in random colours at random angles, the middle button erases. Three objects, known by name, get
/// their own treatment.
/// </summary>
public sealed class Painter : Component
{
    /// <summary>The bear that also carries a second painted layer.</summary>
    public const string CustomShaderBear = "TeddyBearCustomShader";
    /// <summary>The see-through bear: its paint is always opaque.</summary>
    public const string TransparentBear = "TeddyBearTransparent";
    /// <summary>The bear with holes: it takes the second decal.</summary>
    public const string CutoutBear = "TeddyBearTransparentCutout";
    /// <summary>The second layer's texture property on <see cref="CustomShaderBear"/>.</summary>
    public const string SliceGuide = "_SliceGuide";

    /// <summary>The picked decal, taken from the picker every frame.</summary>
    public Texture? Decal;
    /// <summary>The decal for <see cref="CustomShaderBear"/> and <see cref="CutoutBear"/>.</summary>
    public Texture? Decal2;
    /// <summary>Decal size, taken from the picker every frame.</summary>
    public float DecalSize = 2f;
    /// <summary>Colours drawn at random while the right button is held.</summary>
    public Color[] colors = [];
    /// <summary>The colour of this frame's stamps.</summary>
    public Color current;

    /// <summary>The brush colour: white at a third of full strength, built up by holding.</summary>
    public static readonly Color BrushColor = new(1f, 1f, 1f, 0.3f);

    readonly List<RaycastHit> _hits = new();
    bool _warnedColors, _warnedDecal;

    protected override void OnCreate()
    {
        Composition.ProcessStatics.Enter(Runtime);
        Actions.RegisterAll(PainterActions.All);
    }

    protected override void OnFrame()
    {
        DecalSize = UIScaller.DecalSize;
        Decal = UIScaller.current;

        bool r = PainterButtons.Held(this, 1);
        current = r ? RandomColor() : BrushColor;

        if (UIScaller.selected != 0)
        {
            current.A = 1f;
            if (PainterButtons.Pressed(this, 0) || PainterButtons.Pressed(this, 1)) Paint(r);
            else EraseTest();
        }
        else if (r || PainterButtons.Held(this, 0)) Paint(r);
        else EraseTest();
    }

    void EraseTest()
    {
        if (PainterButtons.Held(this, 2)) Erase();
    }

    Color RandomColor()
    {
        if (colors.Length > 0) return colors[Runtime.Random.Next(colors.Length)];
        if (!_warnedColors) Log.Error("Painter: no colours to draw from; painting white");
        _warnedColors = true;
        return Color.White;
    }

    int CastAll() => this.Physics().RaycastAll(Transform.Position, Transform.Forward, _hits);

    DecalOptions Options(bool randomAngle) => new()
    {
        Size = DecalSize,
        Color = current,
        Angle = randomAngle ? Runtime.Random.Next(0, 360) : null,
    };

    void Paint(bool r)
    {
        int n = CastAll();
        for (int i = 0; i < n; i++)
        {
            var target = _hits[i].Collider.SceneObject;
            var options = Options(r);
            switch (target.Name)
            {
                case CustomShaderBear:
                    Stamp(target, Decal2, options);
                    Stamp(target, Decal2, Options(r) with { TextureProperty = SliceGuide });
                    break;
                case TransparentBear:
                    current.A = 1f;
                    Stamp(target, Decal, options with { Color = current });
                    break;
                default:
                    Stamp(target, target.Name == CutoutBear ? Decal2 : Decal, options);
                    break;
            }
        }
    }

    void Erase()
    {
        int n = CastAll();
        for (int i = 0; i < n; i++)
        {
            var target = _hits[i].Collider.SceneObject;
            var options = new DecalOptions { Size = DecalSize, Color = current };
            if (target.Name == CustomShaderBear)
            {
                current.A *= 0.5f;
                Restore(target, Decal, options with { Color = current });
                Restore(target, Decal, options with { Color = current, TextureProperty = SliceGuide });
            }
            else Restore(target, target.Name == CutoutBear ? Decal2 : Decal, options);
        }
    }

    void Stamp(SceneObject target, Texture? decal, DecalOptions options)
    {
        if (Usable(decal)) DecalPainter.Stamp(target, Transform.Position, Transform.Rotation, decal!, options);
    }

    // Under the decal's shape swept round its middle: a stamp put down at a random angle is erased
    // whole, not only where it overlaps the upright shape.
    void Restore(SceneObject target, Texture? decal, DecalOptions options)
    {
        if (Usable(decal))
            DecalPainter.Restore(target, Transform.Position, Transform.Rotation, SweptDecal.Of(decal!),
                options with { Size = options.SizeOrDefault * SweptDecal.Scale });
    }

    bool Usable(Texture? decal)
    {
        if (decal != null) return true;
        if (!_warnedDecal) Log.Warning("Painter: no decal picked; nothing painted");
        _warnedDecal = true;
        return false;
    }
}
