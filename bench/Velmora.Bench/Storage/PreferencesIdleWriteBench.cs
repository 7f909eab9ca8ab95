using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Storage;

/// <summary>
/// One write after a pause, as the game makes them (a pickup, a purchase): the previous write is on disk and the
/// thread has slept for a millisecond, so caches are cold. The memory store under the same conditions shows what
/// the pause itself costs.
/// </summary>
[Config(typeof(Config))]
public class PreferencesIdleWriteBench
{
    private string _folder = null!;
    private SqlitePreferences _store = null!;
    private MemoryPreferences _memory = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create();
        _store = SqlitePreferences.Open(_folder, new CapturingLog());
        _memory = new MemoryPreferences();
        _store.SetInt("TotalCash", 0);
        _store.FlushAndWait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        BenchFolder.Remove(_folder);
    }

    [IterationSetup]
    public void Pause()
    {
        _store.WaitForDurable(_store.WrittenVersion, TimeSpan.FromSeconds(5));
        Thread.Sleep(1);
    }

    [Benchmark(Baseline = true)]
    public void MemorySetIntAfterPause() => _memory.SetInt("TotalCash", _n++);

    [Benchmark]
    public void SetIntAfterPause() => _store.SetInt("TotalCash", _n++);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new SingleOperationConfig(2_000));
        }
    }
}
