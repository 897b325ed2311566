using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Asks the X display, before the window opens, what GL the window would get: a 1×1 off-screen context of
/// the kind the window asks for (OpenGL 3.3, core profile) on the game's own connection, asked for its
/// renderer and dropped again.
/// </summary>
/// <remarks>
/// Two answers matter before the window opens. The window's multisampling is a hint given as it opens
/// (raylib, like GLFW, cannot add samples to an open window), worth having only on a GPU: a software GL pays
/// for every extra sample. And a display whose GL has no 3.3 core profile makes the window library crash
/// the process, where the game can still say so and exit.
/// </remarks>
internal static unsafe class GlxRendererProbe
{
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1;
    private const int GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 0x1;
    private const uint GlRenderer = 0x1F01;

    /// <param name="Renderer">The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be told.</param>
    /// <param name="Gl33">Whether a 3.3 core context could be made; null when the question could not be put.</param>
    public readonly record struct Answer(string Renderer, bool? Gl33);

    public static Answer Ask(X11Display display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return new("", null);
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose) ||
            !NativeLibrary.TryGetExport(gl, "glXCreateNewContext", out var create) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) ||
            !NativeLibrary.TryGetExport(gl, "glXCreatePbuffer", out var pbuffer) ||
            !NativeLibrary.TryGetExport(gl, "glXMakeContextCurrent", out var makeCurrent) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyPbuffer", out var destroyPbuffer) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext) ||
            !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            return new("", null);
        nint createWithAttribs;
        fixed (byte* n = "glXCreateContextAttribsARB\0"u8) createWithAttribs = ((delegate* unmanaged<byte*, nint>)getProc)(n);

        var dpy = display.Handle;
        var name = "";
        bool? gl33 = null;
        display.WithoutErrors(() =>
        {
            var configAttribs = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            var count = 0;
            var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(dpy, X11Native.XDefaultScreen(dpy), configAttribs, &count);
            if (configs == null) return;
            var config = count > 0 ? configs[0] : 0;
            X11Native.XFree(configs);
            if (config == 0) return;

            nint context = 0;
            if (createWithAttribs != 0)
            {
                var version = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createWithAttribs)(dpy, config, 0, 1, version);
                gl33 = context != 0;
            }
            // Without a 3.3 context the renderer is still worth naming in the message.
            if (context == 0) context = ((delegate* unmanaged<nint, nint, int, nint, int, nint>)create)(dpy, config, GlxRgbaType, 0, 1);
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
        return new(name, gl33);
    }
}
