using System.Runtime.InteropServices;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// The two GL calls that raylib does not offer, made straight to the system's GL library: clearing
/// only the depth buffer (a camera drawn over another keeps the colours below and starts with
/// fresh depth) and flushing. When the library cannot be found they report false or do nothing,
/// and the caller falls back.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)LoadExport("glClear");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)LoadExport("glFlush");

    /// <summary>Clears the depth buffer only; false when it could not, so the caller clears everything.</summary>
    public static bool ClearDepth()
    {
        if (GlClear == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlClear(DepthBufferBit);
        return true;
    }

    /// <summary>Hands what has been drawn so far to the driver (glFlush) without waiting for it.</summary>
    public static void Flush()
    {
        if (GlFlush == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    private static IntPtr LoadExport(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
                return address;
        return IntPtr.Zero;
    }
}
