namespace Velmora.Desktop.Tests.Support;

/// <summary>
/// The test classes that load the game's scenes. The scene controller, the sound manager and the ad facade each
/// register themselves in a static field, so two such tests side by side would see each other's; these run one
/// after another, the other test classes in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
