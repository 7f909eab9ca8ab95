/*
 * Checks that a preferences wrapper remembers what each key held when first read, and that those
 * first reads are enough to build a store that gives the same answers. Both tests fill a
 * MemoryPreferences, read it through the wrapper, and then look at FirstReads or at the store
 * StartingFrom builds from it.
 */
using Velmora.Platform.Replays;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Replays;

public class TrackedPreferencesTests
{
    [Fact]
    public void Each_key_is_kept_as_first_read_and_a_missing_key_is_told_from_one_that_holds_the_default()
    {
        var store = new MemoryPreferences();
        store.SetInt("Cash", 0);           // present, and equal to the default asked for
        store.SetInt("Car", 4);
        store.SetString("Name", "");
        store.SetFloat("Volume", 0.5f);
        using var tracked = new TrackedPreferences(store);

        tracked.GetInt("Cash");
        tracked.GetInt("Car", 4);
        tracked.GetInt("Missing", 7);
        tracked.GetString("Name");
        tracked.GetFloat("Volume");
        tracked.SetInt("Cash", 500);       // later writes do not change what the run started from
        tracked.GetInt("Cash");
        tracked.SetInt("WrittenFirst", 9); // written before any read: what was there never mattered
        tracked.GetInt("WrittenFirst");

        // Entries stand in order of first use, and the boolean tells whether the key was present.
        // Car holds 4 and was asked for with default 4, yet counts as present; Missing was
        // answered with its default 7 and counts as absent. WrittenFirst is absent and carries no
        // value, although 9 was read back.
        Assert.Equal(
            [
                new SavedValue("Cash", SavedKind.Int, true, Int: 0),
                new SavedValue("Car", SavedKind.Int, true, Int: 4),
                new SavedValue("Missing", SavedKind.Int, false, Int: 7),
                new SavedValue("Name", SavedKind.String, true, String: ""),
                new SavedValue("Volume", SavedKind.Float, true, Float: 0.5f),
                new SavedValue("WrittenFirst", SavedKind.Int, false),
            ],
            tracked.FirstReads);
        // Keeping the first read must not hold back writes: the wrapped store has the new 500.
        Assert.Equal(500, store.GetInt("Cash"));
    }

    [Fact]
    public void A_store_started_from_the_first_reads_answers_the_game_as_the_recorded_one_did()
    {
        var store = new MemoryPreferences();
        store.SetInt("Car", 4);
        store.SetString("Name", "Ola");
        using var tracked = new TrackedPreferences(store);
        int car = tracked.GetInt("Car");
        string name = tracked.GetString("Name", "Driver");
        int missing = tracked.GetInt("Missing", 7);

        using var replayed = TrackedPreferences.StartingFrom(tracked.FirstReads);

        Assert.Equal((car, name, missing), (replayed.GetInt("Car"), replayed.GetString("Name", "Driver"), replayed.GetInt("Missing", 7)));
        Assert.IsType<MemoryPreferences>(replayed.Inner);
    }
}
