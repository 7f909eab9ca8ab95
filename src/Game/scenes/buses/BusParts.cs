using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.Buses;

/// <summary>The parts of a built bus that behaviour is attached to or that missions show and hide.</summary>
public sealed record BusParts(
    SceneObject Root,
    BusModel Model,
    SceneObject Door,
    IReadOnlyList<SceneObject> PassengersSitting,
    IReadOnlyList<SceneObject> DropPointPassengers,
    IReadOnlyList<SceneObject> DropPaths,
    SceneObject EmojiCanvas,
    IReadOnlyList<SceneObject> Emojis,
    SceneObject MinimapCamera);
