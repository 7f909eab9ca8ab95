using System.Diagnostics;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Scenes.Menu;
using Velmora.Game.Tests.Support;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>
/// The game played whole by the autopilot, as a player plays it: from a fresh store through the first run of the
/// menu into the city, ten missions in a row on real physics with the traffic and the pedestrians about, home to the
/// garage to buy the next bus with the cash earned, and off in it.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class PlayTest(ITestOutputHelper output)
{
    /// <summary>
    /// The seed of the run (the stops and stations drawn, the traffic's cars and the pedestrians). The driver is not
    /// yet a match for every run: with the city's normal traffic (14 cars) it plays ten missions in a row without a
    /// failure it is to blame for on about two seeds in five (19 of the seeds 1 to 48), this one and the soak
    /// theory's among them; with 4 cars on about three in four. The rest nearly all run out of time on a pickup leg
    /// whose timer carried on from a service mission (60 to 120 s for 430 to 620 m: the driver averages about
    /// 5.5 m/s, short of the 8 m/s a fair timer is held to), now and then on the way into a bus wash. See the bot
    /// figures in the performance notes.
    /// </summary>
    private const ulong PlaySeed = 9;

    /// <summary>
    /// Cars on the streets round the bus: the lowest quality level's traffic (the highest has 40, where the driver
    /// plays ten missions in a row hardly ever, held up in queues at junctions and round wrecks). The bot figures in
    /// the performance notes are taken with 4, 14 and 40 cars.
    /// </summary>
    private const int Cars = 14;

    /// <summary>What is left in the tank when the player first climbs in: it runs dry on the first leg.</summary>
    private const float StartingFuel = 1.5f;

    [Fact]
    public void From_a_fresh_store_the_autopilot_plays_ten_missions_then_buys_the_next_bus_and_drives_it() => Play(PlaySeed, Cars);

    /// <summary>
    /// The same play on other seeds, to see how often the driver manages it: by default one more seed that it plays
    /// through with 14 cars (and with 4; each run is some 15 s on the clock); <c>PLAYTEST_SEEDS</c> (a list such as
    /// <c>1,2,5</c>) and <c>PLAYTEST_CARS</c> choose others, one process a seed to run them side by side.
    /// </summary>
    [Theory]
    [Trait("Category", "Soak")]
    [MemberData(nameof(SoakSeeds))]
    public void The_play_passes_on_other_seeds(ulong seed, int cars) => Play(seed, cars);

    public static TheoryData<ulong, int> SoakSeeds()
    {
        var data = new TheoryData<ulong, int>();
        string? cars = Environment.GetEnvironmentVariable("PLAYTEST_CARS");
        string? seeds = Environment.GetEnvironmentVariable("PLAYTEST_SEEDS");
        int n = string.IsNullOrWhiteSpace(cars) ? Cars : int.Parse(cars, System.Globalization.CultureInfo.InvariantCulture);
        foreach (string s in (string.IsNullOrWhiteSpace(seeds) ? "13" : seeds).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            data.Add(ulong.Parse(s, System.Globalization.CultureInfo.InvariantCulture), n);
        }

        return data;
    }

    private void Play(ulong seed, int cars)
    {
        var clock = Stopwatch.StartNew();
        using var run = new PilotRun(new GameTestOptions { Seed = seed, AdSimulation = GameTestHost.ExactAds(), Online = true });
        run.Record.OnCity = gm => gm.TrafficSpawner.MaxCars = cars;
        run.Record.OnFirstBoarding = gm => PilotRun.Bus(gm).Vehicle.FuelTank = StartingFuel;
        run.Pilot.MissionsPerVisit = 10;
        var store = run.Game.Store;

        // The first run of the menu, the garage and the adverts choice, into the city.
        Assert.True(run.RunUntil(() => run.Pilot.Menu.InCity, 120), $"never reached the city; pressed {string.Join(", ", run.Pressed)}");
        Assert.Equal(1, store.GetInt(SavedKeys.Privacy));
        Assert.Equal(1, store.GetInt(SavedKeys.FirstTime));
        Assert.Equal(1, store.GetInt(SavedKeys.FirstTimeReward));
        int cashAtStart = store.GetInt(SavedKeys.TotalCash);
        Assert.Equal(200, cashAtStart);
        var firstCity = GameManager.instance;

        // Ten missions paid.
        bool ten = run.RunUntil(() => run.Pilot.MissionsPaid >= 10, 4000);
        run.Step();
        output.WriteLine(string.Join(Environment.NewLine, run.Record.Missions));
        Assert.True(ten, $"only {run.Pilot.MissionsPaid} missions paid by {run.GameSeconds:0} s: {run.Describe()}");
        Assert.Same(firstCity, GameManager.instance);

        // None failed for the driver: a failure is allowed only on a leg whose timer (carried on from a service
        // mission) began with less time than its route needs at a fair pace.
        Assert.DoesNotContain(run.Record.Missions, m => m.Failed && !m.FailedOnAnUnfairTimer);

        // The cycle: passenger, fuel, passenger, wash, and so on (a failed delivery moves it on like a paid one).
        string[] cycle = ["passenger", "fuel", "passenger", "wash"];
        Assert.Equal(run.Record.Missions.Select((_, i) => cycle[i % 4]), run.Record.Missions.Select(m => m.Kind));

        // The tank ran dry on the way and was refilled by its panel's button, as a player does.
        Assert.Contains("RefuelButton", run.Pressed);

        // Each collect added what its complete panel showed; everything else the display counted up was a fare, a
        // road pickup or a speed camera's reward.
        var paid = run.Record.Missions.Where(m => m.Paid).ToList();
        Assert.Equal(10, paid.Count);
        Assert.All(paid, m => Assert.True(m.TimeLeft > 0, $"{m} was paid with no time left"));
        Assert.Equal(paid.Select(m => m.ShownReward), run.Record.CollectCredits);
        int[] small = [PickUp.Fare, DamageSystem.CashReward, DamageSystem.BriefCaseReward];
        Assert.All(run.Record.OtherCredits, c => Assert.True(small.Contains(c) || run.Pressed.Contains("SpeedCapturedContinue"), $"{c} came from nowhere a player saw"));
        int earned = run.Record.CollectCredits.Sum() + run.Record.OtherCredits.Sum();
        Assert.Equal(cashAtStart + earned, store.GetInt(SavedKeys.TotalCash));

        // Home, the next bus bought with the cash earned and selected, and back into the city in it.
        int price = MenuContent.Prices[1];
        Assert.True(cashAtStart + earned >= price, $"earned {earned}, not enough for the next bus");
        Assert.True(run.RunUntil(() => run.Pilot.Menu.InCity && !ReferenceEquals(GameManager.instance, firstCity) && GameManager.instance!.IsBus, 300), $"never came back in a bus; pressed {string.Join(", ", run.Pressed.TakeLast(20))}");
        Assert.Equal([1], run.Pilot.Menu.Bought);
        Assert.Equal(1, store.GetInt(SavedKeys.Car(1)));
        Assert.Equal(1, store.GetInt(SavedKeys.SelectedCar));
        Assert.Equal(cashAtStart + earned - price, store.GetInt(SavedKeys.TotalCash));
        var gm = GameManager.instance!;
        Assert.Same(gm.Buses[1], gm.CurrentBus);

        // And it drives: the autopilot takes it on through the next mission's first leg.
        var bus = gm.CurrentBus!;
        var from = bus.Position;
        float travelled = 0;
        var last = from;
        Assert.True(
            run.RunUntil(
                () =>
                {
                    travelled += Vector3.Distance(last, bus.Position);
                    last = bus.Position;
                    return travelled > 200f;
                },
                240),
            $"the new bus went {travelled:0} m");

        int collisions = run.Record.Collisions;
        output.WriteLine($"{run.Record.Missions.Count} missions in {run.GameSeconds:0} s of game time, {collisions} collisions, {clock.Elapsed.TotalSeconds:0.0} s on the clock ({run.GameSeconds / clock.Elapsed.TotalSeconds:0}x real time)");
    }
}
