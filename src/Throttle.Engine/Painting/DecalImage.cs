using System.Runtime.CompilerServices;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>A decal texture's pixels as floats (0..1), converted once per texture version for the stamp loop.</summary>
internal sealed class DecalImage
{
    static readonly ConditionalWeakTable<Texture, DecalImage> Cache = new();

    public int Width, Height, Version;
    public float[] R = [], G = [], B = [], A = [];

    public static DecalImage Of(Texture texture)
    {
        if (Cache.TryGetValue(texture, out var img) && img.Version == texture.Version
            && img.Width == texture.Width && img.Height == texture.Height) return img;
        img = new DecalImage { Width = texture.Width, Height = texture.Height, Version = texture.Version };
        int n = texture.Width * texture.Height;
        img.R = new float[n]; img.G = new float[n]; img.B = new float[n]; img.A = new float[n];
        var px = texture.Pixels;
        const float K = 1f / 255f;
        for (int i = 0; i < n; i++)
        {
            img.R[i] = px[i].R * K; img.G[i] = px[i].G * K; img.B[i] = px[i].B * K; img.A[i] = px[i].A * K;
        }
        Cache.AddOrUpdate(texture, img);
        return img;
    }

    /// <summary>Bilinear sample at decal coordinates u, v in 0..1 (clamped at the edges).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Sample(float u, float v, out float r, out float g, out float b, out float a)
    {
        float fx = Math.Clamp(u * Width - 0.5f, 0f, Width - 1f);
        float fy = Math.Clamp(v * Height - 0.5f, 0f, Height - 1f);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float tx = fx - x0, ty = fy - y0;
        int i00 = y0 * Width + x0, i10 = y0 * Width + x1, i01 = y1 * Width + x0, i11 = y1 * Width + x1;
        float w00 = (1 - tx) * (1 - ty), w10 = tx * (1 - ty), w01 = (1 - tx) * ty, w11 = tx * ty;
        a = A[i00] * w00 + A[i10] * w10 + A[i01] * w01 + A[i11] * w11;
        r = R[i00] * w00 + R[i10] * w10 + R[i01] * w01 + R[i11] * w11;
        g = G[i00] * w00 + G[i10] * w10 + G[i01] * w01 + G[i11] * w11;
        b = B[i00] * w00 + B[i10] * w10 + B[i01] * w01 + B[i11] * w11;
    }
}
