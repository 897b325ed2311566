using Tarmacwick.Engine;

// Writes to a store file as fast as it can until it is killed; the durability test kills it mid-write.
var store = PersistentStore.Open(args[0], null);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (var i = 0; ; i++)
{
    for (var k = 0; k < 40; k++) store.SetInt($"Key{k}", i + k);
    store.FlushIfDirty();
}
