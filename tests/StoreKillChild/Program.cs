using Picolava.Engine;
using Picolava.Store;

// Writes keys k0, k1, ... into the store in the given directory until killed. Each number is printed only after
// its set has returned, so the parent knows exactly which sets the store has promised to keep.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillChild <directory>");
    return 2;
}

using var store = SqliteKeyValueStore.Open(args[0], NullLog.Instance);
using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true, NewLine = "\n" };
for (var i = 0; ; i++)
{
    store.SetInt("k" + i, i);
    stdout.WriteLine(i);
}
