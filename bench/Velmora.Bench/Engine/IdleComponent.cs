using Velmora.Platform.Core;

namespace Velmora.Bench.Engine;

/// <summary>A component with no per-frame work: it should cost nothing per frame.</summary>
public sealed class IdleComponent : Component
{
    public int Value;
}
