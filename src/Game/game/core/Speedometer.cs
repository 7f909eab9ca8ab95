using Velmora.Platform.Core;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>The dashboard's speed: the number in km/h and a dial that fills up to <see cref="FullScale"/>.</summary>
public sealed class Speedometer : Component, ILateFrameUpdate
{
    public Label SpeedText = null!;

    public Image Dial = null!;

    /// <summary>The speed at which the dial is full, km/h.</summary>
    public float FullScale = 120f;

    private VehicleSettings _vehicles = null!;
    private int _shown = -1;

    protected override void OnCreated() => _vehicles = VehicleSettings.Of(Engine);

    public void OnLateFrame()
    {
        float speed = _vehicles.ActiveVehicle?.Speed ?? 0f;
        Dial.FillAmount = FullScale > 0 ? speed / FullScale : 0f;

        // Whole km/h, and the text only changes when the number does.
        int kmh = (int)speed;
        if (kmh != _shown)
        {
            _shown = kmh;
            SpeedText.Text = SavedKeys.Digits(kmh);
        }
    }
}
