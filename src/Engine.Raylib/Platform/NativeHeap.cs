using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The C library's heap, which the GL and the window library allocate from. glibc keeps what is freed for
/// reuse and gives back to the system only the free space at the heap's very end: the meshes of a scene
/// let go in the middle of it stay resident, and each scene change leaves the process larger. A trim hands
/// every free page back. Elsewhere than on Linux with glibc it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system; a few milliseconds on a heap of some hundred megabytes.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        // A C library without it (musl): nothing to give back this way.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
