using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The GL calls rlgl does not offer. rlgl clears colour and depth together, but a camera that draws
/// over another needs the depth alone; the ground layers need a strict depth test; a software GL is handed
/// its work now and then, and a mesh's stretches in one draw; the font's one-channel atlas is read as white
/// with alpha; and the renderer's name tells a software GL from a GPU. All but the multi-draw are GL 1.1
/// exports of the system's GL library, so they are looked up there (the multi-draw too where the library
/// exports it, as Linux's does); without it the later cameras share the depth buffer, the depth test stays
/// rlgl's, nothing is handed over early, each stretch is a draw of its own, the font's atlas goes up as grey
/// and alpha and the renderer counts as a GPU.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint RendererString = 0x1F01;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, void> _depthFunc;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, int*, uint, nint*, int, void> _multiDrawElements;
    private const uint Triangles = 0x0004;
    private const uint UnsignedShort = 0x1403;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, uint, int*, void> _texParameters;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;
    public const uint Less = 0x0201;
    /// <summary>rlgl's own depth test.</summary>
    public const uint LessOrEqual = 0x0203;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) _clear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) _getString = (delegate* unmanaged<uint, byte*>)get;
        if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
        if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var depth)) _depthFunc = (delegate* unmanaged<uint, void>)depth;
        if (NativeLibrary.TryGetExport(lib, "glMultiDrawElements", out var multi)) _multiDrawElements = (delegate* unmanaged<uint, int*, uint, nint*, int, void>)multi;
        if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)) _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        if (NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var parameters)) _texParameters = (delegate* unmanaged<uint, uint, int*, void>)parameters;
    }

    public static void Clear()
    {
        Look();
        if (_clear != null) _clear(DepthBufferBit);
    }

    /// <summary>Hands the driver what it has been given so far; without the export nothing is lost but the overlap.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    /// <summary>
    /// Has a one-channel texture read as white with its channel for alpha, as a grey-and-alpha one whose grey
    /// is white does; false, and the texture left as it was, without the exports.
    /// </summary>
    public static bool ReadAsWhiteWithAlpha(uint texture)
    {
        Look();
        if (_bindTexture == null || _texParameters == null) return false;
        var swizzle = stackalloc int[] { One, One, One, Red };
        _bindTexture(Texture2D, texture);
        _texParameters(Texture2D, TextureSwizzleRgba, swizzle);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Triangles of the bound vertex array from several stretches of its 16-bit index buffer in one call, as
    /// if each were drawn in turn; false, with nothing drawn, where the GL library does not export it.
    /// </summary>
    public static bool MultiDrawElements(ReadOnlySpan<int> counts, ReadOnlySpan<nint> byteOffsets)
    {
        Look();
        if (_multiDrawElements == null) return false;
        fixed (int* c = counts)
        fixed (nint* o = byteOffsets)
            _multiDrawElements(Triangles, c, UnsignedShort, o, counts.Length);
        return true;
    }

    /// <summary>Without the export the depth test stays rlgl's: only the order of the ground layers' ties would differ.</summary>
    public static void DepthFunc(uint func)
    {
        Look();
        if (_depthFunc != null) _depthFunc(func);
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        Look();
        if (_getString == null) return "";
        var s = _getString(RendererString);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>True for Mesa's and others' CPU rasterisers, where every extra sample costs real time.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);
}
