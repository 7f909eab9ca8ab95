using System.Globalization;
using Velmora.Platform.Core;
using Velmora.Platform.Sdk;

namespace Velmora.Game.Services;

/// <summary>
/// The logger of level events: one operation per level transition, each sending a parameterless analytics event
/// named for the game mode and level, and one that sends an event of any name. Persistent; the first one registers.
/// </summary>
public sealed class Analytics_Event : Component
{
    public static Analytics_Event? instance;

    private SdkSuite _sdk = null!;

    protected override void OnCreated()
    {
        _sdk = Engine.Services.Get<SdkSuite>();
        if (instance == null)
        {
            instance = this;
            Engine.DontDestroyOnLoad(Owner);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Log_Analytics_Event(string log) => _sdk.Analytics.LogEvent(log);

    public void MissionOrLevelStartedEventLog(string GameMode, int LevelNumber) => Send("LevelStarted_", GameMode, LevelNumber);

    public void MissionOrLevelFailEventLog(string GameMode, int LevelNumber) => Send("LevelFail_", GameMode, LevelNumber);

    public void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber) => Send("LevelComplete_", GameMode, LevelNumber);

    public void MissionOrLevelPauseEventLog(string GameMode, int LevelNumber) => Send("LevelPaused_", GameMode, LevelNumber);

    // Invariant digits: some cultures write a different minus sign, and the event name must not change with the device's language.
    private void Send(string prefix, string gameMode, int levelNumber) =>
        _sdk.Analytics.LogEvent(prefix + gameMode + "_Level_" + levelNumber.ToString(CultureInfo.InvariantCulture));
}
