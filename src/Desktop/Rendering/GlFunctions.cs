using System.Runtime.InteropServices;

namespace Hushabye.Desktop.Rendering;

/// <summary>OpenGL entry points raylib does not wrap, found in the system's GL library.</summary>
internal static class GlFunctions
{
    /// <summary>The address of <paramref name="name"/>, or 0 where no GL library exports it.</summary>
    public static nint Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out nint address))
            {
                return address;
            }
        }

        return 0;
    }
}
