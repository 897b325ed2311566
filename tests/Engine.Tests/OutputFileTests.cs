/*
 * Checks that OutputFile writes a run's results whole, follows links, and refuses to replace
 * pipes, devices and folders. Write does the writing, while Problem is asked before a run and
 * returns null when the place can take the file. Several tests ask both about the same path, since
 * the early answer should agree with the later write. Paths are made by At inside a fresh folder
 * per test, which Dispose deletes with its content.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Tarmacwick.Engine.Tests;

/// <summary>The files a run leaves behind: whole or not there, and never in place of something that is not a file.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tw-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    private static readonly byte[] Content = Encoding.UTF8.GetBytes("{\"frames\": 3}\n");

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    private string Fifo()
    {
        var path = At("fifo");
        // C# has no octal literals, so the mode is parsed from base 8: read and write for the
        // owner only.
        Assert.Equal(0, MakeFifo(path, Convert.ToInt32("600", 8)));
        return path;
    }

    /// <summary>
    /// Searches subfolders too, since a temporary file may have been made beside a target deeper
    /// down.
    /// </summary>
    private void AssertNoTemporaryLeft() =>
        Assert.DoesNotContain(Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));

    [Fact]
    public void A_regular_file_is_replaced_and_a_missing_one_made_with_its_folders()
    {
        // Longer than the new content, so writing over it without cutting the rest off would leave
        // a tail and fail the comparison.
        File.WriteAllText(At("old.json"), "a much longer old content than the new one");
        OutputFile.Write(At("old.json"), Content, devicesAllowed: false);
        OutputFile.Write(At("new/deeper/r.json"), Content, devicesAllowed: false);
        Assert.Equal(Content, File.ReadAllBytes(At("old.json")));
        Assert.Equal(Content, File.ReadAllBytes(At("new/deeper/r.json")));
        AssertNoTemporaryLeft();
    }

    [Fact]
    public void A_link_stays_a_link_and_its_target_gets_the_content()
    {
        Directory.CreateDirectory(At("real"));
        File.WriteAllText(At("real/r.json"), "old");
        // The link's target is relative to the link's own folder, not to the current directory, so
        // it has to be resolved from there.
        File.CreateSymbolicLink(At("r.json"), "real/r.json");
        OutputFile.Write(At("r.json"), Content, devicesAllowed: false);
        // Replacing the link itself with a regular file would leave LinkTarget null.
        Assert.Equal("real/r.json", new FileInfo(At("r.json")).LinkTarget);
        Assert.Equal(Content, File.ReadAllBytes(At("real/r.json")));
        AssertNoTemporaryLeft();
    }

    [Fact]
    public void A_node_that_is_not_a_file_is_never_replaced()
    {
        var fifo = Fifo();
        Directory.CreateDirectory(At("folder"));
        foreach (var (path, kind) in new[] { (fifo, FileKind.Pipe), ("/dev/null", FileKind.CharacterDevice), ("/dev/full", FileKind.CharacterDevice), (At("folder"), FileKind.Folder) })
        {
            Assert.Throws<IOException>(() => OutputFile.Write(path, Content, devicesAllowed: false));
            Assert.NotNull(OutputFile.Problem(path, devicesAllowed: false));
            // Checked after the write attempt: the node must still be of the same kind, not
            // replaced by a regular file.
            Assert.Equal(kind, FileKinds.Of(path));
        }
        AssertNoTemporaryLeft();
    }

    [Fact]
    public void A_device_takes_a_report_in_place_and_a_full_one_fails()
    {
        Assert.Null(OutputFile.Problem("/dev/null", devicesAllowed: true));
        OutputFile.Write("/dev/null", Content, devicesAllowed: true);
        // The early check finds nothing wrong with /dev/full, because only an actual write to it
        // fails, as the next step shows.
        Assert.Null(OutputFile.Problem("/dev/full", devicesAllowed: true));
        Assert.Throws<IOException>(() => OutputFile.Write("/dev/full", Content, devicesAllowed: true));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of("/dev/full"));
    }

    /// <summary>
    /// A match needs "self", "thread-self" or a process number, optionally a task with its number,
    /// then "fd" and digits up to the end. So "fd/1x" fails on the trailing letter and "task/fd/1"
    /// on the missing task number.
    /// </summary>
    [Theory]
    [InlineData("/proc/self/fd/1", true)]
    [InlineData("/proc/thread-self/fd/12", true)]
    [InlineData("/proc/4242/fd/0", true)]
    [InlineData("/proc/4242/task/4243/fd/2", true)]
    [InlineData("/proc/self/task/7/fd/1", true)]
    [InlineData("/proc/self/fd/", false)]
    [InlineData("/proc/self/fd/1x", false)]
    [InlineData("/proc/self/fdinfo/1", false)]
    [InlineData("/proc/selfish/fd/1", false)]
    [InlineData("/proc/self/task/fd/1", false)]
    [InlineData("/proc/version", false)]
    [InlineData("/dev/stdout", false)]
    public void An_open_file_of_a_process_is_told_by_its_path(string path, bool open) =>
        Assert.Equal(open, OutputFile.OpenFileOfProcess.IsMatch(path));

    [Theory]
    [InlineData("/proc/version")]
    [InlineData("/proc/sys/kernel/hostname")]
    [InlineData("/sys/kernel/nothing")]
    [InlineData("/dev/null/r.json")]
    [InlineData("@dangling")]
    [InlineData("@file/r.json")]
    public void A_place_that_cannot_take_the_file_is_found_before_the_run(string path)
    {
        File.WriteAllText(At("file"), "");
        File.CreateSymbolicLink(At("dangling"), "/no/such/folder/r.json");
        var target = path.StartsWith('@') ? At(path[1..]) : path;
        Assert.NotNull(OutputFile.Problem(target, devicesAllowed: true));
    }

    [Fact]
    public void The_check_before_the_run_leaves_nothing_behind()
    {
        File.WriteAllText(At("r.json"), "kept");
        Assert.Null(OutputFile.Problem(At("r.json"), devicesAllowed: false));
        Assert.Null(OutputFile.Problem(At("later.json"), devicesAllowed: false));
        Assert.Equal("kept", File.ReadAllText(At("r.json")));
        // Checking a missing file must not create it, so later.json may not appear, nor any
        // temporary file.
        Assert.Equal([At("r.json")], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void Links_are_followed_along_the_whole_path()
    {
        Directory.CreateDirectory(At("a/b"));
        File.WriteAllText(At("a/b/f"), "");
        Directory.CreateSymbolicLink(At("toA"), "a");
        File.CreateSymbolicLink(At("a/b/g"), "f");
        // Resolving this takes three links: chain leads to toA/b/g, toA to a, and g to f, which
        // ends at a/b/f.
        File.CreateSymbolicLink(At("chain"), At("toA/b/g"));
        Assert.Equal(At("a/b/f"), ResolvedPath.Of(At("chain")));
        // The last part does not exist, yet the folder link before it is still resolved.
        Assert.Equal(At("a/b/missing"), ResolvedPath.Of(At("toA/b/missing")));
        Assert.True(ResolvedPath.Same(At("toA/b/../b/g"), At("a/b/f")));
    }
}
