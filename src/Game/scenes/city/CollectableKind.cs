namespace Velmora.Game.Scenes.City;

/// <summary>The road collectables and the tag each carries.</summary>
public enum CollectableKind
{
    Cash,
    BriefCase,
    Fuel,
    Nitro,
}
