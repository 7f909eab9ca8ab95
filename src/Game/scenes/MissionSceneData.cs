namespace Velmora.Game.Scenes;

/// <summary>The city's mission tuning: what each stop pays, and the first countdowns of a fresh scene.</summary>
public static class MissionSceneData
{
    /// <summary>Base reward of a delivery, by stop index; stops further from their drop-off point pay more.</summary>
    public static readonly IReadOnlyList<int> StopRewards = [500, 650, 600, 550, 700];

    /// <summary>Game seconds from closing the start-up objective to the first offer.</summary>
    public const float FirstOfferSeconds = 20f;

    /// <summary>The timer of the scene's first approach; later approaches start from what the last leg left.</summary>
    public const float FirstMissionSeconds = 180f;
}
