using System.Runtime.InteropServices;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>The GL renderer string of the current context, and whether it names a renderer that draws on the processor.</summary>
internal static unsafe class GlRendererName
{
    private const uint GlRenderer = 0x1F01;

    // Mesa's llvmpipe, softpipe and swrast, Google's SwiftShader, Windows' own GL 1.1 and its basic display driver.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>The renderer string, or none where no GL entry point could be found (the window must be open).</summary>
    public static string? Read()
    {
        var getString = Find();
        if (getString == 0) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>raylib's own loaded pointer where its library shares it, else the system GL library's export.</summary>
    private static nint Find()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot)
            && *(nint*)slot is var loaded and not 0)
        {
            return loaded;
        }

        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var export) ? export : 0;
    }
}
