using Engine.Diagnostics;
using Engine.Storage;

// A settings store under hard kills. "set": writes one key, says so, then waits to be killed
// (the value must be on disk although the store is never closed). "win" / "purchase": repeats the
// game's two writes of a won mission (coins paid, next mission opened) or of a soldier purchase
// (coins taken, soldier owned) until killed; "-split" variants write them one by one, as the game
// once did, to show what a kill between the two writes does.
if (args.Length < 2)
{
    return Usage();
}

var log = new DebugLog { EchoToConsole = false };
var store = SettingsStore.Open(args[0], log);
foreach (var e in log.Entries)
{
    Console.Error.WriteLine(e.Text);
}

switch (args[1])
{
    case "set" when args.Length == 4 && int.TryParse(args[3], out int value):
        store.SetInt(args[2], value);
        Say("written");
        Thread.Sleep(Timeout.Infinite);
        break;
    case "win":
    case "win-split":
        bool winTogether = args[1] == "win";
        for (int n = 0; ; n++)
        {
            using (winTogether ? store.Batch() : null)
            {
                store.SetInt("Total_Currency", store.GetInt("Total_Currency") + 100);
                store.SetInt("LevelOpen", Math.Max(1, store.GetInt("LevelOpen")) + 1);
            }

            if (n == 0)
            {
                Say("written");
            }
        }

    case "purchase":
    case "purchase-split":
        bool buyTogether = args[1] == "purchase";
        for (int n = 0; ; n++)
        {
            using (buyTogether ? store.Batch() : null)
            {
                int bought = store.GetInt("Buyed") + 1;
                store.SetInt("Buyed", bought);
                store.SetInt("Total_Currency", store.GetInt("Total_Currency") - 250);
                store.SetInt("car" + (1 + ((bought - 1) % 4)), 1);
            }

            if (n == 0)
            {
                Say("written");
            }
        }

    default:
        return Usage();
}

GC.KeepAlive(store);
return 0;

static void Say(string text)
{
    Console.Out.WriteLine(text);
    Console.Out.Flush();
}

static int Usage()
{
    Console.Error.WriteLine("usage: StoreCrashProbe <store path> set <key> <integer> | win | win-split | purchase | purchase-split");
    return 2;
}
