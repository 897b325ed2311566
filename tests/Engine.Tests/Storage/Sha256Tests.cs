/*
 * Checks Sha256.HashData against the platform's own SHA-256 on random bytes, at lengths around the
 * padding steps (55 bytes still pad into one 64-byte block, 56 need a second), and against the
 * known digest of "abc".
 */
using System.Text;

namespace Tarmacwick.Engine.Tests;

/// <summary>The game's own SHA-256 gives what the standard one gives, at every length that pads differently.</summary>
public sealed class Sha256Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(100_003)]
    public void The_hash_of_any_length_is_the_standard_one(int length)
    {
        var data = new byte[length];
        // The length is also the seed, so a length that fails does so again on the same bytes.
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void The_hash_of_abc_is_the_published_one() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes("abc"))));
}
