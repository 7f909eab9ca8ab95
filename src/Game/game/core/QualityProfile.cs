using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Core;

/// <summary>
/// What each quality level changes in the city: how far the cameras see and how much traffic is about. Applied when
/// the scene starts and whenever the level changes (shadows are the renderer's, which reads the level itself).
/// </summary>
public sealed class QualityProfile : Component
{
    public TrafficSpawner? Traffic;

    /// <summary>The player's cameras whose draw distance follows the level.</summary>
    public List<Camera> Cameras = [];

    /// <summary>Cars on the streets at each level, lowest first.</summary>
    public int[] MaxCarsByLevel = [14, 26, 40];

    /// <summary>Draw distance of the cameras at each level, lowest first.</summary>
    public float[] DrawDistanceByLevel = [450f, 850f, 1500f];

    private Action<int>? _onChange;

    public int AppliedLevel { get; private set; } = -1;

    protected override void OnCreated()
    {
        _onChange = Apply;
        Engine.Device.Quality.LevelChanged += _onChange;
        Apply(Engine.Device.Quality.Level);
    }

    protected override void OnDestroyed()
    {
        if (_onChange != null)
        {
            Engine.Device.Quality.LevelChanged -= _onChange;
        }
    }

    private void Apply(int level)
    {
        AppliedLevel = level;
        if (Traffic != null && MaxCarsByLevel.Length > 0)
        {
            Traffic.MaxCars = MaxCarsByLevel[Math.Clamp(level, 0, MaxCarsByLevel.Length - 1)];
        }

        if (DrawDistanceByLevel.Length > 0)
        {
            float far = DrawDistanceByLevel[Math.Clamp(level, 0, DrawDistanceByLevel.Length - 1)];
            foreach (var camera in Cameras)
            {
                camera.Far = far;
            }
        }
    }
}
