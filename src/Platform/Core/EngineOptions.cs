namespace Velmora.Platform.Core;

/// <summary>How an engine runs; the defaults are the game's.</summary>
public sealed record EngineOptions
{
    /// <summary>Seconds of scaled game time per physics step.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The longest frame the physics catches up on; a longer hitch is dropped rather than replayed.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Tests want a component fault to fail loudly; the game logs it and carries on with the next component.</summary>
    public bool RethrowComponentErrors { get; init; }
}
