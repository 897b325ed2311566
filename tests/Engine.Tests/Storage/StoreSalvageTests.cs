/*
 * Feeds damaged, oversized and mutated store files to StoreSalvage.Read and PersistentStore.Open
 * and checks which pairs survive. The table of damaged files names the exact pairs expected, while
 * the random tests hold the reader to a rule: it agrees with JsonDocument on whole files, and on
 * broken ones it neither throws nor keeps a key that cannot be written back. Opening a damaged
 * file also acts on the disk, moving it to the set-aside name and writing the kept pairs back, so
 * several tests open twice and expect the second open to log nothing.
 */
using System.Text;
using System.Text.Json;

namespace Tarmacwick.Engine.Tests;

public sealed class StoreSalvageTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The pairs without their braces, so that a case can cut the end off or spread them over
    /// lines.
    /// </summary>
    private static readonly string Twenty = string.Join(",", Enumerable.Range(1, 20).Select(n => $"\"LevelC{n}\":1"));
    /// <summary>
    /// Ordinal order puts LevelC10 before LevelC2, as StoreFolder.Pairs does; counting order would
    /// fail the comparison.
    /// </summary>
    private static readonly string[] TwentyKept = [.. Enumerable.Range(1, 20).Select(n => $"LevelC{n}").Order(StringComparer.Ordinal).Select(k => k + "=1")];

    /// <summary>
    /// Each row holds a name, the bytes and the pairs expected in ordinal key order. A pair
    /// survives when its key is valid text and its value is a whole Int32 with a proper end: 12 at
    /// the end of the file is kept, 1x2 is not. After damage the reading picks up at a later pair,
    /// so a lost opening quote costs LevelC2 but not LevelC3. Pairs inside a nested value are not
    /// kept, unless a lost bracket leaves them looking like outer ones, as with b=2.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles => new()
    {
        { "a flipped bit in a key makes it invalid UTF-8", [.. Utf8("{\"LevelC1\":1,\"LevelC"), 0xB1, .. Utf8("\":1,\"Level\":2}")], ["Level=2", "LevelC1=1"] },
        { "a key escaped as a lone surrogate", Utf8("{\"LevelC1\":1,\"\\ud800\":1,\"Level\":4}"), ["Level=4", "LevelC1=1"] },
        { "a key ending in half a surrogate pair", Utf8("{\"x\\ud83d\":1,\"LevelC3\":1}"), ["LevelC3=1"] },
        { "a key with a raw line break", Utf8("{\"Level\nC1\":1,\"LevelC2\":1}"), ["LevelC2=1"] },
        { "a key with an unknown escape", Utf8("{\"Level\\qC1\":1,\"LevelC2\":1}"), ["LevelC2=1"] },
        { "twenty completed levels, the last } cut", Utf8("{" + Twenty), TwentyKept },
        { "twenty completed levels written indented, the last } cut", Utf8("{\n  " + Twenty.Replace(",", ",\n  ").Replace(":", ": ") + "\n"), TwentyKept },
        { "cut inside a key", Utf8("{\"LevelC1\":1,\"LevelC2\":1,\"Lev"), ["LevelC1=1", "LevelC2=1"] },
        { "cut after a colon", Utf8("{\"LevelC1\":1,\"Level\":"), ["LevelC1=1"] },
        { "cut after a comma", Utf8("{\"LevelC1\":1,"), ["LevelC1=1"] },
        { "cut inside a nested value", Utf8("{\"LevelC1\":1,\"list\":[1,2,{\"a\":"), ["LevelC1=1"] },
        { "a number that ends the file", Utf8("{\"Level\":12"), ["Level=12"] },
        { "NaN", Utf8("{\"LevelC1\":1,\"Level\":NaN,\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "-Infinity last", Utf8("{\"LevelC1\":1,\"Level\":-Infinity}"), ["LevelC1=1"] },
        { "a number glued to junk", Utf8("{\"Level\":1x2,\"LevelC2\":1}"), ["LevelC2=1"] },
        { "a value missing", Utf8("{\"Level\":,\"LevelC2\":1}"), ["LevelC2=1"] },
        { "a value nested 65 deep", Utf8("{\"LevelC1\":1,\"deep\":" + new string('[', 65) + new string(']', 65) + ",\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "a value nested 100000 deep", Utf8("{\"deep\":" + new string('[', 100_000) + new string(']', 100_000) + ",\"LevelC2\":1}"), ["LevelC2=1"] },
        { "NaN and a quoted brace inside a nested value", Utf8("{\"a\":[1,NaN,{\"b\":2,\"c\":\"}]\"}],\"LevelC1\":1}"), ["LevelC1=1"] },
        { "a lost bracket in a nested value", Utf8("{\"a\":[1,2,\"b\":2,\"LevelC1\":1}"), ["LevelC1=1", "b=2"] },
        { "a lost opening quote", Utf8("{\"LevelC1\":1,\"LevelC2:1,\"LevelC3\":1}"), ["LevelC1=1", "LevelC3=1"] },
        { "a lost closing quote in a value", Utf8("{\"LevelC1\":1,\"name\":\"abc,\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "junk between two pairs", Utf8("{\"LevelC1\":1 x \"LevelC2\":1,\"LevelC3\":1}"), ["LevelC1=1", "LevelC3=1"] },
        { "control bytes in place of a pair", [.. Utf8("{\"LevelC1\":1,"), 0x00, 0xFF, 0x13, .. Utf8(",\"LevelC2\":1}")], ["LevelC1=1", "LevelC2=1"] },
        { "a comma before the closing brace", Utf8("{\"LevelC1\":1,}"), ["LevelC1=1"] },
        { "a second object glued on", Utf8("{\"LevelC1\":1}{\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "a flipped bit in the opening brace", Utf8("y\"LevelC1\":1,\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "junk before the opening brace", Utf8("xx{\"LevelC1\":1,\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "a lost comma after a string", Utf8("{\"name\":\"x\" \"LevelC1\":1,\"LevelC2\":1}"), ["LevelC1=1", "LevelC2=1"] },
        { "a flipped bit in the comma after a number", Utf8("{\"LevelC1\":1l\"LevelC2\":1,\"LevelC3\":1}"), ["LevelC2=1", "LevelC3=1"] },
        { "a save kept as UTF-16", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"Level\": 4, \"été\": 1}")], ["Level=4", "été=1"] },
        { "a save kept as big-endian UTF-16", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("{\"LevelC2\":1}")], ["LevelC2=1"] },
        { "a byte order mark and a cut", [0xEF, 0xBB, 0xBF, .. Utf8("{\"Level\":4,\"LevelC3\":1")], ["Level=4", "LevelC3=1"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_pair_it_still_holds_and_is_set_aside(string damage, byte[] content, string[] kept)
    {
        File.WriteAllBytes(_folder.File, content);
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(_folder.File, log);

        // Compared by hand rather than with Assert.Equal, so that the message can name the kind of
        // damage and list what was kept.
        Assert.True(kept.SequenceEqual(StoreFolder.Pairs(store)), $"{damage}: kept {string.Join(", ", StoreFolder.Pairs(store))}");
        Assert.False(store.KeptInMemory);
        // The set-aside copy must match byte for byte, including bytes that are not valid text.
        Assert.Equal(content, File.ReadAllBytes(_folder.SetAside));
        Assert.Single(log.Recent, l => l.Contains("is damaged") && l.Contains("moved to"));

        // What was kept is written back at once, before any frame, as a file the next start reads without a word.
        var quiet = new GameLog(null, console: false);
        Assert.Equal(kept, StoreFolder.Pairs(PersistentStore.Open(_folder.File, quiet)));
        Assert.Empty(quiet.Recent);
    }

    [Fact]
    public void The_game_starts_on_a_save_whose_key_is_not_text_and_logs_why()
    {
        File.WriteAllBytes(_folder.File, [.. Utf8("{\"LevelC1\":1,\"LevelC"), 0xB1, .. Utf8("\":1}")]);
        var game = new Game(GameOptions.InDataDirectory(_folder.Dir, 1) with { LogToConsole = false, RethrowErrors = true });
        // The log file is read back below, so the game lets go of it first.
        game.Log.Close();

        Assert.Equal(1, game.Store.GetInt("LevelC1"));
        var lines = File.ReadAllLines(Path.Combine(_folder.Dir, DataFolder.LogFileName));
        Assert.Contains(lines, l => l.Contains("is not valid text; dropped"));
        Assert.Contains(lines, l => l.Contains("moved to") && l.Contains(_folder.SetAside));
    }

    [Fact]
    public void A_file_larger_than_the_limit_keeps_the_pairs_of_its_first_part()
    {
        var pairs = string.Join(",", Enumerable.Range(1, 20).Select(n => $"\"LevelC{n}\":1"));
        // The spaces alone are as long as the limit, so Beyond lies past it while the twenty pairs
        // sit well inside. The part that is read has no closing brace, so it is handled like a
        // file that was cut.
        File.WriteAllText(_folder.File, "{" + pairs + new string(' ', PersistentStore.MaxFileBytes) + ",\"Beyond\":1}");
        var log = new GameLog(null, console: false);
        var store = PersistentStore.Open(_folder.File, log);

        Assert.Equal(TwentyKept, StoreFolder.Pairs(store));
        Assert.True(File.Exists(_folder.SetAside));
        Assert.Contains(log.Recent, l => l.Contains("larger than") && l.Contains("moved to"));
    }

    [Fact]
    public void Every_whole_file_is_read_as_a_strict_reader_reads_it()
    {
        // A fixed seed makes a failing round come back with the same text, which the assertions
        // also print.
        var random = new Random(20261225);
        for (var round = 0; round < 300; round++)
        {
            var text = RandomObject(random, out var integersOnly);
            var salvage = StoreSalvage.Read(Utf8(text));
            // RandomObject nests arrays 70 deep, more than the 64 levels JsonDocument allows by
            // default, so the strict reader needs a higher limit.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 100 });
            var expected = new Dictionary<string, int>(StringComparer.Ordinal);
            // Values that are no Int32, such as 1.5 or 99999999999, are left out. A repeated key
            // takes its last Int32 value, and a later value of another kind does not erase it; the
            // loop over Kept below treats repeats alike.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) expected[p.Name] = v;
            var got = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (key, value) in salvage.Kept) got[key] = value;

            Assert.True(expected.OrderBy(kv => kv.Key).SequenceEqual(got.OrderBy(kv => kv.Key)), text);
            // Damage is expected exactly when some value is not an Int32: such a file is valid
            // JSON, but a pair is lost from it.
            Assert.True(integersOnly == (salvage.Damage is null), $"{salvage.Damage}: {text}");
        }
    }

    [Fact]
    public void No_mutation_of_a_save_makes_reading_it_throw()
    {
        var random = new Random(7);
        // The escaped letters and the negative number give the edits an escape sequence and a sign
        // to break, and the indentation gives them white space.
        var save = Utf8("{\n  \"Level\": 7,\n  \"LevelC1\": 1,\n  \"LevelC2\": 1,\n  \"SoundS\": 1,\n  \"\\u00e9t\\u00e9\": -12\n}");
        for (var round = 0; round < 5000; round++)
        {
            var bytes = save.ToList();
            // One to three edits, since the upper bound is left out. A cut at position 0 empties
            // the list, and another edit would then index into nothing, hence the check on Count.
            for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
            {
                var at = random.Next(bytes.Count);
                // A flipped bit, a lost byte, an added byte, or a cut from here to the end.
                switch (random.Next(4))
                {
                    case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: bytes.RemoveAt(at); break;
                    case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                    default: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            var salvage = StoreSalvage.Read([.. bytes]);
            // A pair is only ever kept under a key that can be written back.
            Assert.All(salvage.Kept, kv => Assert.True(StoreSalvage.IsWholeUtf16(kv.Key)));
        }
    }

    [Fact]
    public void Every_mutated_save_opens_and_what_it_keeps_reads_back_unchanged()
    {
        var random = new Random(14);
        var save = Utf8("{\"Level\":7,\"LevelC1\":1,\"LevelC2\":1,\"SoundS\":1,\"\\u00e9t\\u00e9\":-12}");
        for (var round = 0; round < 150; round++)
        {
            // A round must not meet the store or the set-aside copies of the round before it.
            foreach (var old in Directory.EnumerateFiles(_folder.Dir)) File.Delete(old);
            var bytes = save.ToList();
            var at = random.Next(bytes.Count);
            // Half the rounds flip one bit and half cut the file, down to an empty one when at is
            // 0. A flip may also leave the file whole, such as a 7 turned into a 5, and then both
            // opens simply read the same file.
            if (random.Next(2) == 0) bytes[at] ^= (byte)(1 << random.Next(8));
            else bytes.RemoveRange(at, bytes.Count - at);
            File.WriteAllBytes(_folder.File, [.. bytes]);

            var store = PersistentStore.Open(_folder.File, null);
            var quiet = new GameLog(null, console: false);
            // Nothing is flushed between the two opens, so a salvaged file is quiet here only if
            // the first open wrote its pairs back itself.
            var again = PersistentStore.Open(_folder.File, quiet);
            Assert.True(StoreFolder.Pairs(store).SequenceEqual(StoreFolder.Pairs(again)), Encoding.UTF8.GetString([.. bytes]));
            Assert.Empty(quiet.Recent);
        }
    }

    [Fact]
    public async Task Reading_a_file_built_so_that_every_pair_looks_ahead_to_its_end_still_ends()
    {
        // Each repeated piece opens an array and an object that nothing closes, so the end of each
        // value is searched for right up to the end of the file. Done afresh for well over a
        // hundred thousand pieces, that work would grow with the square of their number.
        var hostile = Utf8("{\"LevelC1\":1," + string.Concat(Enumerable.Repeat("\"a\":[{", PersistentStore.MaxFileBytes / 7)));
        var reading = Task.Run(() => StoreSalvage.Read(hostile));
        // The read runs on a task raced against a delay, so a read that does not end fails the
        // test instead of hanging the run.
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading, "reading did not end");
        var salvage = await reading;
        Assert.Equal("LevelC1", Assert.Single(salvage.Kept).Key);
        Assert.NotNull(salvage.Damage);
    }

    /// <summary>
    /// Builds valid JSON with zero to seven pairs, random spacing and keys that may repeat.
    /// integersOnly tells the caller whether every value is an Int32, and stays true for an empty
    /// object.
    /// </summary>
    private static string RandomObject(Random random, out bool integersOnly)
    {
        integersOnly = true;
        var text = new StringBuilder("{");
        var count = random.Next(0, 8);
        for (var i = 0; i < count; i++)
        {
            if (i > 0) text.Append(random.Next(2) == 0 ? "," : " ,\n\t");
            text.Append(JsonSerializer.Serialize(RandomKey(random))).Append(random.Next(2) == 0 ? ":" : " : ");
            // Kinds 0 to 3 are Int32 values, with -0 among them, which reads as 0. Kinds 4 and 5
            // are valid JSON that a store cannot hold, some with brackets and quotes inside
            // strings to mislead a search for the value's end.
            var kind = random.Next(6);
            if (kind >= 4) integersOnly = false;
            text.Append(kind switch
            {
                0 => random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
                1 => (-random.Next()).ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => "0",
                3 => "-0",
                4 => new[] { "1.5", "1e3", "true", "null", "\"t,\\\"}x\"", "99999999999", "[1,{\"a\":[]}]", "{\"k\":\"]\"}" }[random.Next(8)],
                _ => new string('[', 70) + new string(']', 70),
            });
        }
        return text.Append('}').ToString();
    }

    private static string RandomKey(Random random)
    {
        // Quotes, backslashes and control characters have to be escaped in JSON, and the other
        // letters take one to four bytes in UTF-8, so the keys exercise both escapes and
        // multi-byte text.
        const string letters = "LevelCSoundS0123456789 \"\\/\n\té€😀<>&";
        var key = new StringBuilder();
        for (var n = random.Next(1, 10); n > 0; n--)
        {
            // The emoji fills two places in the string, and landing on either half appends the
            // whole pair.
            var at = random.Next(letters.Length);
            // Keep surrogate pairs whole: the strict reader refuses half of one too.
            if (char.IsSurrogate(letters[at])) key.Append("😀");
            else key.Append(letters[at]);
        }
        return key.ToString();
    }
}
