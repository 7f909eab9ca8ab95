namespace Velmora.Game.Missions;

/// <summary>
/// Which seats of a bus are filled at boarding and emptied at the drop-off, by the stop index "ActiveMission".
/// Any other index fills no seat.
/// </summary>
public static class SeatSets
{
    private static readonly int[][] Sets =
    [
        [0, 1, 2, 3, 4],
        [0, 1, 2, 3, 4, 6],
        [2, 3, 4, 5, 6, 7],
        [0, 1, 5, 6, 7],
        [1, 3, 5, 6, 7],
    ];

    public static IReadOnlyList<int> For(int activeMission) =>
        activeMission >= 0 && activeMission < Sets.Length ? Sets[activeMission] : [];

    /// <summary>Activates figure i of <paramref name="figures"/> for every seat i of the set that the list has; the others are left as they are.</summary>
    public static void Show(IReadOnlyList<Velmora.Platform.Core.SceneObject> figures, int activeMission)
    {
        foreach (int seat in For(activeMission))
        {
            if (seat < figures.Count)
            {
                figures[seat].SetActive(true);
            }
        }
    }
}
