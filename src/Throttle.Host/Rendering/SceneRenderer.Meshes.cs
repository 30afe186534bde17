using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using ECamera = Throttle.Engine.Rendering.Camera;
using EColor = Throttle.Engine.Color;
using EMaterial = Throttle.Engine.Rendering.Material;

namespace Throttle.Host.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Bits of BatchKey.Flags, set by FlagsOf and read back by ApplyBatchState; a material that is
    /// both gives 3.
    /// </summary>
    const int FlagUnlit = 1, FlagDoubleSided = 2;

    /// <summary>What may share one instanced draw: same mesh, texture and shader settings.</summary>
    readonly record struct BatchKey(int Mesh, uint Texture, int Flags, EColor Emission, Vector4 TexTransform, uint Bump);

    sealed class Batch
    {
        public GpuMesh Mesh = null!;
        public Texture2D Texture;
        public Texture2D Bump;
        public BatchKey Key;
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        /// <summary>How far back the batch's nearest instance reaches, for front-to-back drawing.</summary>
        public float Reach;
        /// <summary>Whether any instance may receive the sun's shadow.</summary>
        public bool Shadowed;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
            Instances[Count++] = m;
        }
    }

    /// <summary>
    /// A transparent draw put off until DrawTransparent. Distance is squared, which sorts the same
    /// way without a square root, and Matrix is the one the culling test used.
    /// </summary>
    readonly struct Blended(float distance, MeshRenderer renderer, Matrix4x4 matrix)
    {
        public readonly float Distance = distance;
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 Matrix = matrix;
    }

    // Sorting with a comparer object makes a delegate on every sort; these are made once.
    static readonly Comparison<Batch> NearestFirst = static (a, b) => a.Reach.CompareTo(b.Reach);
    static readonly Comparison<Blended> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // This draw's batches by key. The batches themselves are kept from draw to draw in _spare with
    // their grown arrays, so a key seen for the first time (a pulsing emission, a scrolling texture)
    // costs no allocation.
    readonly Dictionary<BatchKey, Batch> _batches = new();
    readonly List<Batch> _active = new();
    readonly Stack<Batch> _spare = new();
    readonly List<Blended> _blended = new();
    readonly Matrix4x4[] _one = new Matrix4x4[1];

    /// <summary>
    /// The instance matrix in the library's layout with the colour in its bottom row (see the vertex
    /// shader).
    /// </summary>
    static Matrix4x4 Pack(in Matrix4x4 world, EColor c)
    {
        // System.Numerics keeps translation in the fourth row. Transposing moves it to the fourth
        // column and leaves the constant 0, 0, 0, 1 of an affine matrix in the bottom row, which
        // is therefore free to carry the colour.
        var t = Matrix4x4.Transpose(world);
        t.M41 = c.R; t.M42 = c.G; t.M43 = c.B; t.M44 = c.A;
        return t;
    }

    void DrawMeshes(RenderWorld world, ECamera cam)
    {
        foreach (var b in _active) _spare.Push(b);
        _active.Clear();
        _batches.Clear();
        _blended.Clear();
        var list = world.MeshRenderers.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || !InMask(cam, r.SceneObject)) continue;
            var m = r.Transform.RenderMatrix;
            var b = mesh.Bounds.Transformed(m);
            if (!Visible(b)) continue;
            var mat = r.SharedMaterial ?? _defaultMaterial;
            if (mat.IsTransparent)
            {
                _blended.Add(new Blended(Vector3.DistanceSquared(b.Center, _camPos), r, m));
                continue;
            }
            var gpu = _gpu.Get(mesh);
            if (!gpu.Valid) continue;
            var parts = gpu.Parts;
            if (parts == null)
            {
                AddOpaque(gpu, mat, m, b);
                continue;
            }
            // A wide mesh in pieces: only the pieces in view, each placed in the front-to-back order.
            for (int p = 0; p < parts.Length; p++)
            {
                var pb = parts[p].Bounds.Transformed(m);
                if (Visible(pb)) AddOpaque(parts[p], mat, m, pb);
            }
        }

        // Front to back: software rasterisers skip shading blocks the depth test already hides.
        _active.Sort(NearestFirst);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < _active.Count; i++)
        {
            var batch = _active[i];
            var lit = ApplyBatchState(batch.Key, batch.Texture, batch.Bump, batch.Shadowed);
            Raylib.DrawMeshInstanced(batch.Mesh.Mesh, lit.Material, batch.Instances, batch.Count);
            DrawCalls++;
        }
    }

    void AddOpaque(GpuMesh gpu, EMaterial mat, in Matrix4x4 m, in Bounds b)
    {
        var batch = BatchFor(gpu, mat);
        batch.Add(Pack(m, mat.Color));
        // Distance to the far side of the bounds: small near things first, wide grounds last.
        float reach = Vector3.Distance(b.Center, _camPos) + b.Extents.Length();
        if (reach < batch.Reach) batch.Reach = reach;
        if (!batch.Shadowed && MayBeShadowed(b)) batch.Shadowed = true;
    }

    Batch BatchFor(GpuMesh gpu, EMaterial mat)
    {
        var key = KeyOf(gpu, mat, out var tex, out var bump);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            _batches[key] = batch;
            batch.Key = key;
            batch.Count = 0;
            batch.Reach = float.MaxValue;
            batch.Shadowed = false;
            batch.Mesh = gpu;
            batch.Texture = tex;
            batch.Bump = bump;
            _active.Add(batch);
        }
        return batch;
    }

    static readonly int BumpMapId = EMaterial.PropertyToId("_BumpMap");

    /// <summary>What decides whether two draws can share a batch, with the GPU textures it names.</summary>
    BatchKey KeyOf(GpuMesh gpu, EMaterial mat, out Texture2D tex, out Texture2D bump)
    {
        tex = mat.MainTexture != null ? _gpu.Get(mat.MainTexture).Texture : _gpu.White;
        var bumpMap = mat.GetTexture(BumpMapId);
        bump = bumpMap != null ? _gpu.Get(bumpMap).Texture : default;
        return new BatchKey(gpu.Id, tex.Id, FlagsOf(mat), mat.EmissionEnabled ? mat.EmissionColor : EColor.Black,
            new Vector4(mat.MainTextureScale, mat.MainTextureOffset.X, mat.MainTextureOffset.Y), bump.Id);
    }

    static int FlagsOf(EMaterial mat) =>
        (mat.Shading == Shading.Unlit ? FlagUnlit : 0) | (mat.DoubleSided ? FlagDoubleSided : 0);

    /// <summary>Picks the shader variant for a draw and sets what differs between draws; returns the variant to draw with.</summary>
    LitVariant ApplyBatchState(in BatchKey key, Texture2D tex, Texture2D bump, bool shadowed)
    {
        var lit = Lit(FeaturesOf(key, tex.Id, bump.Id != 0, shadowed && _shadowStrength > 0f, _pointCount > 0));
        var sh = lit.Shader;
        lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        // Unit 2 stays bound to something valid; only the bumped variant reads it.
        lit.Material.Maps[(int)MaterialMapIndex.Normal].Texture = bump.Id != 0 ? bump : _gpu.White;
        SetVec3(sh, lit.Emission, Rgb(key.Emission));
        SetVec4(sh, lit.TexTransform, key.TexTransform);
        if ((key.Flags & FlagDoubleSided) != 0) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        return lit;
    }

    void DrawTransparent()
    {
        if (_blended.Count == 0) return;
        _blended.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var mode = BlendMode.Alpha;
        Rlgl.SetBlendMode(mode);
        for (int i = 0; i < _blended.Count; i++)
        {
            var item = _blended[i];
            var mat = item.Renderer.SharedMaterial ?? _defaultMaterial;
            var gpu = _gpu.Get(item.Renderer.Mesh!);
            if (!gpu.Valid) continue;
            var want = mat.RenderMode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (want != mode)
            {
                mode = want;
                Rlgl.SetBlendMode(mode);
                SetGradeShift(mode == BlendMode.Additive);
            }
            var key = KeyOf(gpu, mat, out var tex, out var bump);
            var lit = ApplyBatchState(key, tex, bump, MayBeShadowed(item.Renderer.Mesh!.Bounds.Transformed(item.Matrix)));
            _one[0] = Pack(item.Matrix, mat.Color);
            Raylib.DrawMeshInstanced(gpu.Mesh, lit.Material, _one, 1);
            DrawCalls++;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        SetGradeShift(additive: false);
        Rlgl.EnableDepthMask();
        _blended.Clear();
    }

    void SetFrameUniforms()
    {
        var s = _settings;
        var sun = _sunSource;
        Vector3 dir = sun != null ? sun.Direction : s.DefaultSunDirection;
        var sc = sun != null ? sun.Color * sun.Intensity : s.DefaultSunColor;
        _litSunDir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        _litSunColor = Rgb(sc);
        _litAmbient = Rgb(s.AmbientColor);
        _litFogColor = Rgb(s.FogColor);
        _litFogRange = s.FogEnabled ? new Vector2(s.FogStart, MathF.Max(s.FogStart + 1e-3f, s.FogEnd)) : Vector2.Zero;
        _litStamp++;
    }

    /// <summary>
    /// The light that acts as the sun; when null, SetFrameUniforms takes the default direction and
    /// colour from the settings.
    /// </summary>
    Light? _sunSource;

    // ------------------------------------------------------------------ projector previews

    void DrawProjectors(RenderWorld world, ECamera cam, int rx, int ry, int rw, int rh)
    {
        var projectors = world.Projectors.Items;
        if (projectors.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var renderers = world.MeshRenderers.Items;
        for (int p = 0; p < projectors.Count; p++)
        {
            var pr = projectors[p];
            var mat = pr.Material;
            if (mat?.MainTexture == null || !InMask(cam, pr.SceneObject)) continue;
            var box = pr.Bounds;
            if (!Visible(box)) continue;
            var tex = _gpu.Get(mat.MainTexture).Texture;
            _decalMat.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            Raylib.SetShaderValueMatrix(_decal, _locDecalVP, Matrix4x4.Transpose(pr.ViewProjection));
            SetVec3(_decal, _locDecalForward, pr.Transform.Forward);
            SetVec4(_decal, _locDecalColor, mat.Color.ToVector4());
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh == null || r.Mesh.TriangleCount == 0 || !InMask(cam, r.SceneObject)) continue;
                var m = r.Transform.RenderMatrix;
                var receiver = r.Mesh.Bounds.Transformed(m);
                if (!receiver.Intersects(box)) continue;
                // The receiver is drawn whole and the shader keeps only what lies in the volume: the
                // scissor spares the rest of the screen (the floor under the brush is most of it).
                if (!ProjectorOnScreen(pr, receiver, rx, ry, rw, rh, out var sx, out var sy, out var sw, out var sh)) continue;
                var gpu = _gpu.Get(r.Mesh);
                if (!gpu.Valid) continue;
                bool scissor = sw < rw || sh < rh;
                if (scissor) Raylib.BeginScissorMode(sx, _fbHeight - (sy + sh), sw, sh);
                _one[0] = Pack(m, EColor.White);
                Raylib.DrawMeshInstanced(gpu.Mesh, _decalMat, _one, 1);
                if (scissor) Raylib.EndScissorMode();
                DrawCalls++;
            }
        }
        Rlgl.EnableDepthMask();
    }

    readonly Vector3[] _volume = new Vector3[8];

    /// <summary>
    /// The pixels (bottom-up, within the viewport) where a projector's volume can meet a receiver's
    /// box; false when nowhere. A part reaching behind the camera gets the whole viewport.
    /// </summary>
    bool ProjectorOnScreen(Projector pr, in Bounds receiver, int rx, int ry, int rw, int rh, out int x, out int y, out int w, out int h)
    {
        x = rx; y = ry; w = rw; h = rh;
        float near = pr.NearClipPlane, far = pr.FarClipPlane;
        float tan = pr.Orthographic ? 0f : MathF.Tan(pr.FieldOfView * MathF.PI / 360f);
        var t = pr.Transform;
        var origin = t.Position;
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        // Only the depths where the volume's axis passes within its widest half-diagonal of the box
        // can hold a point of both: the box grown by that much, cut by the axis.
        float hyMax = pr.Orthographic ? pr.OrthographicSize : tan * far;
        float reach = hyMax * MathF.Sqrt(1f + pr.AspectRatio * pr.AspectRatio);
        var lo = receiver.Min - new Vector3(reach);
        var hi = receiver.Max + new Vector3(reach);
        for (int a = 0; a < 3; a++)
        {
            float o = origin[a], d = forward[a];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo[a] || o > hi[a]) return false;
                continue;
            }
            float t0 = (lo[a] - o) / d, t1 = (hi[a] - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
        }
        if (!(near <= far)) return false;
        float hyNear = pr.Orthographic ? pr.OrthographicSize : tan * near;
        float hyFar = pr.Orthographic ? pr.OrthographicSize : tan * far;
        var toWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(origin);
        int k = 0;
        for (int end = 0; end < 2; end++)
        {
            float z = end == 0 ? near : far, hy = end == 0 ? hyNear : hyFar, hx = hy * pr.AspectRatio;
            for (int c = 0; c < 4; c++)
                _volume[k++] = Vector3.Transform(new Vector3((c & 1) == 0 ? -hx : hx, (c & 2) == 0 ? -hy : hy, z), toWorld);
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var clip = Vector4.Transform(new Vector4(_volume[i], 1f), _viewProj);
            if (!(clip.W > 1e-4f)) return true;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            if (!float.IsFinite(nx) || !float.IsFinite(ny)) return true;
            x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
        }
        // A pixel of slack each side for rasterisation at the edges.
        int left = Math.Max(rx, (int)MathF.Floor(rx + (x0 * 0.5f + 0.5f) * rw) - 1);
        int right = Math.Min(rx + rw, (int)MathF.Ceiling(rx + (x1 * 0.5f + 0.5f) * rw) + 1);
        int bottom = Math.Max(ry, (int)MathF.Floor(ry + (y0 * 0.5f + 0.5f) * rh) - 1);
        int top = Math.Min(ry + rh, (int)MathF.Ceiling(ry + (y1 * 0.5f + 0.5f) * rh) + 1);
        if (right <= left || top <= bottom) return false;
        x = left; y = bottom; w = right - left; h = top - bottom;
        return true;
    }
}
