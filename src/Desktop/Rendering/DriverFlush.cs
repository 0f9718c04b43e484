using System.Runtime.InteropServices;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap. A software rasteriser starts shading only when the
/// commands are flushed; flushing part-way through the frame lets its threads shade the first
/// draws while this thread is still issuing the rest. On a GPU it just submits a little earlier.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Hands what raylib has batched, and then everything issued, to the driver.</summary>
    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glFlush", out nint address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
