using System.Runtime.CompilerServices;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>A decal texture's pixels as floats (0..1), converted once per texture version for the stamp loop.</summary>
internal sealed class DecalImage
{
    static readonly ConditionalWeakTable<Texture, DecalImage> Cache = new();

    public int Width, Height, Version;
    public float[] R = [], G = [], B = [], A = [];
    /// <summary>Every pixel's colour is white (only the alpha varies), as with brush shapes: a stamp then reads the alpha alone.</summary>
    public bool White;

    public static DecalImage Of(Texture texture)
    {
        if (Cache.TryGetValue(texture, out var img) && img.Version == texture.Version
            && img.Width == texture.Width && img.Height == texture.Height) return img;
        img = new DecalImage { Width = texture.Width, Height = texture.Height, Version = texture.Version };
        int n = texture.Width * texture.Height;
        img.R = new float[n]; img.G = new float[n]; img.B = new float[n]; img.A = new float[n];
        var px = texture.Pixels;
        const float K = 1f / 255f;
        bool white = true;
        for (int i = 0; i < n; i++)
        {
            img.R[i] = px[i].R * K; img.G[i] = px[i].G * K; img.B[i] = px[i].B * K; img.A[i] = px[i].A * K;
            white &= (px[i].R & px[i].G & px[i].B) == 255;
        }
        img.White = white;
        Cache.AddOrUpdate(texture, img);
        return img;
    }

    /// <summary>Where a bilinear sample at decal coordinates u, v in 0..1 (clamped at the edges) reads, and with which weights.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Taps(float u, float v, out int i00, out int i10, out int i01, out int i11,
                     out float w00, out float w10, out float w01, out float w11)
    {
        float fx = Math.Clamp(u * Width - 0.5f, 0f, Width - 1f);
        float fy = Math.Clamp(v * Height - 0.5f, 0f, Height - 1f);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float tx = fx - x0, ty = fy - y0;
        i00 = y0 * Width + x0; i10 = y0 * Width + x1; i01 = y1 * Width + x0; i11 = y1 * Width + x1;
        w00 = (1 - tx) * (1 - ty); w10 = tx * (1 - ty); w01 = (1 - tx) * ty; w11 = tx * ty;
    }

    /// <summary>The alpha at the taps of <see cref="Taps"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Alpha(int i00, int i10, int i01, int i11, float w00, float w10, float w01, float w11) =>
        A[i00] * w00 + A[i10] * w10 + A[i01] * w01 + A[i11] * w11;

    /// <summary>The colour at the taps of <see cref="Taps"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Colour(int i00, int i10, int i01, int i11, float w00, float w10, float w01, float w11,
                       out float r, out float g, out float b)
    {
        r = R[i00] * w00 + R[i10] * w10 + R[i01] * w01 + R[i11] * w11;
        g = G[i00] * w00 + G[i10] * w10 + G[i01] * w01 + G[i11] * w11;
        b = B[i00] * w00 + B[i10] * w10 + B[i01] * w01 + B[i11] * w11;
    }
}
