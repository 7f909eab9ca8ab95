using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Missions;

/// <summary>
/// The stop or station index of the mission under way, as saved under "ActiveMission". The store may hold a value
/// from an older build or one edited by hand, so every reader checks it against the list it indexes.
/// </summary>
public static class MissionIndex
{
    /// <summary>The saved index when it names one of <paramref name="count"/> entries; otherwise none.</summary>
    public static int? Read(IPreferences store, int count)
    {
        int a = store.GetInt(SavedKeys.ActiveMission, 0);
        return a >= 0 && a < count ? a : null;
    }

    /// <summary>The saved index as it stands, in range or not (the seat sets have an answer for every value).</summary>
    public static int Raw(IPreferences store) => store.GetInt(SavedKeys.ActiveMission, 0);
}
