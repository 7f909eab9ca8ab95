using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Menu;

/// <summary>
/// Runs of the app on one store for the daily bonus, under one culture and a clock the script sets: start, move
/// the clock, claim, look at what the calendar shows, close the app and start again.
/// </summary>
internal sealed class DailyBonusRun : IDisposable
{
    private MenuHost? _run;

    public DailyBonusRun(CultureInfo culture, DateTime start)
    {
        Culture = culture;
        Now = start;
        Store.SetInt(SavedKeys.Privacy, 1);
        Store.SetInt(SavedKeys.FirstTime, 1);
        Store.SetInt(SavedKeys.FirstTimeReward, 1);
    }

    public MemoryPreferences Store { get; } = new();

    public CultureInfo Culture { get; set; }

    public DateTime Now { get; private set; }

    public MenuHost Run => _run ?? throw new InvalidOperationException("The app is not running.");

    public Dailybonus Bonus => Dailybonus.Instance!;

    /// <summary>Starts the app (closing the previous run first) and opens the calendar.</summary>
    public DailyBonusRun Start()
    {
        Close();
        _run = MenuHost.Start(Store, Now, Culture);
        _run.Tap("DailyButton");
        return this;
    }

    /// <summary>Closes the app as the player would: the quit is told to every component, then the run ends.</summary>
    public void Close()
    {
        if (_run == null)
        {
            return;
        }

        _run.Engine.Quit();
        _run.Dispose();
        _run = null;
    }

    /// <summary>Sets the device clock, forwards or back, and lets a few physics steps see it.</summary>
    public DailyBonusRun At(DateTime now)
    {
        Now = now;
        if (_run != null)
        {
            _run.Calendar.Set(now);
            _run.Host.RunFor(0.06);
        }

        return this;
    }

    public DailyBonusRun After(TimeSpan span) => At(Now + span);

    /// <summary>The days whose claim button shows.</summary>
    public int[] Open() => Enumerable.Range(0, 7).Where(d => Run.Shown($"Claim_{d}")).ToArray();

    /// <summary>Claims day <paramref name="day"/> through its button and closes the reward popup; the cash paid.</summary>
    public int Claim(int day)
    {
        int before = Run.Cash;
        Run.Tap($"Claim_{day}");
        Assert.True(Run.Shown("RewardPanel"));
        Run.Tap("CollectReward");
        return Run.Cash - before;
    }

    public int Key(string key) => Store.GetInt(key);

    public void Dispose() => Close();
}
