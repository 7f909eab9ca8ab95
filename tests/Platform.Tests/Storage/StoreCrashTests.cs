using System.Globalization;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;
using Velmora.StoreHarness;

namespace Velmora.Platform.Tests.Storage;

/// <summary>
/// Starts the store harness in child processes and kills them with SIGKILL at random moments: while the store
/// opens, between writes, in the middle of a commit. After each kill the store is reopened here and every key must
/// hold one of the values the child gave it, and never one older than the child's last confirmed write. Each of
/// the parallel workers keeps one data folder across its runs, so later runs also open files left by a kill.
/// <c>VELMORA_STORE_KILL_RUNS</c> raises the number of runs for a soak; <c>VELMORA_STORE_KILL_AGED=1</c> adds runs
/// that confirm writes only by letting 100 ms pass, which holds the writer to its latency promise.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Workers = 8;
    private const int KeyCount = 24;
    private const int DefaultRuns = 240;

    [Fact]
    public async Task A_killed_process_loses_no_confirmed_write_and_leaves_a_store_that_opens()
    {
        Assert.True(File.Exists(CrashRun.HarnessPath), $"the harness was not copied next to the tests: {CrashRun.HarnessPath}");
        int runs = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_STORE_KILL_RUNS"), CultureInfo.InvariantCulture, out int n) ? n : DefaultRuns;
        bool aged = Environment.GetEnvironmentVariable("VELMORA_STORE_KILL_AGED") == "1";

        using var root = new TempFolder();
        var workers = Enumerable.Range(0, Workers)
            .Select(w => Task.Run(() => Worker(w, runs / Workers + (w < runs % Workers ? 1 : 0), Path.Combine(root.Path, $"w{w}"), aged)))
            .ToArray();
        var results = await Task.WhenAll(workers);

        var failures = results.SelectMany(r => r.Failures).ToList();
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures.Take(20)));
        Assert.Equal(runs, results.Sum(r => r.Runs));

        // The kills must have landed among real work, or the check above proves little.
        Assert.True(results.Sum(r => r.RunsWithConfirmedWrites) >= runs / 2, "too few runs got as far as a confirmed write");
        Assert.True(results.Sum(r => r.RunsKilledBeforeReady) > 0, "no run was killed while the store was opening");
    }

    private static async Task<CrashWorkerResult> Worker(int worker, int runs, string folder, bool aged)
    {
        var random = new SeededRandom((ulong)(7919 + worker));
        var result = new CrashWorkerResult();
        var before = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        ConfirmMode[] modes = aged ? [ConfirmMode.Flush, ConfirmMode.Ack, ConfirmMode.Aged] : [ConfirmMode.Flush, ConfirmMode.Ack];
        for (int r = 0; r < runs; r++)
        {
            bool early = random.Range(0, 100) < 15;
            var run = new CrashRun
            {
                DataFolder = folder,
                Seed = (ulong)((worker * 1_000_000) + r + 1),
                KeyCount = KeyCount,
                Round = random.Range(1, 33),
                Mode = modes[random.Range(0, modes.Length)],
                KillEarly = early,
                KillDelay = TimeSpan.FromMilliseconds(early ? random.Range(0, 350) : random.Range(0, 400)),
            };

            try
            {
                await run.RunAsync();
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                result.Failures.Add(e.Message);
                return result;
            }

            result.Runs++;
            result.RunsWithConfirmedWrites += run.Confirmed > 0 ? 1 : 0;
            result.RunsKilledBeforeReady += run.SawReady ? 0 : 1;
            string? failure = Check(run, before);
            if (failure != null)
            {
                result.Failures.Add($"worker {worker}, run {r} (seed {run.Seed}, {run.Mode}, round {run.Round}, confirmed {run.Confirmed}): {failure}");
                return result;
            }
        }

        return result;
    }

    /// <summary>Reopens the store and checks every key; on success <paramref name="before"/> becomes the store's state.</summary>
    private static string? Check(CrashRun run, Dictionary<string, StoredValue> before)
    {
        var log = new CapturingLog();
        using var store = SqlitePreferences.Open(run.DataFolder, log);
        if (log.Lines.Any(l => l.Level != LogLevel.Info) || !store.IsPersistent)
        {
            return "the store did not open cleanly: " + string.Join(" | ", log.Lines);
        }

        if (Directory.GetFiles(run.DataFolder, "*.bad*").Length > 0)
        {
            return "a store file was moved aside as damaged";
        }

        var script = new WriteScript(run.Seed, run.KeyCount);
        var writes = new Dictionary<string, List<(long Index, StoredValue Value)>>(StringComparer.Ordinal);
        for (long i = 0; i < run.UpperBound; i++)
        {
            var w = script.At(i);
            var value = w.Kind switch
            {
                ScriptKind.Int => StoredValue.Int(w.Bits),
                ScriptKind.Float => new StoredValue(PreferenceKind.Float, w.Bits, null),
                _ => StoredValue.String(w.Text!),
            };
            if (!writes.TryGetValue(w.Key, out var list))
            {
                writes[w.Key] = list = [];
            }

            list.Add((i, value));
        }

        var keys = script.Keys.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
        if (store.Keys.FirstOrDefault(k => !keys.Contains(k)) is { } stranger)
        {
            return $"the store holds a key nobody wrote: \"{stranger}\"";
        }

        var after = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            bool present = store.TryGetStored(key, out var actual);
            var given = writes.GetValueOrDefault(key) ?? [];
            long lastConfirmed = given.Where(g => g.Index < run.Confirmed).Select(g => g.Index).DefaultIfEmpty(-1).Max();
            bool hadBefore = before.TryGetValue(key, out var old);

            if (!present)
            {
                if (lastConfirmed >= 0 || hadBefore)
                {
                    return $"\"{key}\" lost its value (last confirmed write {lastConfirmed})";
                }

                continue;
            }

            bool allowed = lastConfirmed >= 0
                ? given.Any(g => g.Index >= lastConfirmed && Same(g.Value, actual))
                : given.Any(g => Same(g.Value, actual)) || (hadBefore && Same(old, actual));
            if (!allowed)
            {
                return $"\"{key}\" holds {actual}, which is not a value it was given at or after write {lastConfirmed}";
            }

            after[key] = actual;
        }

        before.Clear();
        foreach (var (key, value) in after)
        {
            before[key] = value;
        }

        return null;
    }

    private static bool Same(StoredValue a, StoredValue b) =>
        a.Kind == b.Kind && a.Bits == b.Bits && string.Equals(a.Text, b.Text, StringComparison.Ordinal);
}
