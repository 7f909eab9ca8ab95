using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>Every named site of the city as built, in index order, for the scene build to wire behaviour to.</summary>
public sealed class CitySites
{
    internal CitySites(SceneObject respawnAfterWater, SceneObject speedCameras, SceneObject speedCamerasInEnv, SceneObject collectables, SceneObject finish, SceneObject water, SceneObject characterStart)
    {
        RespawnAfterWater = respawnAfterWater;
        SpeedCameras = speedCameras;
        SpeedCamerasInEnv = speedCamerasInEnv;
        ParticlesCollectables = collectables;
        Finish = finish;
        Water = water;
        CharacterStart = characterStart;
    }

    public List<StopSite> Stops { get; } = [];

    public List<DropSite> DropOffs { get; } = [];

    public List<ServiceSite> FuelStations { get; } = [];

    public List<ServiceSite> BusWashes { get; } = [];

    /// <summary>Where each garage bus is parked at the depot, by bus index.</summary>
    public List<SceneObject> ParkingSpots { get; } = [];

    public SceneObject RespawnAfterWater { get; }

    /// <summary>Group shown while the player drives.</summary>
    public SceneObject SpeedCameras { get; }

    /// <summary>Group switched on after a mission ends.</summary>
    public SceneObject SpeedCamerasInEnv { get; }

    public List<PlacedSpeedCamera> SpeedCameraList { get; } = [];

    public List<PlacedSpeedCamera> SpeedCameraInEnvList { get; } = [];

    /// <summary>Group of the road collectables, shown while the player drives.</summary>
    public SceneObject ParticlesCollectables { get; }

    public List<SceneObject> Collectables { get; } = [];

    /// <summary>The finish arch's trigger, tagged "Finish".</summary>
    public SceneObject Finish { get; }

    /// <summary>The trigger volume under the water surface, tagged "Water".</summary>
    public SceneObject Water { get; }

    /// <summary>Where the walk starts: the depot aisle.</summary>
    public SceneObject CharacterStart { get; }
}
