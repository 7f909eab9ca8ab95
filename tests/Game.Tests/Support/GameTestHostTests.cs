/*
 * Checks the promises GameTestHost makes to later tests: singletons cleared, the physics world
 * freed, a store folder removed and one thread's hosts kept apart from another's. The hosts share
 * static state, namely the game's singletons and the host's own count of live instances with the
 * thread that owns them. The tests therefore dispose hosts at chosen points and look at what
 * remains. The last one uses a second thread to see the wait in the host's constructor.
 */
using Velmora.Game.Ads;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Support;

/// <summary>The test host itself: what a test gets, and that it leaves nothing behind for the next one.</summary>
[Collection(GameSingletons.Name)]
public sealed class GameTestHostTests
{
    [Fact]
    public void Disposing_a_city_with_ads_clears_the_game_singletons_and_frees_the_physics_world()
    {
        var host = GameTestHost.City(new()
        {
            AdSimulation = GameTestHost.ExactAds(),
            AddToCity = s => StartScene.BuildAdsManager(s, GameTestHost.BuildAdsConfiguration),
        });
        Assert.Same(host.Manager, GameManager.instance);
        Assert.NotNull(SoundManager.Instance);
        Assert.Same(host.Ads, AdsManager.Instance);
        // Fetched while the host is alive, because the test needs the reference after disposal to
        // show that the world itself refuses to step.
        var world = host.Engine.Services.Get<PhysicsWorld>();

        host.Dispose();

        Assert.Null(GameManager.instance);
        Assert.Null(SoundManager.Instance);
        Assert.Null(AdsManager.Instance);
        Assert.Throws<ObjectDisposedException>(() => world.Step(0.02f));
    }

    [Fact]
    public void An_on_disk_store_starts_with_the_saved_values_in_a_folder_of_its_own_that_goes_with_the_host()
    {
        string first;
        using (var host = new GameTestHost(new() { Store = TestStore.OnDisk, Saved = [(SavedKeys.TotalCash, 250)] }))
        using (var other = new GameTestHost(new() { Store = TestStore.OnDisk }))
        {
            first = host.StoreFolder!;
            Assert.IsType<SqlitePreferences>(host.Store);
            Assert.NotEqual(first, other.StoreFolder);
            Assert.Equal(250, host.Load(GameScenes.Garage).Store.GetInt(SavedKeys.TotalCash));
            Assert.Equal(0, other.Store.GetInt(SavedKeys.TotalCash));
            // Waits for the store's writes to finish, so that the folder listing below cannot run
            // ahead of them.
            host.Store.FlushAndWait();
            Assert.NotEmpty(Directory.GetFiles(first));
        }

        Assert.False(Directory.Exists(first));
        using var memory = new GameTestHost();
        Assert.IsType<MemoryPreferences>(memory.Store);
        Assert.Null(memory.StoreFolder);
    }

    [Fact]
    public void A_second_host_starts_beside_the_first_on_the_same_thread_and_one_on_another_thread_waits_until_the_first_is_gone()
    {
        var first = new GameTestHost();
        // Disposing this host lowers the live count from 2 to 1, so the first still keeps other
        // threads out.
        using (var beside = new GameTestHost())
        {
            Assert.NotSame(first.Engine, beside.Engine);
        }

        bool firstGone = false;
        bool? startedAfterFirst = null;
        var other = new Thread(() =>
        {
            using var later = new GameTestHost();
            startedAfterFirst = Volatile.Read(ref firstGone);
        });
        other.Start();
        Assert.False(other.Join(300), "the host on the other thread started while the first was running");

        // Set before the disposal, which wakes the waiting thread; in the other order that thread
        // could start and still read false.
        Volatile.Write(ref firstGone, true);
        first.Dispose();
        Assert.True(other.Join(TimeSpan.FromSeconds(30)), "the host on the other thread never started");
        Assert.True(startedAfterFirst);
    }
}
