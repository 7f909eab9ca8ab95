/*
 * Drives the daily calendar through claims, waits, restarts and clock changes, and checks which
 * day opens, what it pays and what lands in the store. Most cases begin with Claimed, which starts
 * a run at Ten and takes day 0, so the 24-hour wait is already running when the case gets it. From
 * there the clock is moved with At (to an instant) or After (by a span), Close followed by Start
 * plays an app restart on the same store, and Open gives the indexes of the claimable days. The
 * later cases feed in damaged stores, quit the engine, or check the countdown text and its step by
 * step fall. The class belongs to the GameSingletons collection, so xUnit does not run it
 * alongside other classes of that collection, which matters because the game is reached through
 * static instances.
 */
using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Platform.Devices;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Menu;

/// <summary>The daily bonus against the device clock, under cultures that write dates differently.</summary>
[Collection(GameSingletons.Name)]
public sealed class DailyBonusTests
{
    // Month-first with a 12-hour clock, day-first with dots, year-first: the three ways "LastClaimed" is written.
    public static TheoryData<string> Cultures => new() { "en-US", "de-DE", "ja-JP" };

    /// <summary>
    /// Claims and waits are counted from this instant, and Written spells the same instant out for
    /// each culture, so a change here has to be carried into that table.
    /// </summary>
    private static readonly DateTime Ten = new(2026, 3, 10, 10, 0, 0);

    // How each culture writes the claim at ten o'clock (ICU puts a narrow no-break space before the AM mark).
    private static readonly Dictionary<string, string> Written = new()
    {
        ["en-US"] = "3/10/2026 10:00:00\u202FAM",
        ["de-DE"] = "10.03.2026 10:00:00",
        ["ja-JP"] = "2026/03/10 10:00:00",
    };

    /// <summary>
    /// Leaves day 0 paid, with cash at 200 and the next opening due at Ten plus 24 hours. The
    /// caller owns the returned run and must dispose it.
    /// </summary>
    private static DailyBonusRun Claimed(string culture)
    {
        var run = new DailyBonusRun(CultureInfo.GetCultureInfo(culture), Ten).Start();
        Assert.Equal([0], run.Open());
        Assert.Equal(200, run.Claim(0));
        return run;
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_claim_opens_the_next_day_24_hours_later_and_not_a_second_sooner(string culture)
    {
        using var run = Claimed(culture);
        Assert.Equal(Written[culture], run.Store.GetString(SavedKeys.LastClaimed));
        Assert.Empty(run.Open());
        // Clicked is 0 while the player waits and turns 1 once a day has opened; the restart cases
        // below count on the same flag.
        Assert.Equal(0, run.Key(SavedKeys.Clicked));

        // After adds to the run's current time, so the clock now reads 09:59:59 on 11 March. The
        // step to Ten.AddDays(1) below is one second more and shows that the limit itself counts
        // as open.
        run.After(new TimeSpan(23, 59, 59));
        Assert.Empty(run.Open());
        Assert.Equal(0, run.Key(SavedKeys.Clicked));

        run.At(Ten.AddDays(1));
        Assert.Equal([1], run.Open());
        Assert.True(run.Run.Shown("Highlight_1"));
        Assert.Equal(1, run.Key(SavedKeys.Clicked));
        // The day index moves on when the day opens, before it is claimed: it is already 1 here,
        // while the 400 is paid only on the next line.
        Assert.Equal(1, run.Key(SavedKeys.LastClaimedDay));
        Assert.Equal(400, run.Claim(1));
        Assert.Empty(run.Open());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Three_days_away_open_one_day_only(string culture)
    {
        using var run = Claimed(culture);
        run.Close();
        // This is 77 hours after the claim, enough for three waits of 24 hours, yet only day 1 may
        // open.
        run.At(Ten.AddDays(3).AddHours(5)).Start();
        Assert.Equal([1], run.Open());
        Assert.Equal(1, run.Key(SavedKeys.LastClaimedDay));
        Assert.True(run.Run.Shown("BonusWaiting"));
        // An open day that is left unclaimed blocks the ones after it, so two more days change
        // nothing.
        run.After(TimeSpan.FromDays(2));
        Assert.Equal([1], run.Open());
        Assert.Equal(1, run.Key(SavedKeys.LastClaimedDay));

        Assert.Equal(400, run.Claim(1));
        // The new wait runs from the moment day 1 was claimed, not from when it could first have
        // been claimed, so one minute short of 24 hours is still closed.
        run.After(new TimeSpan(23, 59, 0));
        Assert.Empty(run.Open());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_clock_set_back_keeps_every_claim_closed_until_24_hours_past_the_last_claim(string culture)
    {
        using var run = Claimed(culture);
        // The clock now stands before the stored claim, so the time since that claim is negative
        // and must not be taken for a wait that is over.
        run.At(Ten.AddDays(-5));
        Assert.Empty(run.Open());
        run.Close();
        run.At(Ten.AddDays(-2)).Start();
        Assert.Empty(run.Open());
        Assert.True(run.Run.Shown("RemainingTime"));
        // The wait still ends at the original claim plus 24 hours: 09:59:59 on 11 March is closed
        // and 10:00:00 opens, whatever the clock did in between.
        run.At(Ten.AddDays(1).AddSeconds(-1));
        Assert.Empty(run.Open());
        run.At(Ten.AddDays(1));
        Assert.Equal([1], run.Open());

        // Back again once the day is open: it stays open and pays once; the next day counts from that claim.
        var back = Ten.AddDays(-1);
        run.At(back);
        Assert.Equal([1], run.Open());
        Assert.Equal(400, run.Claim(1));
        Assert.Empty(run.Open());
        // The second claim was made with the clock at 10:00 on 9 March, so its wait ends at 10:00
        // on 10 March, and this is one second before that.
        run.At(back.AddDays(1).AddSeconds(-1));
        Assert.Empty(run.Open());
        // 200 for day 0 plus 400 for day 1, so the day that was open across the clock change has
        // paid only once.
        Assert.Equal(600, run.Run.Cash);
        run.At(back.AddDays(1));
        Assert.Equal([2], run.Open());
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Closing_the_app_after_a_day_opened_shows_the_same_day_again_for_every_day_of_the_week(string culture)
    {
        using var run = Claimed(culture);
        // Day 0 was taken by Claimed, so the loop covers indexes 1 to 6.
        for (int day = 1; day < 7; day++)
        {
            run.After(TimeSpan.FromDays(1));
            Assert.Equal([day], run.Open());
            run.Close();
            // Thirty hours is longer than a full wait. If the restart counted the already opened
            // day as a new wait, day + 1 would open here instead of the same day.
            run.After(TimeSpan.FromHours(30)).Start();
            Assert.Equal([day], run.Open());
            Assert.Equal(day, run.Key(SavedKeys.LastClaimedDay));
            Assert.Equal(1, run.Key(SavedKeys.Clicked));
            Assert.True(run.Run.Shown("BonusWaiting"));
            Assert.False(run.Run.Shown("RemainingTime"));
            Assert.Equal(Dailybonus.Rewards[day], run.Claim(day));
        }
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_seventh_claim_pays_1500_and_starts_a_new_week_at_day_one(string culture)
    {
        using var run = Claimed(culture);
        int total = 200;
        for (int day = 1; day < 7; day++)
        {
            run.After(TimeSpan.FromDays(1));
            // Adds what each claim returned, so the sum below (5700) checks the payouts themselves
            // and not only the balance.
            total += run.Claim(day);
        }

        Assert.Equal(200 + 400 + 600 + 800 + 1000 + 1200 + 1500, total);
        // The seventh claim takes the index back to 0 and clears the seven stored day flags in the
        // same go, before any restart.
        Assert.Equal(0, run.Key(SavedKeys.LastClaimedDay));
        Assert.All(Enumerable.Range(0, 7), d => Assert.Equal(0, run.Key(SavedKeys.Day(d))));

        // The marks on screen stay for this visit; a new start shows a clean week.
        Assert.All(Enumerable.Range(0, 7), d => Assert.True(run.Run.Shown($"Claimed_{d}")));
        run.Close();
        run.Start();
        Assert.All(Enumerable.Range(0, 7), d => Assert.False(run.Run.Shown($"Claimed_{d}")));
        // The new week does not open at once: the seventh claim starts a 24-hour wait like the
        // others, and only then is day 0 due again.
        Assert.Empty(run.Open());
        run.After(TimeSpan.FromDays(1));
        Assert.Equal([0], run.Open());
        Assert.Equal(200, run.Claim(0));
    }

    [Fact]
    public void The_double_reward_pays_twice_the_day_on_top_only_when_the_advert_pays_out()
    {
        using var run = Claimed("de-DE");
        // Days 1 and 2 are opened and claimed, while day 3 is only opened, so that its claim can
        // be tapped on the real button below.
        for (int day = 1; day <= 3; day++)
        {
            run.After(TimeSpan.FromDays(1));
            if (day < 3)
            {
                run.Claim(day);
            }
        }

        // The balance here is 200 + 400 + 600 = 1200. Day 3 then adds 800 and the advert 1600,
        // which ends at 3600.
        int before = run.Run.Cash;
        run.Run.Tap("Claim_3");
        Assert.Equal(before + 800, run.Run.Cash);
        // The tap only asks for the advert; the balance stays and the button remains until
        // GrantReward reports the payout.
        run.Run.Tap("DoubleReward");
        Assert.Equal(before + 800, run.Run.Cash);
        Assert.True(run.Run.Shown("DoubleReward"));
        run.Run.Ads.GrantReward();
        Assert.Equal(before + 800 + 1600, run.Run.Cash);
        Assert.Equal("1600", run.Run.Text("RewardAmount"));
        Assert.False(run.Run.Shown("DoubleReward"));
        Assert.All(run.Run.Menu.EconomyCash, c => Assert.Equal(SavedKeys.Digits(before + 2400), c.Text));

        // The popup's close brings the button back for the next claim.
        run.Run.Tap("CollectReward");
        // Reads the button's own flag, because the popup around it has just been closed.
        Assert.True(run.Run.Object("DoubleReward").ActiveSelf);
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("ja-JP", "en-GB")]
    public void A_claim_written_under_one_culture_never_opens_early_under_another(string before, string after)
    {
        using var run = Claimed(before);
        run.Close();
        run.Culture = CultureInfo.GetCultureInfo(after);
        // Twelve hours is half the wait, so an opening here would mean that the stored text was
        // read as an earlier time than it stands for.
        run.After(TimeSpan.FromHours(12)).Start();
        Assert.Empty(run.Open());
        run.At(Ten.AddDays(1).AddSeconds(-1));
        Assert.Empty(run.Open());
    }

    [Theory]
    [InlineData("en-GB", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("de-DE", "en-US")]
    public void A_day_and_month_that_another_culture_reads_the_other_way_round_do_not_open_a_claim_early(string before, string after)
    {
        // The 1st of December: read month-first by the wrong culture it would be the 12th of January, long past.
        var claim = new DateTime(2026, 12, 1, 10, 0, 0);
        using var run = new DailyBonusRun(CultureInfo.GetCultureInfo(before), claim).Start();
        run.Claim(0);
        run.Close();
        run.Culture = CultureInfo.GetCultureInfo(after);
        // At 23 hours the right reading is still closed, while a reading as January would be
        // months past the limit. The opening at exactly one day then shows that the true time was
        // recovered.
        run.At(claim.AddHours(23)).Start();
        Assert.Empty(run.Open());
        run.At(claim.AddDays(1));
        Assert.Equal([1], run.Open());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("31/31/2026 99:99")]
    public void A_claim_time_nothing_can_read_counts_as_a_claim_made_now_with_one_warning(string text)
    {
        var now = new DateTime(2026, 6, 1, 8, 30, 0);
        using var run = new DailyBonusRun(CultureInfo.GetCultureInfo("en-US"), now);
        // Marks day 0 as taken without going through a claim, so the next day due is index 1.
        run.Store.SetInt(SavedKeys.Day(0), 1);
        run.Store.SetString(SavedKeys.LastClaimed, text);
        run.Start();
        var warnings = run.Run.Host.Log!.Messages(LogLevel.Warning).Where(m => m.StartsWith("Daily bonus", StringComparison.Ordinal)).ToList();
        if (text.Length == 0)
        {
            // Nothing stored is no claim yet: the reference time is the beginning of time, so a claim is due.
            Assert.Empty(warnings);
            Assert.Equal([1], run.Open());
            return;
        }

        Assert.Single(warnings);
        Assert.Empty(run.Open());
        // The unreadable text has been replaced with the current time in the running culture,
        // which gives the next start a readable time to count 24 hours from.
        Assert.Equal("6/1/2026 8:30:00\u202FAM", run.Store.GetString(SavedKeys.LastClaimed));
        run.Close();
        run.At(now.AddDays(1)).Start();
        Assert.Equal([1], run.Open());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-3)]
    public void A_day_outside_the_week_in_a_damaged_store_opens_nothing_and_breaks_nothing(int day)
    {
        using var run = new DailyBonusRun(CultureInfo.InvariantCulture, Ten);
        // Valid indexes run from 0 to 6; 9 and -3 lie on either side, and either would fall
        // outside the seven-element day lists if used as an index.
        run.Store.SetInt(SavedKeys.LastClaimedDay, day);
        run.Start();
        run.After(TimeSpan.FromMinutes(1));
        Assert.Empty(run.Open());
        Assert.True(run.Run.Shown("DailyRewardPanel"));
    }

    [Fact]
    public void Quitting_stores_the_local_time_as_its_64_bit_form_in_digits()
    {
        using var run = Claimed("en-US");
        run.Run.Engine.Quit();
        string text = run.Store.GetString(SavedKeys.LeaveTimeData);
        // DateTime.ToBinary keeps the kind in the top bits, and a local time sets the sign bit, so
        // the number is negative.
        Assert.StartsWith("-", text, StringComparison.Ordinal);
        var back = DateTime.FromBinary(long.Parse(text, CultureInfo.InvariantCulture));
        // The kind is checked separately because DateTime equality compares ticks only and would
        // accept a value of another kind.
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(Ten, back);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 86399.98 reads 23:59:59. Exactly one day reads 24:00:00,
    /// but beyond that whole days drop out: 180000 seconds is two days and two hours and reads
    /// 02:00:00.
    /// </summary>
    [Theory]
    [InlineData(86400, "24:00:00")]
    [InlineData(86399.98, "23:59:59")]
    [InlineData(3661.5, "01:01:01")]
    [InlineData(59.99, "00:00:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(180000, "02:00:00")]
    public void The_countdown_reads_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, Dailybonus.CountdownText(seconds));

    [Fact]
    public void After_a_claim_the_countdown_first_shows_23_59_59_and_runs_down_one_step_at_a_time()
    {
        using var run = new DailyBonusRun(CultureInfo.InvariantCulture, Ten).Start();
        run.Run.Tap("Claim_0");
        Assert.True(run.Run.Shown("RemainingTime"));
        // Stops at the first physics step that lowers the timer, which takes off 0.02 seconds and
        // leaves 86399.98.
        run.Run.Host.RunUntil(() => run.Bonus.RemainingTime < 86400, 1);
        Assert.Equal(86400 - 0.02, run.Bonus.RemainingTime, 6);
        Assert.Equal("23:59:59", run.Run.Text("RemainingTime"));

        long steps = run.Run.Engine.Time.PhysicsStepCount;
        run.Run.Host.RunFor(61);
        long more = run.Run.Engine.Time.PhysicsStepCount - steps;
        // The extra 1 is the step already taken before counting began. With 3050 steps in 61
        // seconds the timer stands at 86338.98, which reads 23:58:58.
        Assert.Equal(86400 - (0.02 * (more + 1)), run.Bonus.RemainingTime, 3);
        Assert.Equal(Dailybonus.CountdownText(86400 - (0.02 * (more + 1))), run.Run.Text("RemainingTime"));
        // Only the start of the text is fixed, so a few steps more or less do not matter here; the
        // line above checks the exact text against the counted steps.
        Assert.StartsWith("23:58:5", run.Run.Text("RemainingTime"), StringComparison.Ordinal);
    }
}
