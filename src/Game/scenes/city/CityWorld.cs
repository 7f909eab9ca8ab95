using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>What <see cref="CityBuilder"/> made that later steps of the scene build attach behaviour to.</summary>
public sealed class CityWorld
{
    internal CityWorld(SceneObject city, SceneObject props)
    {
        City = city;
        Props = props;
    }

    /// <summary>Root of the fixed world.</summary>
    public SceneObject City { get; }

    /// <summary>Root of the knockable props.</summary>
    public SceneObject Props { get; }

    public List<SceneObject> KnockableProps { get; } = [];

    public AreaRect WaterArea { get; internal set; }
}
