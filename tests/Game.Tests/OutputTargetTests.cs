/*
 * Checks OutputTargets.Problem, which takes parsed options and a data folder and answers null when
 * the output paths are acceptable, or a message when they are not. Each test case works under a
 * temporary root of its own, because xUnit builds a new instance of the class per case, and
 * Dispose removes it afterwards. The refusal tests reach the same few targets by many spellings,
 * through links, dot segments and trailing separators, and look in the message for the option and
 * for what would be overwritten.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

/// <summary>A report or screenshot that would overwrite the player's progress, the log or the picture folder is refused before the run.</summary>
public sealed class OutputTargetTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tw-targets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("--report", "data/prefs.json", "save file")]
    [InlineData("--screenshot", "data/tarmacwick.log", "log")]
    [InlineData("--report", "data/sub/../prefs.json", "save file")]
    [InlineData("--report", "data/prefs.json.bad", "save file")]
    [InlineData("--screenshot", "data/tarmacwick.log.1", "log")]
    [InlineData("--report", "link-to-prefs", "save file")]
    [InlineData("--screenshot", "link-to-data/tarmacwick.log", "log")]
    [InlineData("--report", "data/screenshots", "screenshot folder")]
    [InlineData("--record", "data/replays", "replays folder")]
    [InlineData("--record", "data/replays/best-level-2.replay", "replays folder")]
    [InlineData("--screenshot", "link-to-data/replays/last.replay", "replays folder")]
    [InlineData("--record", "data/prefs.json", "save file")]
    public void The_save_file_and_the_log_are_refused_by_any_name(string option, string target, string named)
    {
        var data = Path.Combine(_root, "data");
        // The log, its older copy and the replays folder are never created, so those rows must be
        // refused by path alone; only the save file and the sub folder exist.
        Directory.CreateDirectory(Path.Combine(data, "sub"));
        File.WriteAllText(Path.Combine(data, DataFolder.StoreFileName), "{\"Level\": 7}");
        File.CreateSymbolicLink(Path.Combine(_root, "link-to-prefs"), Path.Combine(data, DataFolder.StoreFileName));
        Directory.CreateSymbolicLink(Path.Combine(_root, "link-to-data"), data);
        // Path.Combine does not collapse dot segments, so data/sub/../prefs.json reaches the check
        // with its ".." still inside.
        var path = Path.Combine(_root, target);
        var options = option switch
        {
            "--report" => new CommandLine { Report = path },
            "--record" => new CommandLine { Record = path },
            _ => new CommandLine { Screenshot = path },
        };

        // The data folder named through a link, or with a separator at its end, the file directly: still the same file.
        var sep = Path.DirectorySeparatorChar;
        foreach (var dataDir in new[] { data, Path.Combine(_root, "link-to-data"), data + sep, Path.Combine(data, ".") + sep, Path.Combine(_root, "link-to-data") + sep })
        {
            var problem = OutputTargets.Problem(options, dataDir);
            Assert.NotNull(problem);
            Assert.Contains(option, problem);
            Assert.Contains(named, problem);
        }
    }

    /// <summary>
    /// The expected wording tells two cases apart: new/data is the data folder itself, while new is
    /// a folder above it.
    /// </summary>
    [Theory]
    [InlineData("--report", "new/data", "the data folder")]
    [InlineData("--screenshot", "new/data/", "the data folder")]
    [InlineData("--report", "new/./data", "the data folder")]
    [InlineData("--report", "new", "holding the data folder")]
    [InlineData("--screenshot", "new", "holding the data folder")]
    [InlineData("--report", "link-to-new/data", "the data folder")]
    [InlineData("--screenshot", "link-to-new", "holding the data folder")]
    public void The_data_folder_and_the_folders_above_it_are_refused_before_they_exist(string option, string target, string named)
    {
        // Nothing of the data folder is there yet: the game makes it as the run starts, and the file at the end would find a folder.
        var data = Path.Combine(_root, "new", "data");
        // The link dangles, since new is not created: link-to-new/data has to be matched to
        // new/data without either folder being there.
        File.CreateSymbolicLink(Path.Combine(_root, "link-to-new"), Path.Combine(_root, "new"));
        var path = Path.Combine(_root, target);
        var options = option == "--report" ? new CommandLine { Report = path } : new CommandLine { Screenshot = path };

        var problem = OutputTargets.Problem(options, data);

        Assert.NotNull(problem);
        Assert.StartsWith(option + ":", problem);
        Assert.Contains(named, problem);
        Assert.False(Directory.Exists(Path.Combine(_root, "new")), "the check made a folder");
    }

    [Fact]
    public void Other_files_in_the_data_folder_and_elsewhere_are_fine_but_not_one_file_for_both()
    {
        var data = Path.Combine(_root, "data");
        // Nothing is created on disk here. A free name inside the data folder passes, so the
        // folder as a whole is not off limits.
        Assert.Null(OutputTargets.Problem(new CommandLine { Report = Path.Combine(data, "report.json"), Screenshot = Path.Combine(_root, "shot.png") }, data));
        // The "." segment makes the two strings differ although both name x.png, so comparing the
        // raw text would miss the clash.
        Assert.NotNull(OutputTargets.Problem(new CommandLine { Report = Path.Combine(_root, "x.png"), Screenshot = Path.Combine(_root, ".", "x.png") }, data));
    }
}
