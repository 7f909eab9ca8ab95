// Child process of the store's crash tests. It opens the store in --data-dir, prints "ready", then writes the
// seeded script in rounds of --round writes; after each round is safe (see --mode) it prints "ok N", N being the
// number of writes made so far. It never stops by itself before --max-writes: the test kills it with SIGKILL.
using System.Globalization;
using System.Text;
using Velmora.Platform.Storage;
using Velmora.StoreHarness;

string dataDir = Arg("--data-dir") ?? throw new ArgumentException("--data-dir is required");
ulong seed = ulong.Parse(Arg("--seed") ?? "1", CultureInfo.InvariantCulture);
int keyCount = int.Parse(Arg("--keys") ?? "24", CultureInfo.InvariantCulture);
int round = int.Parse(Arg("--round") ?? "16", CultureInfo.InvariantCulture);
long maxWrites = long.Parse(Arg("--max-writes") ?? "2000000", CultureInfo.InvariantCulture);
var mode = Enum.Parse<ConfirmMode>(Arg("--mode") ?? "Flush", ignoreCase: true);

// A parent that dies without killing us closes our standard input: leave then rather than write forever.
new Thread(() =>
{
    while (Console.In.ReadLine() != null)
    {
    }

    Environment.Exit(3);
}) { IsBackground = true }.Start();

using var stdout = Console.OpenStandardOutput();
var script = new WriteScript(seed, keyCount);
using var preferences = SqlitePreferences.Open(dataDir, new StderrLog());
Report("ready");

long index = 0;
while (index < maxWrites)
{
    for (int i = 0; i < round; i++)
    {
        var write = script.At(index++);
        switch (write.Kind)
        {
            case ScriptKind.Int:
                preferences.SetInt(write.Key, write.Bits);
                break;
            case ScriptKind.Float:
                preferences.SetFloat(write.Key, BitConverter.Int32BitsToSingle(write.Bits));
                break;
            default:
                preferences.SetString(write.Key, write.Text!);
                break;
        }
    }

    bool safe;
    switch (mode)
    {
        case ConfirmMode.Flush:
            preferences.FlushAndWait();
            safe = preferences.DurableVersion >= index;
            break;
        case ConfirmMode.Ack:
            safe = preferences.WaitForDurable(index, TimeSpan.FromSeconds(10));
            break;
        default:
            Thread.Sleep(100);
            safe = true;
            break;
    }

    if (safe)
    {
        Report($"ok {index}");
    }
    else
    {
        Console.Error.WriteLine($"writes up to {index} are not on disk");
    }
}

return 0;

// One write() per line, so a kill never leaves half a line in the pipe.
void Report(string line)
{
    stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));
    stdout.Flush();
}

string? Arg(string name)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
