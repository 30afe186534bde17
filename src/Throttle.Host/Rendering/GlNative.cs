using System.Runtime.InteropServices;

namespace Throttle.Host.Rendering;

/// <summary>The one GL call the library does not expose: clearing depth alone (overlay cameras).</summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    static bool _failed;

    /// <summary>Clears the depth buffer of the bound framebuffer (inside the scissor box).</summary>
    public static void ClearDepth()
    {
        if (_failed) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _failed = true; }
    }
}
