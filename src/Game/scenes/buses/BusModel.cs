using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.Buses;

/// <summary>
/// One bus of the garage: its size (metres), colours and livery, whether it has an upper deck, and the chase
/// camera's distance, height and pitch for it.
/// </summary>
public sealed record BusModel(
    int Index,
    string Name,
    float Length,
    float Width,
    float Height,
    Rgba Body,
    Rgba Livery,
    Rgba Accent,
    LiveryKind LiveryKind,
    bool DoubleDeck,
    float CamDistance,
    float CamHeight,
    float PitchAngle)
{
    public float WheelRadius => Length > 12.5f ? 0.56f : Length < 8f ? 0.42f : 0.5f;

    /// <summary>Centre of the door, ahead of the bus's centre on its right side.</summary>
    public float DoorZ => (Length * 0.5f) - 1.7f;

    /// <summary>Height of the floor inside.</summary>
    public float Floor => WheelRadius + 0.15f;
}
