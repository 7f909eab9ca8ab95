using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Storage;

/// <summary>
/// Time the main thread spends in one write (goal: median under 5 µs, P99 under 50 µs), with the background
/// writer running against a real file. The writes follow each other at once, so many land while the writer is
/// committing the ones before; <see cref="PreferencesIdleWriteBench"/> times writes that come after a pause.
/// </summary>
[Config(typeof(Config))]
public class PreferencesWriteLatencyBench
{
    private static readonly string[] Keys = [.. Enumerable.Range(0, 16).Select(i => $"Car_{i}")];

    private readonly string _large = new('x', 32_768);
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
        foreach (string key in Keys)
        {
            _store.SetInt(key, 0);
        }

        _store.FlushAndWait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        BenchFolder.Remove(_folder);
    }

    [Benchmark(Baseline = true)]
    public void MemorySetInt() => _memory.SetInt(Keys[_n++ & 15], _n);

    [Benchmark]
    public void SetIntBurst() => _store.SetInt(Keys[_n++ & 15], _n);

    [Benchmark]
    public void SetFloatBurst() => _store.SetFloat("Timepassed", _n++ * 0.5f);

    [Benchmark]
    public void SetString64KiBBurst() => _store.SetString("InputData", _large);

    [Benchmark]
    public int GetInt() => _store.GetInt(Keys[_n++ & 15]);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new SingleOperationConfig(3_000));
        }
    }
}
