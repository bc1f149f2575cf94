using System.Runtime.InteropServices;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, which raylib cannot do on its own: a camera drawn over another
/// keeps the colours below and starts with fresh depth. Calls glClear from the system's GL library;
/// when that cannot be found it reports false and the caller clears everything.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> GlClear = Load();

    public static bool Clear()
    {
        if (GlClear == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlClear(DepthBufferBit);
        return true;
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
                return (delegate* unmanaged<uint, void>)address;
        return null;
    }
}
