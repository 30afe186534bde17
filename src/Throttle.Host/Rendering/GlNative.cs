using System.Runtime.InteropServices;

namespace Throttle.Host.Rendering;

/// <summary>
/// The few GL calls the library does not expose: clearing depth alone (overlay cameras) and the
/// state of a depth-only shadow target.
/// </summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    const int Texture2D = 0x0DE1, None = 0;
    const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawBuffer")]
    private static partial void GlDrawBuffer(int mode);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadBuffer")]
    private static partial void GlReadBuffer(int mode);

    static bool _failed;

    /// <summary>Clears the depth buffer of the bound framebuffer (inside the scissor box).</summary>
    public static void ClearDepth()
    {
        if (_failed) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _failed = true; }
    }

    /// <summary>
    /// Makes a depth texture answer shadow lookups: the sampler compares against it and filters the
    /// four nearest results, so one lookup gives a soft edge. False when GL could not be reached.
    /// </summary>
    public static bool MakeShadowSampler(uint texture)
    {
        if (_failed) return false;
        try
        {
            GlBindTexture(Texture2D, texture);
            GlTexParameteri(Texture2D, MagFilter, Linear);
            GlTexParameteri(Texture2D, MinFilter, Linear);
            GlTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
            GlTexParameteri(Texture2D, CompareFunc, LessOrEqual);
            GlBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _failed = true; return false; }
    }

    /// <summary>The bound framebuffer has no colour attachment: draw into and read from none.</summary>
    public static void NoColourBuffers()
    {
        if (_failed) return;
        try { GlDrawBuffer(None); GlReadBuffer(None); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _failed = true; }
    }
}
