using Tarmacwick.Engine;

// Writes to a store file as fast as it can until it is killed; the durability test kills it mid-write.
// Each save is numbered in Key0, on from the number found, so that the test can tell how far a writer got.
var store = PersistentStore.Open(args[0], null);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (var i = store.GetInt("Key0", -1) + 1; ; i++)
{
    for (var k = 0; k < 40; k++) store.SetInt($"Key{k}", i + k);
    store.FlushIfDirty();
}
