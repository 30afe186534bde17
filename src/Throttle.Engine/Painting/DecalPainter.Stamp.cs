/*
 * Blends a decal's colour and alpha into a texture's pixel array while Project walks the texels
 * the decal covers. Stamp builds the visitor, passes it by ref to Project, then calls Finish and
 * only then reads Rect, because the eight-lane path keeps its painted bounds in vectors that Rect
 * does not see. Visit blends a single texel through BlendOne; VisitEight does the same sums in
 * vectors, or goes through TexelMap.VisitEachLane when lanes are off. A change to the arithmetic
 * of one path has to be made in the other too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

public static partial class DecalPainter
{
    /// <summary>Whether stamps blend eight texels at a time (off only to check both ways give the same pixels).</summary>
    internal static bool VectorBlend { get; set; } = true;

    /// <summary>
    /// Blends the texels a stamp visits, eight lanes at a time where the search hands them over so and
    /// the processor allows. Every lane repeats the one-texel arithmetic step by step in the same order,
    /// so both ways give the same bytes.
    /// </summary>
    struct StampVisitor : TexelMap.IVisitor
    {
        readonly Color32[] _px;
        readonly int _w;
        readonly DecalImage _img;
        readonly float _r, _g, _b, _a;
        readonly bool _lanes;
        Vector256<int> _minX, _minY, _maxX, _maxY;
        DirtyRect _dirty;

        public StampVisitor(Texture texture, DecalImage img, Color tint, float alpha)
        {
            _px = texture.Pixels;
            _w = texture.Width;
            _img = img;
            // The decal's channels are 0..1, so scaling the tint by 255 here makes their product a
            // blend target on the byte scale of the texture.
            _r = tint.R * 255f; _g = tint.G * 255f; _b = tint.B * 255f;
            _a = tint.A * alpha;
            // Read once per visitor, so flipping VectorBlend takes effect from the next stamp and
            // not halfway through one. AVX2 supplies the gathers and the ushort widening used
            // below.
            _lanes = VectorBlend && Avx2.IsSupported;
            // The bounds start inverted, so the first painted texel replaces them and a lane that
            // paints nothing stays recognisable in Finish.
            _minX = _minY = Vector256.Create(int.MaxValue);
            _maxX = _maxY = Vector256.Create(int.MinValue);
            _dirty = default;
        }

        /// <summary>
        /// Complete only after Finish; empty when no texel was written, in which case the painter
        /// skips the upload.
        /// </summary>
        public readonly PixelRect Rect => _dirty.Rect;

        public void Visit(int x, int y, float dx, float dy)
        {
            if (_a <= 0f) return;
            BlendOne(x, y, dx, dy);
        }

        /// <summary>Folds the lanes' dirty bounds into the rectangle.</summary>
        public void Finish()
        {
            int loX = int.MaxValue, loY = int.MaxValue, hiX = int.MinValue, hiY = int.MinValue;
            for (int k = 0; k < 8; k++)
            {
                loX = Math.Min(loX, _minX.GetElement(k)); loY = Math.Min(loY, _minY.GetElement(k));
                hiX = Math.Max(hiX, _maxX.GetElement(k)); hiY = Math.Max(hiY, _maxY.GetElement(k));
            }
            // Still inverted when no lane painted. Otherwise the two opposite corners are enough
            // to stretch the rectangle over all lanes, joined with whatever BlendOne added.
            if (loX <= hiX)
            {
                _dirty.Add(loX, loY);
                _dirty.Add(hiX, hiY);
            }
            // Resetting the lanes lets a second Finish add nothing.
            _minX = _minY = Vector256.Create(int.MaxValue);
            _maxX = _maxY = Vector256.Create(int.MinValue);
        }

        void BlendOne(int x, int y, float dx, float dy)
        {
            // Alpha first: most of a brush's box is clear, and a white brush needs nothing more.
            _img.Taps((dx + 1f) * 0.5f, (dy + 1f) * 0.5f, out int i00, out int i10, out int i01, out int i11,
                out float w00, out float w10, out float w01, out float w11);
            float a = _img.Alpha(i00, i10, i01, i11, w00, w10, w01, w11) * _a;
            // At weights under 1/512 a byte moves by less than 255/512, about 0.498, which the
            // rounding in Mix drops: 0 towards 255 gives 0.998, cut to 0.
            if (a < MinWeight) return;
            float r = 1f, g = 1f, b = 1f;
            if (!_img.White) _img.Colour(i00, i10, i01, i11, w00, w10, w01, w11, out r, out g, out b);
            ref var p = ref _px[y * _w + x];
            p.R = Mix(p.R, r * _r, a);
            p.G = Mix(p.G, g * _g, a);
            p.B = Mix(p.B, b * _b, a);
            // Alpha moves towards opaque whatever the tint: 128 at weight 0.5 becomes 192.
            p.A = Mix(p.A, 255f, a);
            _dirty.Add(x, y);
        }

        /// <summary>
        /// Bit k of keep says whether lane k counts. Both tx and ty must point at eight readable
        /// entries, since all eight are loaded even for lanes left out.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public unsafe void VisitEight(ushort* tx, ushort* ty, Vector256<float> dx, Vector256<float> dy, uint keep)
        {
            if (_a <= 0f) return;
            if (!_lanes)
            {
                // Passed by ref because the dirty rectangle lives in this struct; a copy would
                // lose it.
                TexelMap.VisitEachLane(ref this, tx, ty, dx, dy, keep);
                return;
            }
            var img = _img;
            var one = Vector256<float>.One;
            var half = Vector256.Create(0.5f);
            var u = (dx + one) * half;
            var v = (dy + one) * half;
            var fx = Vector256.Min(Vector256.Max(u * Vector256.Create((float)img.Width) - half, Vector256<float>.Zero), Vector256.Create(img.Width - 1f));
            var fy = Vector256.Min(Vector256.Max(v * Vector256.Create((float)img.Height) - half, Vector256<float>.Zero), Vector256.Create(img.Height - 1f));
            // Truncation equals floor here because fx is never below 0. With a width of 4, dx = 0
            // gives fx = 1.5, so columns 1 and 2 at half weight each; dx = 1 is clamped to 3 and
            // reads column 3 twice.
            var x0 = Vector256.ConvertToInt32(fx);
            var y0 = Vector256.ConvertToInt32(fy);
            var x1 = Vector256.Min(x0 + Vector256<int>.One, Vector256.Create(img.Width - 1));
            var y1 = Vector256.Min(y0 + Vector256<int>.One, Vector256.Create(img.Height - 1));
            var tx0 = fx - Vector256.ConvertToSingle(x0);
            var ty0 = fy - Vector256.ConvertToSingle(y0);
            var imgW = Vector256.Create(img.Width);
            var row0 = y0 * imgW;
            var row1 = y1 * imgW;
            var i00 = row0 + x0; var i10 = row0 + x1; var i01 = row1 + x0; var i11 = row1 + x1;
            var w00 = (one - tx0) * (one - ty0); var w10 = tx0 * (one - ty0);
            var w01 = (one - tx0) * ty0; var w11 = tx0 * ty0;
            Vector256<float> a, r, g, b;
            // Gathers read through raw pointers without bounds checks; the clamps above are what
            // hold the indexes inside the image.
            fixed (float* pa = img.A)
                a = Bilinear(pa, i00, i10, i01, i11, w00, w10, w01, w11) * Vector256.Create(_a);
            var lanes = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128) & Vector256.Create((int)keep);
            // Written as "not less than" to match BlendOne's early return, so that a NaN weight is
            // treated alike in both.
            var paint = ~Vector256.LessThan(a, Vector256.Create(MinWeight)).AsInt32() & ~Vector256.Equals(lanes, Vector256<int>.Zero);
            uint write = paint.ExtractMostSignificantBits();
            if (write == 0) return;
            r = Vector256.Create(_r); g = Vector256.Create(_g); b = Vector256.Create(_b);
            if (!img.White)
                fixed (float* pr = img.R, pg = img.G, pb = img.B)
                {
                    r = Bilinear(pr, i00, i10, i01, i11, w00, w10, w01, w11) * r;
                    g = Bilinear(pg, i00, i10, i01, i11, w00, w10, w01, w11) * g;
                    b = Bilinear(pb, i00, i10, i01, i11, w00, w10, w01, w11) * b;
                }
            var xs = Avx2.ConvertToVector256Int32(tx);
            var ys = Avx2.ConvertToVector256Int32(ty);
            var at = ys * Vector256.Create(_w) + xs;
            var lowByte = Vector256.Create(0xFF);
            var written = new TexelMap.Eight<int>();
            var where = new TexelMap.Eight<int>();
            fixed (Color32* pixels = _px)
            {
                int* texels = (int*)pixels;
                // Lanes left out read a valid pixel (their entry is a real texel or zero) but write nothing.
                var old = Avx2.GatherVector256(texels, at, 4);
                // Red sits in the low byte and alpha in the top one, so this depends on the field
                // order of Color32. The logical shift keeps a high alpha from turning negative.
                var mixed = MixByte(old & lowByte, r, a)
                            | (MixByte(Vector256.ShiftRightLogical(old, 8) & lowByte, g, a) << 8)
                            | (MixByte(Vector256.ShiftRightLogical(old, 16) & lowByte, b, a) << 16)
                            | (MixByte(Vector256.ShiftRightLogical(old, 24), Vector256.Create(255f), a) << 24);
                mixed.StoreUnsafe(ref written[0]);
                at.StoreUnsafe(ref where[0]);
                // AVX2 has no scatter, so painted lanes are stored one by one, lowest set bit
                // first. All old values were read beforehand: two painted lanes naming the same
                // texel would keep only the later blend.
                while (write != 0)
                {
                    int k = BitOperations.TrailingZeroCount(write);
                    write &= write - 1;
                    texels[where[k]] = written[k];
                }
            }
            // Unpainted lanes contribute the neutral extreme, leaving their bounds as they were.
            _minX = Vector256.Min(_minX, Vector256.ConditionalSelect(paint, xs, Vector256.Create(int.MaxValue)));
            _minY = Vector256.Min(_minY, Vector256.ConditionalSelect(paint, ys, Vector256.Create(int.MaxValue)));
            _maxX = Vector256.Max(_maxX, Vector256.ConditionalSelect(paint, xs, Vector256.Create(int.MinValue)));
            _maxY = Vector256.Max(_maxY, Vector256.ConditionalSelect(paint, ys, Vector256.Create(int.MinValue)));
        }

        /// <summary>
        /// The scale of 4 is the size of a float in bytes. The terms add up in the order DecalImage
        /// uses, as float sums depend on order.
        /// </summary>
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
            // Adding 0.5 before truncating rounds to nearest. A fused multiply-add would round
            // differently from Mix, and the mask keeps a channel from spilling into its neighbours
            // once shifted.
            return Vector256.ConvertToInt32(d + (target - d) * a + Vector256.Create(0.5f)) & Vector256.Create(0xFF);
        }
    }
}
