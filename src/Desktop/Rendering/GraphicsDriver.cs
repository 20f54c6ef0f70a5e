using System.Runtime.InteropServices;
using Raylib_cs;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// What OpenGL driver the window got, read once its context is current: a software rasteriser (Mesa's llvmpipe,
/// softpipe or swrast, SwiftShader, a generic "software" renderer) pays for every sample of multisampling on the
/// CPU, several times the cost of the frame, so the window leaves it off there.
/// </summary>
public static unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software" };

    /// <summary>The renderer's name as the driver gives it, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "";
        // raylib's loader exports variables holding the driver's entry points, not the functions themselves.
        if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return "";
        var getString = (delegate* unmanaged<uint, byte*>)Marshal.ReadIntPtr(slot);
        if (getString == null) return "";
        var text = getString(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    static delegate* unmanaged<void> finish;
    static bool finishLooked;

    /// <summary>Waits until the driver has drawn everything sent so far (glFinish), so a frame's drawing can be timed.</summary>
    public static void Finish()
    {
        if (!finishLooked)
        {
            finishLooked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFinish", out var slot))
                finish = (delegate* unmanaged<void>)Marshal.ReadIntPtr(slot);
        }
        if (finish != null) finish();
    }

    /// <summary>True for a renderer that draws on the CPU.</summary>
    public static bool IsSoftware(string rendererName)
    {
        foreach (var name in SoftwareNames)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
