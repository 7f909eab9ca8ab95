using Velmora.Platform.Core;

namespace Velmora.Game.Scenes;

/// <summary>The city's own physics layers: alert police look for bodies on <see cref="Player"/> only, never at each other or the buildings.</summary>
public static class GameLayers
{
    /// <summary>The walking character.</summary>
    public const int Player = 8;

    /// <summary>Pedestrians and police.</summary>
    public const int People = 9;

    public static uint PlayerMask => Layers.MaskOf(Player);
}
