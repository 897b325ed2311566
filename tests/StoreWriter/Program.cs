using System.Globalization;
using Tarmacwick.Engine;

// Writes to a store file from its own process.
//   StoreWriter FILE: as fast as it can until it is killed (the durability test kills it mid-write); each save is
//   numbered in Key0, on from the number found, so that the test can tell how far a writer got.
//   StoreWriter FILE complete FIRST LAST: once "go" arrives on standard input, completes the levels FIRST to LAST
//   one save at a time, as a game would, then says "done" (two of them share a file in the merge test).
var store = PersistentStore.Open(args[0], null);
Console.Out.WriteLine("ready");
Console.Out.Flush();
if (args.Length == 4 && args[1] == "complete")
{
    if (Console.In.ReadLine() != "go") return 2;
    var first = int.Parse(args[2], CultureInfo.InvariantCulture);
    var last = int.Parse(args[3], CultureInfo.InvariantCulture);
    for (var level = first; level <= last; level++)
    {
        store.SetInt("Level", level);
        store.SetInt("LevelC" + level.ToString(CultureInfo.InvariantCulture), 1);
        store.FlushIfDirty();
    }
    Console.Out.WriteLine(store.Problem ?? "done");
    return 0;
}
for (var i = store.GetInt("Key0", -1) + 1; ; i++)
{
    for (var k = 0; k < 40; k++) store.SetInt($"Key{k}", i + k);
    store.FlushIfDirty();
}
