using System.Reflection;
using System.Xml.Linq;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Architecture;

/// <summary>
/// The window library is the backend's alone: one project references it, and the engine, the vehicles, the ads
/// and the game are compiled without it. A benchmark or a test that draws in a window references the backend.
/// </summary>
public sealed class WindowLibraryTests
{
    private const string Package = "Raylib-cs";
    private const string BackendProject = "src/Engine.Raylib/Tarmacwick.Engine.Raylib.csproj";
    private const string BackendAssembly = "Tarmacwick.Engine.Raylib";

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tarmacwick.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "Tarmacwick.slnx not found above " + AppContext.BaseDirectory);
        return dir.FullName;
    }

    /// <summary>Every project file, and every file of build settings that could add a package to all of them.</summary>
    private static IEnumerable<string> BuildFiles(string root) =>
        new[] { "src", "bench", "tests" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.*", SearchOption.AllDirectories))
            .Concat(Directory.EnumerateFiles(root))
            .Where(f => Path.GetExtension(f) is ".csproj" or ".props" or ".targets")
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'));

    [Fact]
    public void Only_the_backend_project_references_the_window_library_package()
    {
        var root = RepositoryRoot();
        var files = BuildFiles(root).ToList();
        Assert.Contains(BackendProject, files);
        var referencing = files
            .Where(f => XDocument.Load(Path.Combine(root, f)).Descendants()
                .Where(e => e.Name.LocalName is "PackageReference" or "GlobalPackageReference")
                .Any(e => string.Equals((string?)e.Attribute("Include") ?? (string?)e.Attribute("Update"), Package, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        Assert.Equal([BackendProject], referencing);
    }

    /// <summary>Each assembly, and whether it may reach the window through the backend (the game, for its command line).</summary>
    public static TheoryData<string, bool> Assemblies => new()
    {
        { typeof(Game).Assembly.GetName().Name!, false },
        { typeof(Tarmacwick.Vehicles.VehicleController).Assembly.GetName().Name!, false },
        { typeof(Tarmacwick.Ads.AdFacade).Assembly.GetName().Name!, false },
        { typeof(GameManger).Assembly.GetName().Name!, true },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_engine_the_vehicles_the_ads_and_the_game_are_compiled_without_the_window_library(string name, bool backendAllowed)
    {
        var references = Assembly.Load(name).GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.DoesNotContain(Package, references);
        if (!backendAllowed) Assert.DoesNotContain(BackendAssembly, references);
    }
}
