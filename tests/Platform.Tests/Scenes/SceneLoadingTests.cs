/*
 * Checks when scenes change and what survives the change, using small scenes built in code and a
 * host whose frames are run by hand. A load is only asked for by LoadScene and takes effect in a
 * later frame, so the tests look at the world both before and after Frame. Probe components write
 * their life-cycle steps to a shared Journal, which gives the order of teardown and creation.
 * Other tests cover background loads, refused names and indices, and the flush of preferences.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Loading_a_scene_replaces_its_objects_between_frames_and_keeps_persistent_ones()
    {
        var journal = new Journal();
        using var host = TestWorld.WithScenes(
            ("Menu", scene =>
            {
                scene.CreateObject("MenuThing").AddComponent<Probe>(p => p.Journal = journal);
                var keeper = scene.CreateObject("Sounds");
                keeper.AddComponent<Persist>(p => p.Journal = journal);
            }),
            ("City", scene => scene.CreateObject("CityThing").AddComponent<Probe>(p => p.Journal = journal)));
        // The menu's own start-up entries are cleared after this frame, so the journal then holds
        // just what the switch to City causes.
        host.Load("Menu").Frame();
        journal.Clear();

        host.Engine.Scenes.LoadScene("City");
        // Until a frame runs, the old scene is intact and nothing has been written to the journal.
        Assert.NotNull(host.Engine.Find("MenuThing"));
        Assert.Empty(journal.Entries);

        host.Frame();
        // The old object is gone before the new one is created. Sounds also has a probe on the
        // same journal, so its absence here shows that the keeper was left alone.
        Assert.Equal(["MenuThing:deactivated", "MenuThing:destroyed", "CityThing:created", "CityThing:activated", "CityThing:first"], journal.Entries);
        Assert.Null(host.Engine.Find("MenuThing", includeInactive: true));
        Assert.NotNull(host.Engine.Find("Sounds"));
        Assert.Equal("City", host.Engine.Scenes.ActiveScene.Name);

        // Coming back to the menu builds a second keeper; the first one is still there, untouched.
        host.Engine.Scenes.LoadScene("Menu");
        host.Frame();
        Assert.Equal(2, host.Engine.FindObjectsOfType<Persist>().Count());
        // The journal was cleared after the first keeper was made, so the one created entry
        // belongs to the second; another would mean that the first had been created again.
        Assert.Single(journal.For("Sounds"), e => e == "Sounds:created");
    }

    [Fact]
    public void A_background_load_switches_once_ready_and_reports_completion()
    {
        using var host = TestWorld.WithScenes(("First", s => s.CreateObject("A")), ("Second", s => s.CreateObject("B")));
        host.Load("First").Frame();

        // Index 1 is the second scene handed to WithScenes.
        var op = host.Engine.Scenes.LoadSceneInBackground(1);
        Assert.False(op.IsDone);
        host.RunUntil(() => op.IsDone, 1);

        Assert.True(op.IsDone);
        Assert.Equal("Second", host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.Find("B"));
        Assert.Null(host.Engine.Find("A"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_their_name()
    {
        using var host = TestWorld.WithScenes(("Only", _ => { }));
        var ex = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", ex.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadSceneInBackground(7));
    }

    [Fact]
    public void The_registry_refuses_duplicate_names_and_indices()
    {
        var registry = new Velmora.Platform.Scenes.SceneRegistry().Add("A", 0, _ => { });
        Assert.Throws<ArgumentException>(() => registry.Add("A", 1, _ => { }));
        Assert.Throws<ArgumentException>(() => registry.Add("B", 0, _ => { }));
        // The refused calls clashed once by name and once by index, and neither displaced the
        // scene already registered.
        Assert.Equal("A", registry.First!.Name);
    }

    [Fact]
    public void Preferences_are_flushed_before_a_scene_load()
    {
        var prefs = new CountingPreferences();
        var registry = new Velmora.Platform.Scenes.SceneRegistry().Add("A", 0, _ => { }).Add("B", 1, _ => { });
        using var host = new Velmora.Platform.Hosting.HeadlessHost(registry, new Velmora.Platform.Hosting.HeadlessOptions { Preferences = prefs });
        host.Load("A").Frame();
        // Loading A may flush too, so the count is taken after it and the test measures B's load
        // alone.
        int before = prefs.Flushes;
        host.Load("B").Frame();
        Assert.Equal(before + 1, prefs.Flushes);
    }

    /// <summary>
    /// Marks its owner as persistent as soon as it is created, before any later load could remove
    /// it. The override writes nothing to the journal itself, so the base call has to stay for the
    /// keeper's created entry.
    /// </summary>
    private sealed class Persist : Probe
    {
        protected internal override void OnCreated()
        {
            base.OnCreated();
            Engine.DontDestroyOnLoad(Owner);
        }
    }

    /// <summary>
    /// Passes reads and writes to a memory store and counts flushes. Both kinds of flush raise the
    /// same counter, so the test holds whichever one the scene load uses, but fails if it uses
    /// both.
    /// </summary>
    private sealed class CountingPreferences : Velmora.Platform.Storage.IPreferences
    {
        private readonly Velmora.Platform.Storage.MemoryPreferences _inner = new();

        public int Flushes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void Flush() => Flushes++;

        public void FlushAndWait() => Flushes++;
    }
}
