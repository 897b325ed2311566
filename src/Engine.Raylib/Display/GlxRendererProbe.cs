using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Asks the X display, before the window opens, what GL the window would get. Mesa answers that without a
/// context (its GLX_MESA_query_renderer); elsewhere a 1×1 off-screen context of the kind the window asks
/// for (OpenGL 3.3, core profile) is made on the game's own connection, asked for its renderer and dropped again.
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
    private const int GlxRendererDeviceId = 0x8184, GlxRendererCoreProfileVersion = 0x818A;
    private const string QueryRendererExtension = "GLX_MESA_query_renderer";

    /// <param name="Renderer">The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be told.</param>
    /// <param name="Gl33">Whether a 3.3 core context could be made; null when the question could not be put.</param>
    public readonly record struct Answer(string Renderer, bool? Gl33);

    public static Answer Ask(X11Display display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return new("", null);
        return Queried(gl, display) ?? FromTestContext(gl, display);
    }

    /// <summary>
    /// What the renderer says of itself, if it can: the core profile version (0.0 for none) and its name.
    /// </summary>
    /// <param name="Offered">Whether the display's GLX names the query among its extensions.</param>
    /// <param name="CoreProfile">Major and minor, or null when the question was refused.</param>
    public readonly record struct RendererQuery(bool Offered, (uint Major, uint Minor)? CoreProfile, string? Name);

    /// <summary>The answer a renderer's own query gives; null where only a test context can tell.</summary>
    public static Answer? FromQuery(RendererQuery query) =>
        query is { Offered: true, CoreProfile: var (major, minor), Name: { Length: > 0 } name }
            ? new(name, major > 3 || (major == 3 && minor >= 3))
            : null;

    private static Answer? Queried(nint gl, X11Display display)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            return null;
        var dpy = display.Handle;
        Answer? answer = null;
        display.WithoutErrors(() =>
        {
            var screen = X11Native.XDefaultScreen(dpy);
            var names = ((delegate* unmanaged<nint, int, byte*>)extensions)(dpy, screen);
            var offered = names != null && (Marshal.PtrToStringUTF8((nint)names) ?? "").Split(' ').Contains(QueryRendererExtension);
            if (!offered) return;
            // A dispatching libGL hands out an entry for any name: the extension string is what tells.
            nint integer, text;
            fixed (byte* n = "glXQueryRendererIntegerMESA\0"u8) integer = ((delegate* unmanaged<byte*, nint>)getProc)(n);
            fixed (byte* n = "glXQueryRendererStringMESA\0"u8) text = ((delegate* unmanaged<byte*, nint>)getProc)(n);
            if (integer == 0 || text == 0) return;
            var version = stackalloc uint[2];
            (uint, uint)? core = ((delegate* unmanaged<nint, int, int, int, uint*, int>)integer)(dpy, screen, 0, GlxRendererCoreProfileVersion, version) != 0
                ? (version[0], version[1]) : null;
            var s = ((delegate* unmanaged<nint, int, int, int, byte*>)text)(dpy, screen, 0, GlxRendererDeviceId);
            answer = FromQuery(new(offered, core, s != null ? Marshal.PtrToStringUTF8((nint)s) : null));
        });
        return answer;
    }

    private static Answer FromTestContext(nint gl, X11Display display)
    {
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
