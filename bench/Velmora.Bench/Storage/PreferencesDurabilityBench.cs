using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Storage;

/// <summary>
/// Time from a write until it is on disk: on its own through the background writer (the promise is that a crash
/// costs no write older than 100 ms), and when the caller flushes and waits, as on quit. Unaided, a write made
/// right after a commit waits a whole batch window (the worst case); one made at a random moment waits part of it.
/// </summary>
[Config(typeof(Config))]
public class PreferencesDurabilityBench
{
    private readonly string _large = new('x', 32_768);
    private string _folder = null!;
    private SqlitePreferences _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create();
        _store = SqlitePreferences.Open(_folder, new CapturingLog());
        for (int i = 0; i < 20; i++)
        {
            _store.SetInt($"Car_{i}", 1);
        }

        _store.FlushAndWait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        BenchFolder.Remove(_folder);
    }

    [Benchmark]
    public bool WriteUntilDurableUnaided()
    {
        _store.SetInt("TotalCash", _n++);
        return _store.WaitForDurable(_store.WrittenVersion, TimeSpan.FromSeconds(5));
    }

    [IterationSetup(Target = nameof(WriteUntilDurableUnaidedAtRandomMoments))]
    public void WaitARandomPartOfTheWindow() => Thread.Sleep((_n * 7) % 20);

    [Benchmark]
    public bool WriteUntilDurableUnaidedAtRandomMoments()
    {
        _store.SetInt("TotalCash", _n++);
        return _store.WaitForDurable(_store.WrittenVersion, TimeSpan.FromSeconds(5));
    }

    [Benchmark]
    public void WriteThenFlushAndWait()
    {
        _store.SetInt("TotalCash", _n++);
        _store.FlushAndWait();
    }

    [Benchmark]
    public void Write64KiBThenFlushAndWait()
    {
        _store.SetString("InputData", _large + _n++);
        _store.FlushAndWait();
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new SingleOperationConfig(300));
        }
    }
}
