using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>
/// The seven-day daily bonus. One claim a day: the first at once on a fresh install, each later one once a whole
/// day has passed on the device's clock since the previous claim. However long the player stays away, the
/// calendar moves on one day only, and a clock set back keeps every claim closed. After the seventh claim the week
/// starts again. Reads the local time only through the device's calendar, so a test sets any date and culture.
/// </summary>
public sealed class Dailybonus : Component, IPhysicsStep, IAppLifecycleHandler
{
    /// <summary>Cash paid by the claim of each day of the week.</summary>
    public static readonly IReadOnlyList<int> Rewards = [200, 400, 600, 800, 1000, 1200, 1500];

    public const float DaySeconds = 86400f;

    public static Dailybonus? Instance;

    public List<SceneObject> BtnsToClaimReward = [];

    public List<SceneObject> CurrentRewardToCollect = [];

    public List<SceneObject> AlreadyClaimed = [];

    public SceneObject Bonuspanel = null!;

    public SceneObject BonusPanel = null!;

    public DateTime currentDate;

    public DateTime LastClaimed;

    public DateTime oldDate = DateTime.MinValue;

    public int Day;

    public int CurentReward;

    public bool collected;

    /// <summary>
    /// Seconds to the next claim. Kept in double precision: near 86400 a single-precision value cannot take off a
    /// 0.02 s physics step exactly, and the countdown would run about a sixth too fast.
    /// </summary>
    public double RemainingTime = DaySeconds;

    public Label BonusTxt = null!;

    public Label PanelRemaningTimeTxt = null!;

    public int DoubleRewardPrice;

    public SceneObject X2Button = null!;

    public SceneObject DailyRewardBackBtn = null!;

    public IAdFacade? handler;

    /// <summary>What a double reward adds for each day: twice the day's claim.</summary>
    public static int DoubleRewardFor(int day) => Rewards[day] * 2;

    /// <summary>
    /// The countdown as hh:mm:ss: hours wrap at 48, minutes and seconds at 60, each part at least two digits.
    /// 86400 s shows 24:00:00.
    /// </summary>
    public static string CountdownText(double seconds)
    {
        double t = seconds;
        double hours = Math.Floor((t / 3600) % 48);
        double minutes = Math.Floor((t / 60) % 60);
        double secs = Math.Floor(t % 60);
        return string.Join(':', Two(hours), Two(minutes), Two(secs));

        static string Two(double part) => part.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnFirstFrame()
    {
        Instance = this;
        var store = Engine.Preferences;
        float stored = store.GetFloat(SavedKeys.Timepassed, 0f);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Daily bonus: countdown {RemainingTime} s, {stored} s passed at the last check."));
        handler ??= Engine.FindObjectOfType<IAdFacade>();

        RemainingTime -= stored;
        string last = store.GetString(SavedKeys.LastClaimed, "");
        if (last.Length > 0)
        {
            oldDate = ReadClaimTime(last);
        }

        Enquiry();
        ClaimedBonusDays();
        ActiveCollectedOnes();

        int firstReward = store.GetInt(SavedKeys.FirstTimeReward, 0);
        if (firstReward == 1)
        {
            DailyRewardBackBtn.SetActive(true);
        }
        else if (firstReward == 0)
        {
            DailyRewardBackBtn.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void OnPhysicsStep() => Enquiry();

    /// <summary>The check made at start and every physics step: the countdown runs, and the next day opens once it is due.</summary>
    public void Enquiry()
    {
        var store = Engine.Preferences;
        currentDate = Engine.Device.Calendar.LocalNow;
        var span = currentDate - oldDate;
        if (RemainingTime > 0)
        {
            RemainingTime -= Time.DeltaTime;
            store.SetFloat(SavedKeys.Timepassed, (float)span.TotalSeconds);
            PanelRemaningTimeTxt.Text = CountdownText(RemainingTime);
        }

        if (store.GetInt(SavedKeys.Day(0), 0) == 1)
        {
            if (!IsDue(span))
            {
                return;
            }

            RemainingTime = 0;
            if (store.GetInt(SavedKeys.Clicked, 0) == 1)
            {
                return;
            }

            int day = store.GetInt(SavedKeys.LastClaimedDay, 0) + 1;
            store.SetInt(SavedKeys.LastClaimedDay, day);
            if (day <= 6)
            {
                ShowClaim(day);
            }

            store.SetInt(SavedKeys.Clicked, 1);
        }
        else if (IsDue(span))
        {
            ShowClaim(store.GetInt(SavedKeys.LastClaimedDay, 0));
        }
    }

    /// <summary>At start: with a claim open, its button and the bonus-waiting panel are shown instead of the countdown.</summary>
    public void ClaimedBonusDays()
    {
        currentDate = Engine.Device.Calendar.LocalNow;
        int day = Engine.Preferences.GetInt(SavedKeys.LastClaimedDay, 0);
        if (day > 6 || !IsDue(currentDate - oldDate))
        {
            return;
        }

        ShowClaim(day);
        Bonuspanel.SetActive(true);
        PanelRemaningTimeTxt.Owner.SetActive(false);
    }

    public void ActiveCollectedOnes()
    {
        for (int d = 0; d < SavedKeys.DayCount; d++)
        {
            if (Engine.Preferences.GetInt(SavedKeys.Day(d), 0) == 1)
            {
                AlreadyClaimed[d].SetActive(true);
            }
        }
    }

    /// <summary>The claim button of day <paramref name="i"/>: pays the day's cash and starts the 24 hours to the next claim.</summary>
    public void GetBonus(int i)
    {
        var store = Engine.Preferences;
        store.SetInt(SavedKeys.Day(i), 1);
        CurrentRewardToCollect[i].SetActive(false);
        AlreadyClaimed[i].SetActive(true);
        CurentReward = i;
        store.SetInt(SavedKeys.Clicked, 0);

        LastClaimed = Engine.Device.Calendar.LocalNow;
        store.SetString(SavedKeys.LastClaimed, Engine.Device.Calendar.Format(LastClaimed));

        PanelRemaningTimeTxt.Owner.SetActive(true);
        RemainingTime = DaySeconds;

        if (store.GetInt(SavedKeys.LastClaimedDay, 0) >= 6)
        {
            // A new week: the marks already on screen stay until the next start.
            store.SetInt(SavedKeys.LastClaimedDay, 0);
            for (int d = 0; d < SavedKeys.DayCount; d++)
            {
                store.SetInt(SavedKeys.Day(d), 0);
            }
        }
        else
        {
            store.SetInt(SavedKeys.LastClaimedDay, i);
        }

        ClaimedBonusCheck(i);
        BonusPanel.SetActive(true);
        BonusTxt.Text = SavedKeys.Digits(Rewards[i]);
        CashBalance.Add(store, Rewards[i]);
        MenuManager.instance?.UpdateCash();
        DoubleRewardPrice = DoubleRewardFor(i);
        handler?.ShowMediumRect();
    }

    public void ClaimedBonusCheck(int x)
    {
        oldDate = Engine.Device.Calendar.LocalNow;
        BtnsToClaimReward[x].SetActive(false);
    }

    /// <summary>Twice the day's claim on top, for a rewarded advert; paid only when the advert reports the reward.</summary>
    public void DoubleReward() => handler?.ShowRewardedWithLoading(DoubleDailyReward);

    public void DoubleDailyReward()
    {
        CashBalance.Add(Engine.Preferences, DoubleRewardPrice);
        MenuManager.instance?.UpdateCash();
        BonusTxt.Text = SavedKeys.Digits(DoubleRewardPrice);
        X2Button.SetActive(false);
    }

    public void back() => BackAfterAd();

    public void BackAfterAd() => Bonuspanel.SetActive(false);

    public void CloseRewardPanel() => Bonuspanel.SetActive(false);

    /// <summary>Writes the day index of the latest claim into the popup; no control calls it.</summary>
    public void AfterAd()
    {
        BonusTxt.Text = SavedKeys.Digits(CurentReward);
        BonusTxt.Text = SavedKeys.Digits(CurentReward);
    }

    public void OnAppPaused()
    {
    }

    public void OnAppResumed()
    {
    }

    public void OnAppQuitting() =>
        Engine.Preferences.SetString(SavedKeys.LeaveTimeData, Engine.Device.Calendar.LocalNow.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>A whole day or more since the reference time; a clock set back is never due.</summary>
    private static bool IsDue(TimeSpan span) => span.Days >= 1;

    private static string CultureName(CultureInfo culture) => culture.Name.Length > 0 ? culture.Name : "invariant";

    private void ShowClaim(int day)
    {
        // A damaged store can hold a day outside the week; there is no button to show for it.
        if (day < 0 || day >= BtnsToClaimReward.Count)
        {
            return;
        }

        BtnsToClaimReward[day].SetActive(true);
        CurrentRewardToCollect[day].SetActive(true);
    }

    /// <summary>
    /// The stored claim time. A text this culture wrote reads back as itself. A text another culture wrote (the
    /// player changed the device's language) is read every reasonable way: this culture, the invariant culture,
    /// the round-trip form, and each of those with day and month swapped; the latest reading that is not in the
    /// future wins, so a misread day and month can only close a claim for longer, never open it early. When no
    /// reading works, the claim counts as made now.
    /// </summary>
    private DateTime ReadClaimTime(string text)
    {
        var calendar = Engine.Device.Calendar;
        if (calendar.TryParse(text, out var own) && calendar.Format(own) == text)
        {
            return own;
        }

        var readings = new List<DateTime>();
        if (calendar.TryParse(text, out var value))
        {
            readings.Add(value);
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value))
        {
            readings.Add(value);
        }

        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            readings.Add(value);
        }

        foreach (var reading in readings.ToArray())
        {
            if (reading.Day <= 12 && reading.Day != reading.Month)
            {
                readings.Add(new DateTime(reading.Year, reading.Day, reading.Month, reading.Hour, reading.Minute, reading.Second, reading.Kind));
            }
        }

        var now = calendar.LocalNow;
        if (readings.Count > 0)
        {
            var past = readings.Where(r => r <= now).ToList();
            return past.Count > 0 ? past.Max() : readings.Min();
        }

        // Written back in this culture's form, so the day counts from this one reading and not from every start.
        Engine.Log.Warning($"Daily bonus: the last claim time '{text}' cannot be read in the {CultureName(calendar.Culture)} culture; counting it as a claim made now.");
        Engine.Preferences.SetString(SavedKeys.LastClaimed, calendar.Format(now));
        return now;
    }
}
