/*
 * Checks the text form of the SDK journal and how a mark keeps its place when the journal's
 * capacity forces old records out. Each test builds its own journal with a clock delegate, so no
 * engine or host is needed.
 */
using Velmora.Platform.Sdk;

namespace Velmora.Platform.Tests.Sdk;

public sealed class SdkJournalTests
{
    [Fact]
    public void Records_read_as_calls_events_and_notes_in_order_with_invariant_numbers()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes 0.25 as "0,25", so the expected text fails if the journal formats with
            // the thread's culture.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            double now = 1.5;
            var journal = new SdkJournal(() => now);
            journal.Call("Direct", "Load", "unit", 0.25, true, null);
            journal.Event("Direct", "Loaded", "unit");
            journal.Note("Mediation", "Ignored", 3);
            Assert.Equal(["Direct.Load(unit, 0.25, true, null)", "Direct>Loaded(unit)", "Mediation:Ignored(3)"], journal.Lines());
            Assert.Equal(1.5, journal.Records[0].RealSeconds);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_mark_reads_what_came_after_it_even_once_old_records_have_been_dropped()
    {
        var journal = new SdkJournal(() => 0, capacity: 3);
        journal.Call("A", "one");
        long mark = journal.Mark;
        journal.Call("A", "two");
        journal.Call("A", "three");
        journal.Call("A", "four");
        Assert.Equal(3, journal.Records.Count);
        Assert.Equal(["A.two()", "A.three()", "A.four()"], journal.Lines(since: mark));
        // Marks count dropped records too: after four calls the mark is 4, so 3 selects the last
        // record alone.
        Assert.Equal(["A.four()"], journal.Since(journal.Mark - 1).Select(r => r.Text));
    }
}
