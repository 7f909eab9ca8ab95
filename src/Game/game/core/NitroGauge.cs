using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The dashboard's nitro: a gauge of the charge left (a full charge burns for 6 s and takes 20 s to come back), and
/// while the boost burns, the boost effect over the screen with its speed streaks rushing past and the gauge lit.
/// </summary>
public sealed class NitroGauge : Component, ILateFrameUpdate
{
    public Image Fill = null!;

    /// <summary>Shown while the boost burns (built hidden).</summary>
    public SceneObject Boost = null!;

    /// <summary>The streaks of the boost effect; they run down the screen edges while it is shown.</summary>
    public List<RectLayout> Streaks = [];

    public Rgba ChargingColor = Rgba.FromHex("#1E88E5");

    public Rgba BurningColor = Rgba.FromHex("#80D8FF");

    /// <summary>How fast the streaks run, in canvas units per real second.</summary>
    public float StreakSpeed = 2600f;

    /// <summary>The height the streaks run over before they start again at the top (the canvas height and a margin).</summary>
    public float StreakRun = 1400f;

    private VehicleSettings _vehicles = null!;
    private float[] _streakStarts = [];

    public bool Burning { get; private set; }

    protected override void OnCreated()
    {
        _vehicles = VehicleSettings.Of(Engine);
        _streakStarts = [.. Streaks.Select(s => s.Position.Y)];
    }

    public void OnLateFrame()
    {
        var bus = _vehicles.ActiveVehicle;
        Fill.FillAmount = bus?.NitroLevel ?? 0f;
        bool burning = bus != null && bus.NitroActive;
        if (burning != Burning)
        {
            Burning = burning;
            Boost.SetActive(burning);
            Fill.Color = burning ? BurningColor : ChargingColor;
        }

        if (burning)
        {
            // Real time: the effect shows how the boost feels, whatever the game's time scale.
            float run = (float)(Time.RealSeconds * StreakSpeed);
            for (int i = 0; i < Streaks.Count; i++)
            {
                var streak = Streaks[i];
                float y = ((_streakStarts[i] + run) % StreakRun) - 200f;
                streak.Position = new Vector2(streak.Position.X, y);
            }
        }
    }
}
