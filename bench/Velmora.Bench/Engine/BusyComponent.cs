using Velmora.Platform.Core;

namespace Velmora.Bench.Engine;

/// <summary>A component with a small per-frame job, like a countdown.</summary>
public sealed class BusyComponent : Component, IFrameUpdate
{
    public float Remaining = 1e9f;

    public void OnFrame() => Remaining -= Time.DeltaTime;
}
