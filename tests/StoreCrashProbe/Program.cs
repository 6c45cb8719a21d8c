using Engine.Diagnostics;
using Engine.Storage;

// Writes one key to a settings store, says so, then waits to be killed: the store test
// checks that the value is on disk although the process never closes the store.
if (args.Length != 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: StoreCrashProbe <store path> <key> <integer value>");
    return 2;
}

var log = new DebugLog { EchoToConsole = false };
var store = SettingsStore.Open(args[0], log);
store.SetInt(args[1], value);
foreach (var e in log.Entries)
{
    Console.Error.WriteLine(e.Text);
}

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
