using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

public static partial class DecalPainter
{
    /// <summary>Texels a stamp collects before blending them together.</summary>
    const int BatchSize = 512;

    /// <summary>One thread's texels waiting to be blended: where they are and where they fall in the decal.</summary>
    sealed class StampBatch
    {
        public readonly int[] X = new int[BatchSize], Y = new int[BatchSize];
        public readonly float[] Dx = new float[BatchSize], Dy = new float[BatchSize];

        [ThreadStatic] static StampBatch? _mine;
        public static StampBatch ForThisThread() => _mine ??= new StampBatch();
    }

    /// <summary>Whether stamps blend eight texels at a time (off only to check both ways give the same pixels).</summary>
    internal static bool VectorBlend { get; set; } = true;

    /// <summary>
    /// Collects the texels a stamp visits and blends them in batches, eight lanes at a time where the
    /// processor allows. Every lane repeats the one-texel arithmetic step by step in the same order, so
    /// both ways give the same bytes.
    /// </summary>
    struct StampVisitor : TexelMap.IVisitor
    {
        readonly Color32[] _px;
        readonly int _w;
        readonly DecalImage _img;
        readonly float _r, _g, _b, _a;
        readonly StampBatch _batch;
        int _n;
        DirtyRect _dirty;

        public StampVisitor(Texture texture, DecalImage img, Color tint, float alpha)
        {
            _px = texture.Pixels;
            _w = texture.Width;
            _img = img;
            _r = tint.R * 255f; _g = tint.G * 255f; _b = tint.B * 255f;
            _a = tint.A * alpha;
            _batch = StampBatch.ForThisThread();
            _n = 0;
            _dirty = default;
        }

        public readonly PixelRect Rect => _dirty.Rect;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Visit(int x, int y, float dx, float dy)
        {
            if (_a <= 0f) return;
            var b = _batch;
            int n = _n;
            // n stays below the batch size (a full batch is flushed at once), so the checks can go.
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b.X), n) = x;
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b.Y), n) = y;
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b.Dx), n) = dx;
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b.Dy), n) = dy;
            if ((_n = n + 1) == BatchSize) Flush();
        }

        /// <summary>Blends the texels collected so far.</summary>
        public void Flush()
        {
            int i = VectorBlend && Avx2.IsSupported ? BlendEights() : 0;
            var b = _batch;
            for (; i < _n; i++) BlendOne(b.X[i], b.Y[i], b.Dx[i], b.Dy[i]);
            _n = 0;
        }

        void BlendOne(int x, int y, float dx, float dy)
        {
            // Alpha first: most of a brush's box is clear, and a white brush needs nothing more.
            _img.Taps((dx + 1f) * 0.5f, (dy + 1f) * 0.5f, out int i00, out int i10, out int i01, out int i11,
                out float w00, out float w10, out float w01, out float w11);
            float a = _img.Alpha(i00, i10, i01, i11, w00, w10, w01, w11) * _a;
            if (a < MinWeight) return;
            float r = 1f, g = 1f, b = 1f;
            if (!_img.White) _img.Colour(i00, i10, i01, i11, w00, w10, w01, w11, out r, out g, out b);
            ref var p = ref _px[y * _w + x];
            p.R = Mix(p.R, r * _r, a);
            p.G = Mix(p.G, g * _g, a);
            p.B = Mix(p.B, b * _b, a);
            p.A = Mix(p.A, 255f, a);
            _dirty.Add(x, y);
        }

        /// <summary>Blends whole groups of eight; returns how many texels that covered.</summary>
        unsafe int BlendEights()
        {
            int count = _n & ~7;
            if (count == 0) return 0;
            var img = _img;
            var batch = _batch;
            var one = Vector256.Create(1f);
            var half = Vector256.Create(0.5f);
            var width = Vector256.Create((float)img.Width);
            var height = Vector256.Create((float)img.Height);
            var lastX = Vector256.Create(img.Width - 1f);
            var lastY = Vector256.Create(img.Height - 1f);
            var lastXi = Vector256.Create(img.Width - 1);
            var lastYi = Vector256.Create(img.Height - 1);
            var imgW = Vector256.Create(img.Width);
            var texW = Vector256.Create(_w);
            var strength = Vector256.Create(_a);
            var minWeight = Vector256.Create(MinWeight);
            var tr = Vector256.Create(_r);
            var tg = Vector256.Create(_g);
            var tb = Vector256.Create(_b);
            var full = Vector256.Create(255f);
            var lowByte = Vector256.Create(0xFF);
            var minX = Vector256.Create(int.MaxValue);
            var minY = minX;
            var maxX = Vector256.Create(int.MinValue);
            var maxY = maxX;
            bool white = img.White;
            int* written = stackalloc int[8];
            int* where = stackalloc int[8];
            fixed (float* pa = img.A, pr = img.R, pg = img.G, pb = img.B)
            fixed (float* bdx = batch.Dx, bdy = batch.Dy)
            fixed (int* bx = batch.X, by = batch.Y)
            fixed (Color32* pixels = _px)
            {
                int* texels = (int*)pixels;
                for (int i = 0; i < count; i += 8)
                {
                    var u = (Vector256.Load(bdx + i) + one) * half;
                    var v = (Vector256.Load(bdy + i) + one) * half;
                    var fx = Vector256.Min(Vector256.Max(u * width - half, Vector256<float>.Zero), lastX);
                    var fy = Vector256.Min(Vector256.Max(v * height - half, Vector256<float>.Zero), lastY);
                    var x0 = Vector256.ConvertToInt32(fx);
                    var y0 = Vector256.ConvertToInt32(fy);
                    var x1 = Vector256.Min(x0 + Vector256<int>.One, lastXi);
                    var y1 = Vector256.Min(y0 + Vector256<int>.One, lastYi);
                    var tx = fx - Vector256.ConvertToSingle(x0);
                    var ty = fy - Vector256.ConvertToSingle(y0);
                    var row0 = y0 * imgW;
                    var row1 = y1 * imgW;
                    var i00 = row0 + x0; var i10 = row0 + x1; var i01 = row1 + x0; var i11 = row1 + x1;
                    var w00 = (one - tx) * (one - ty); var w10 = tx * (one - ty);
                    var w01 = (one - tx) * ty; var w11 = tx * ty;
                    var a = Bilinear(pa, i00, i10, i01, i11, w00, w10, w01, w11) * strength;
                    var paint = ~Vector256.LessThan(a, minWeight).AsInt32();
                    if (paint == Vector256<int>.Zero) continue;

                    Vector256<float> r = tr, g = tg, b = tb;
                    if (!white)
                    {
                        r = Bilinear(pr, i00, i10, i01, i11, w00, w10, w01, w11) * tr;
                        g = Bilinear(pg, i00, i10, i01, i11, w00, w10, w01, w11) * tg;
                        b = Bilinear(pb, i00, i10, i01, i11, w00, w10, w01, w11) * tb;
                    }
                    var xs = Vector256.Load(bx + i);
                    var ys = Vector256.Load(by + i);
                    var at = ys * texW + xs;
                    var old = Avx2.GatherVector256(texels, at, 4);
                    var mixed = MixByte(old & lowByte, r, a)
                                | (MixByte(Vector256.ShiftRightLogical(old, 8) & lowByte, g, a) << 8)
                                | (MixByte(Vector256.ShiftRightLogical(old, 16) & lowByte, b, a) << 16)
                                | (MixByte(Vector256.ShiftRightLogical(old, 24), full, a) << 24);
                    // Lanes too faint to change keep their old value and stay out of the dirty rectangle.
                    Vector256.ConditionalSelect(paint, mixed, old).Store(written);
                    at.Store(where);
                    for (int k = 0; k < 8; k++) texels[where[k]] = written[k];
                    minX = Vector256.Min(minX, Vector256.ConditionalSelect(paint, xs, Vector256.Create(int.MaxValue)));
                    minY = Vector256.Min(minY, Vector256.ConditionalSelect(paint, ys, Vector256.Create(int.MaxValue)));
                    maxX = Vector256.Max(maxX, Vector256.ConditionalSelect(paint, xs, Vector256.Create(int.MinValue)));
                    maxY = Vector256.Max(maxY, Vector256.ConditionalSelect(paint, ys, Vector256.Create(int.MinValue)));
                }
            }
            int loX = int.MaxValue, loY = int.MaxValue, hiX = int.MinValue, hiY = int.MinValue;
            for (int k = 0; k < 8; k++)
            {
                loX = Math.Min(loX, minX.GetElement(k)); loY = Math.Min(loY, minY.GetElement(k));
                hiX = Math.Max(hiX, maxX.GetElement(k)); hiY = Math.Max(hiY, maxY.GetElement(k));
            }
            if (loX <= hiX)
            {
                _dirty.Add(loX, loY);
                _dirty.Add(hiX, hiY);
            }
            return count;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static unsafe Vector256<float> Bilinear(float* channel, Vector256<int> i00, Vector256<int> i10, Vector256<int> i01, Vector256<int> i11,
            Vector256<float> w00, Vector256<float> w10, Vector256<float> w01, Vector256<float> w11) =>
            Avx2.GatherVector256(channel, i00, 4) * w00 + Avx2.GatherVector256(channel, i10, 4) * w10
            + Avx2.GatherVector256(channel, i01, 4) * w01 + Avx2.GatherVector256(channel, i11, 4) * w11;

        /// <summary><see cref="Mix"/> on eight lanes: the same sums, truncated the same way, kept to the low byte.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static Vector256<int> MixByte(Vector256<int> dst, Vector256<float> target, Vector256<float> a)
        {
            var d = Vector256.ConvertToSingle(dst);
            return Vector256.ConvertToInt32(d + (target - d) * a + Vector256.Create(0.5f)) & Vector256.Create(0xFF);
        }
    }
}
