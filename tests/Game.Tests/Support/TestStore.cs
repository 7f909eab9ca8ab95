namespace Velmora.Game.Tests.Support;

/// <summary>Where a <see cref="GameTestHost"/> keeps the game's saved values.</summary>
public enum TestStore
{
    /// <summary>A fresh store in memory: fast, and nothing outlives the test.</summary>
    Memory,

    /// <summary>The real on-disk store in a temporary folder of the test's own, deleted when the host is disposed.</summary>
    OnDisk,
}
