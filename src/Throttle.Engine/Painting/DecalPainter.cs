using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>What one stamp or restore did.</summary>
public readonly record struct DecalResult(int Texels, PixelRect Dirty, Texture? Texture)
{
    /// <summary>True when at least one texel was visited.</summary>
    public bool Touched => Texels > 0;
}

/// <summary>
/// Paints decals onto a mesh's texture in texture space. A decal is a picture projected from a pose
/// along its forward axis through a box (its size across, its depth along); every texel whose surface
/// point lies in the box and faces the decal is blended with the picture. Only the written rectangle is
/// handed to the host for upload. Textures are never painted in place unless the painter made them, so
/// a shared asset stays clean.
/// </summary>
public static partial class DecalPainter
{
    /// <summary>Decal size over the box's half-width: a projector of orthographic size k previews a decal of size 3.3 k.</summary>
    public const float SizeToHalfExtent = 3.3f;

    /// <summary>How far a decal reaches along its forward axis when the call names no depth.</summary>
    public const float DefaultDepth = 100f;

    /// <summary>Side of a texture the painter makes when the material has none for the property.</summary>
    public const int DefaultTextureSize = 1024;

    /// <summary>The property name of normal maps, which start flat when the painter has to make one.</summary>
    public const string NormalMapProperty = "_BumpMap";

    static readonly ConditionalWeakTable<Texture, object> Owned = new();

    /// <summary>Whether the painter made this texture (and so paints it in place).</summary>
    public static bool IsPainterTexture(Texture texture) => Owned.TryGetValue(texture, out _);

    /// <summary>Marks a texture as one the painter may paint in place (a copy that belongs to one object).</summary>
    public static void AdoptTexture(Texture texture) => Owned.AddOrUpdate(texture, Owned);

    // ------------------------------------------------------------------ operations

    /// <summary>Projects <paramref name="decal"/> from the pose onto <paramref name="target"/> and blends it into the painted texture.</summary>
    public static DecalResult Stamp(SceneObject target, Vector3 position, Quaternion rotation, Texture decal, DecalOptions options = default)
    {
        if (!Prepare(target, options, "stamp", out var renderer, out var texture)) return default;
        if (target.Get<DecalRestoreContainer>() == null) SaveStateOf(target, renderer!);
        var v = new StampVisitor(texture!, DecalImage.Of(decal), options.ColorOrDefault, options.AlphaOrDefault);
        int n = Project(renderer!, texture!, position, rotation, options, ref v);
        v.Finish();
        return Finish(texture!, n, v.Rect);
    }

    /// <summary>
    /// Blends <paramref name="target"/>'s texture back towards its saved baseline inside the decal's
    /// shape, by the decal's alpha times the options' alpha (and the colour's alpha).
    /// </summary>
    public static DecalResult Restore(SceneObject target, Vector3 position, Quaternion rotation, Texture decal, DecalOptions options = default)
    {
        if (!Prepare(target, options, "restore", out var renderer, out var texture)) return default;
        var container = target.Get<DecalRestoreContainer>();
        var baseline = container?.BaselineOf(options.TexturePropertyOrDefault);
        if (baseline == null)
        {
            target.Runtime.Log.Warning($"decal restore on {target.Name}: nothing saved for {options.TexturePropertyOrDefault}");
            return default;
        }
        var v = new RestoreVisitor(texture!, baseline, DecalImage.Of(decal), options.ColorOrDefault.A * options.AlphaOrDefault);
        int n = Project(renderer!, texture!, position, rotation, options, ref v);
        return Finish(texture!, n, v.Rect);
    }

    /// <summary>Takes <paramref name="target"/>'s current textures as the baseline that restores go back to.</summary>
    public static DecalRestoreContainer? SaveState(SceneObject target)
    {
        var renderer = RendererOf(target);
        if (renderer == null)
        {
            target.Runtime.Log.Warning($"decal save on {target.Name}: no mesh renderer");
            return null;
        }
        return SaveStateOf(target, renderer);
    }

    static DecalRestoreContainer SaveStateOf(SceneObject target, MeshRenderer renderer)
    {
        var container = target.Get<DecalRestoreContainer>() ?? target.Add<DecalRestoreContainer>();
        var map = new Dictionary<string, Texture>(StringComparer.Ordinal);
        var mat = renderer.SharedMaterial;
        if (mat != null)
            foreach (var name in mat.TextureNames)
                if (mat.GetTexture(name) is { } t) map[name] = t.Clone(t.Name + " (Saved)");
        container.SetBaseline([map]);
        return container;
    }

    // ------------------------------------------------------------------ shared steps

    static MeshRenderer? RendererOf(SceneObject target)
    {
        var r = target.Get<MeshRenderer>();
        return r?.Mesh != null ? r : null;
    }

    static bool Prepare(SceneObject? target, DecalOptions options, string what, out MeshRenderer? renderer, out Texture? texture)
    {
        renderer = null;
        texture = null;
        if (target == null || !target.IsAlive) return false;
        renderer = RendererOf(target);
        if (renderer == null)
        {
            target.Runtime.Log.Warning($"decal {what} on {target.Name}: no mesh renderer");
            return false;
        }
        texture = PaintableTexture(renderer, options.TexturePropertyOrDefault);
        return true;
    }

    /// <summary>
    /// The texture of <paramref name="property"/> that this renderer's paint goes into: the material's own
    /// if the painter made it, else a copy put in its place (or a new one when the material has none).
    /// </summary>
    public static Texture PaintableTexture(MeshRenderer renderer, string property = DecalOptions.MainTexture)
    {
        var mat = renderer.Material;
        var current = mat.GetTexture(property);
        if (current != null && IsPainterTexture(current)) return current;
        var made = current?.Clone(current.Name)
            ?? new Texture(DefaultTextureSize, DefaultTextureSize,
                property == NormalMapProperty ? new Color(0.5f, 0.5f, 1f) : Color.White, property);
        AdoptTexture(made);
        mat.SetTexture(property, made);
        return made;
    }

    static int Project<TVisitor>(MeshRenderer renderer, Texture texture, Vector3 position, Quaternion rotation,
        DecalOptions options, ref TVisitor visitor) where TVisitor : struct, TexelMap.IVisitor
    {
        float half = options.SizeOrDefault / SizeToHalfExtent;
        float depth = options.DepthOrDefault;
        if (!(half > 0) || !float.IsFinite(half)) return 0;
        var map = TexelMap.For(renderer.Mesh!, texture.Width, texture.Height);
        var turn = Quaternion.Normalize(rotation) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, options.AngleOrDefault * MathF.PI / 180f);
        var decalToWorld = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
        var worldToDecal = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(turn))
                           * Matrix4x4.CreateScale(1f / half, 1f / half, 1f / depth);
        var meshToWorld = renderer.Transform.LocalToWorld;
        var worldToMesh = renderer.Transform.WorldToLocal;
        var toDecal = meshToWorld * worldToDecal;
        var forward = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitZ, turn), worldToMesh);
        var box = Bounds.FromMinMax(new Vector3(-half, -half, 0), new Vector3(half, half, depth))
            .Transformed(decalToWorld * worldToMesh);
        return map.Visit(toDecal, forward, box, ref visitor);
    }

    static DecalResult Finish(Texture texture, int texels, PixelRect rect)
    {
        if (!rect.IsEmpty)
        {
            texture.MarkDirty(rect);
            texture.Apply();
        }
        return new DecalResult(texels, rect, texture);
    }

    // ------------------------------------------------------------------ blending

    struct DirtyRect
    {
        int _x0, _y0, _x1, _y1;
        bool _any;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(int x, int y)
        {
            if (!_any) { _x0 = _x1 = x; _y0 = _y1 = y; _any = true; return; }
            if (x < _x0) _x0 = x; else if (x > _x1) _x1 = x;
            if (y < _y0) _y0 = y; else if (y > _y1) _y1 = y;
        }

        public readonly PixelRect Rect => _any ? new PixelRect(_x0, _y0, _x1 - _x0 + 1, _y1 - _y0 + 1) : default;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte Mix(byte dst, float target, float a) => (byte)(dst + (target - dst) * a + 0.5f);

    /// <summary>Below this weight a texel is left as it is (it would round back to itself).</summary>
    const float MinWeight = 1f / 512f;

    struct RestoreVisitor : TexelMap.IVisitor
    {
        readonly Color32[] _px, _base;
        readonly int _w, _bw, _bh;
        readonly float _sx, _sy;
        readonly DecalImage _img;
        readonly float _a;
        DirtyRect _dirty;

        public RestoreVisitor(Texture texture, Texture baseline, DecalImage img, float alpha)
        {
            _px = texture.Pixels;
            _w = texture.Width;
            _base = baseline.Pixels;
            _bw = baseline.Width;
            _bh = baseline.Height;
            _sx = (float)baseline.Width / texture.Width;
            _sy = (float)baseline.Height / texture.Height;
            _img = img;
            _a = alpha;
            _dirty = default;
        }

        public readonly PixelRect Rect => _dirty.Rect;

        public void Visit(int x, int y, float dx, float dy)
        {
            if (_a <= 0f) return;
            _img.Taps((dx + 1f) * 0.5f, (dy + 1f) * 0.5f, out int i00, out int i10, out int i01, out int i11,
                out float w00, out float w10, out float w01, out float w11);
            float a = _img.Alpha(i00, i10, i01, i11, w00, w10, w01, w11) * _a;
            if (a < MinWeight) return;
            int bx = Math.Min((int)(x * _sx), _bw - 1), by = Math.Min((int)(y * _sy), _bh - 1);
            var s = _base[by * _bw + bx];
            ref var p = ref _px[y * _w + x];
            p.R = Mix(p.R, s.R, a);
            p.G = Mix(p.G, s.G, a);
            p.B = Mix(p.B, s.B, a);
            p.A = Mix(p.A, s.A, a);
            _dirty.Add(x, y);
        }

        public unsafe void VisitEight(ushort* tx, ushort* ty, Vector256<float> dx, Vector256<float> dy, uint keep) =>
            TexelMap.VisitEachLane(ref this, tx, ty, dx, dy, keep);
    }
}
