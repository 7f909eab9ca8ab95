namespace Velmora.Game.Tests.Support;

/// <summary>
/// The test classes that start the game's components. The scene controller, the sound manager, the ad facade and
/// the level-event logger each register themselves in a static field (one of each, as the game expects), so two such
/// tests side by side would see each other's; these run one after another, the rest of the assembly in parallel.
/// Put <c>[Collection(GameSingletons.Name)]</c> on every class that loads a game scene or adds a game component;
/// <see cref="GameTestHost"/> waits while another thread's host is running, so a class left out is slower, never racing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
