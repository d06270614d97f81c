using Quarn.Engine.Device;
using Quarn.Engine.Storage;

// Writes through a settings store as fast as it can until it is killed. After each set returns it
// prints "set <key> <value> ok", so the parent knows which values must survive the kill.
// Usage: Quarn.StoreKillProbe <data-dir> <key-count>
if (args.Length < 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Quarn.StoreKillProbe <data-dir> <key-count>");
    return 2;
}

var store = new FileSettingsStore(args[0], new MemoryLog { Echo = true });
Console.WriteLine("ready");
for (int i = 1; ; i++)
{
    string key = "k" + (i % keyCount);
    store.SetInt(key, i);
    Console.WriteLine("set " + key + " " + i + " ok");
}
