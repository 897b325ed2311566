namespace Tarmacwick.Tests.Architecture;

/// <summary>
/// Runtime libraries that cost the game megabytes of resident memory from their first use to the end, for a
/// use it has its own code for: the SHA-256 of the runtime loads the system's OpenSSL (some 5 MB), and its
/// regular expressions half a megabyte of engine.
/// </summary>
public sealed class CostlyLibraryTests
{
    public static TheoryData<string, string> Unused => new()
    {
        { "Tarmacwick", "System.Security.Cryptography" },
        { "Tarmacwick.Engine", "System.Security.Cryptography" },
        { "Tarmacwick.Engine.Raylib", "System.Security.Cryptography" },
        { "Tarmacwick", "System.Text.RegularExpressions" },
        { "Tarmacwick.Engine", "System.Text.RegularExpressions" },
        { "Tarmacwick.Engine.Raylib", "System.Text.RegularExpressions" },
    };

    [Theory]
    [MemberData(nameof(Unused))]
    public void The_game_does_not_use_a_library_that_costs_memory_for_little(string assembly, string library)
    {
        var references = System.Reflection.Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(library, references);
    }
}
