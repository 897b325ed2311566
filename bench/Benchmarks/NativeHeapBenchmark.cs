using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// What a scene change costs the C library's heap where the GL keeps its copies of the meshes: one scene's
/// buffers freed and the next one's allocated and filled, with large blocks mapped on their own (glibc's
/// threshold held at its starting 128 KB) or in the heap (as glibc has it once it has raised the threshold on
/// the first large block freed, which the game leaves it to do). Mapped on their own, the blocks go back to
/// the system as soon as they are freed, which took some 8 MB off the peak of a few level changes, but every
/// new buffer is fresh pages: measured 16 ms a scene change against 1.8, too dear for the frame that carries it.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class NativeHeapBenchmark
{
    /// <summary>Blocks of at least this many bytes are mapped on their own.</summary>
    [Params(128 << 10, 32 << 20)]
    public int Threshold { get; set; }

    private readonly List<nint> _scene = new();
    private int[] _sizes = [];
    private readonly byte[] _data = new byte[800_000];

    [GlobalSetup]
    public void Setup()
    {
        // glibc's M_MMAP_THRESHOLD, fixed for the run.
        MallOpt(-3, Threshold);
        // A level's worth: a few hundred small buffers and some dozens of large ones (a cell's positions,
        // normals and colours), some 50 MB in all.
        var random = new Random(1);
        _sizes = new int[600];
        for (var i = 0; i < _sizes.Length; i++)
            _sizes[i] = i % 8 == 0 ? random.Next(200_000, 800_000) : random.Next(2_000, 60_000);
        AllocateScene();
    }

    [Benchmark(Description = "A scene's mesh buffers let go and the next one's filled")]
    public void ChangeScene()
    {
        foreach (var block in _scene) Marshal.FreeHGlobal(block);
        _scene.Clear();
        AllocateScene();
    }

    private void AllocateScene()
    {
        foreach (var size in _sizes)
        {
            var block = Marshal.AllocHGlobal(size);
            Marshal.Copy(_data, 0, block, size);
            _scene.Add(block);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var block in _scene) Marshal.FreeHGlobal(block);
        _scene.Clear();
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);
}
