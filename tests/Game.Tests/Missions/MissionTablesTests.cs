/*
 * Checks the rules of the mission cycle that can be called directly, with tables of inputs and
 * expected results, so no city is loaded. The timer text and the time bonus are plain functions of
 * the seconds. The seat sets need real scene objects, which a headless host with an empty scene
 * supplies. The stop index and the cash balance work on a preferences store, and each case gets a
 * fresh one in memory.
 */
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Storage;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Missions;

/// <summary>The mission cycle's small rules: the timer's text, the seat sets, the time bonus and the saved stop index.</summary>
[Collection(GameSingletons.Name)]
public sealed class MissionTablesTests
{
    /// <summary>
    /// Seconds are cut off, not rounded: 179.99 gives 02:59. A value just below zero, as the last
    /// frame can leave, shows 00:00, and minutes may grow to three digits.
    /// </summary>
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(179.99f, "02:59")]
    [InlineData(65.5f, "01:05")]
    [InlineData(60f, "01:00")]
    [InlineData(59.999f, "00:59")]
    [InlineData(7.2f, "00:07")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.4f, "00:00")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void The_timer_shows_whole_minutes_and_seconds_with_two_digits_each(float seconds, string text) =>
        Assert.Equal(text, MissionController.TimerLabel(seconds));

    /// <summary>
    /// Stops 0 to 4 have a set, and an index outside them fills nothing. Seats the bus lacks are
    /// skipped: stop 2 asks for 2 to 7, and a bus with five seats gets 2, 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, 8, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(1, 8, new[] { 0, 1, 2, 3, 4, 6 })]
    [InlineData(2, 8, new[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(3, 8, new[] { 0, 1, 5, 6, 7 })]
    [InlineData(4, 8, new[] { 1, 3, 5, 6, 7 })]
    [InlineData(5, 8, new int[0])]
    [InlineData(17, 8, new int[0])]
    [InlineData(-1, 8, new int[0])]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(4, 5, new[] { 1, 3 })]
    [InlineData(1, 0, new int[0])]
    public void A_seat_set_fills_the_seats_of_its_stop_that_the_bus_has_and_leaves_the_rest_alone(int activeMission, int seats, int[] filled)
    {
        // The empty scene is there only to give an engine that can create the seat objects.
        using var host = new Velmora.Platform.Hosting.HeadlessHost(new Velmora.Platform.Scenes.SceneRegistry().Add("Empty", 0, _ => { }));
        host.Load("Empty").Frame();
        var figures = Enumerable.Range(0, seats).Select(i =>
        {
            var o = host.Engine.CreateObject($"Seat_{i}");
            o.SetActive(false);
            return o;
        }).ToList();

        // A seat filled earlier stays filled whatever the new set is.
        if (seats > 7)
        {
            figures[7].SetActive(true);
        }

        SeatSets.Show(figures, activeMission);
        // Seat 7 was switched on beforehand, so it is expected in every eight-seat case. Distinct
        // is needed because some sets, such as that of stop 2, name it too.
        var expected = filled.Concat(seats > 7 ? [7] : []).Distinct().Order();
        Assert.Equal(expected, figures.Select((f, i) => (f, i)).Where(p => p.f.ActiveSelf).Select(p => p.i));
    }

    /// <summary>
    /// 97.3 s times five is 486.5 and pays 486; 0.19 s gives 0.95 and pays nothing. Slightly
    /// negative time comes to zero, not to a deduction.
    /// </summary>
    [Theory]
    [InlineData(97.3f, 486)]
    [InlineData(0.1f, 0)]
    [InlineData(0.19f, 0)]
    [InlineData(0.2f, 1)]
    [InlineData(180f, 900)]
    [InlineData(0f, 0)]
    [InlineData(-0.05f, 0)]
    public void The_time_bonus_is_five_per_second_left_with_the_fraction_cut_off(float secondsLeft, int bonus) =>
        Assert.Equal(bonus, DropPoint.TimeBonus(secondsLeft));

    /// <summary>
    /// Valid indices run from 0 to count - 1. Anything else reads as null, so with no entries even
    /// 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(4, 5, 4)]
    [InlineData(5, 5, null)]
    [InlineData(-1, 5, null)]
    [InlineData(int.MaxValue, 5, null)]
    [InlineData(int.MinValue, 5, null)]
    [InlineData(0, 0, null)]
    public void A_saved_stop_index_counts_only_when_it_names_an_entry(int saved, int count, int? index)
    {
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.ActiveMission, saved);
        Assert.Equal(index, MissionIndex.Read(store, count));
    }

    /// <summary>
    /// int.MaxValue - 100 plus 200 would pass the top by 100 and wrap to a negative balance, so it
    /// stops at int.MaxValue. The bottom edge works likewise, and an ordinary debt is simply added
    /// to.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 200)]
    [InlineData(int.MaxValue - 100, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 986, int.MaxValue)]
    [InlineData(int.MinValue, -50, int.MinValue)]
    [InlineData(-300, 200, -100)]
    public void A_balance_at_the_edge_of_its_range_stops_there_instead_of_wrapping(int balance, int amount, int result)
    {
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.TotalCash, balance);
        Assert.Equal(result, CashBalance.Add(store, amount));
        // The returned balance and the stored one must agree, as callers may use either.
        Assert.Equal(result, store.GetInt(SavedKeys.TotalCash));
    }
}
