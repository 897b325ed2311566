using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Names the GL renderer the X display would give the window, before the window opens: a 1×1 off-screen
/// context on the game's own connection, asked for its renderer and dropped again.
/// </summary>
/// <remarks>
/// The window's multisampling is a hint given when it opens (raylib, like GLFW, cannot add samples to an open
/// window), and it is worth having only on a GPU: a software GL pays for every extra sample. Asking first means
/// the window opens once, with the right setting.
/// </remarks>
internal static unsafe class GlxRendererProbe
{
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1;
    private const int GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be told.</summary>
    public static string Renderer(X11Display display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose) ||
            !NativeLibrary.TryGetExport(gl, "glXCreateNewContext", out var create) ||
            !NativeLibrary.TryGetExport(gl, "glXCreatePbuffer", out var pbuffer) ||
            !NativeLibrary.TryGetExport(gl, "glXMakeContextCurrent", out var makeCurrent) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyPbuffer", out var destroyPbuffer) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext) ||
            !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            return "";
        var dpy = display.Handle;
        var name = "";
        display.WithoutErrors(() =>
        {
            var configAttribs = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            var count = 0;
            var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(dpy, X11Native.XDefaultScreen(dpy), configAttribs, &count);
            if (configs == null) return;
            var config = count > 0 ? configs[0] : 0;
            X11Native.XFree(configs);
            if (config == 0) return;
            var context = ((delegate* unmanaged<nint, nint, int, nint, int, nint>)create)(dpy, config, GlxRgbaType, 0, 1);
            if (context == 0) return;
            var surfaceAttribs = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            var surface = ((delegate* unmanaged<nint, nint, int*, nuint>)pbuffer)(dpy, config, surfaceAttribs);
            var current = (delegate* unmanaged<nint, nuint, nuint, nint, int>)makeCurrent;
            if (surface != 0 && current(dpy, surface, surface, context) != 0)
            {
                var s = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
                if (s != null) name = Marshal.PtrToStringUTF8((nint)s) ?? "";
                current(dpy, 0, 0, 0);
            }
            if (surface != 0) ((delegate* unmanaged<nint, nuint, void>)destroyPbuffer)(dpy, surface);
            ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
        });
        return name;
    }
}
