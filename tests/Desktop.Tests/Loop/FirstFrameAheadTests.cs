/*
 * Tests building the opening scene and rasterising font atlases ahead of the first frame. The
 * scene tests make a DesktopGame over a temporary data folder, call FirstFrameAhead.Prepare, then
 * read its result together with the engine's scene history. The last test drives FontAtlasesAhead
 * alone. Dispose deletes the folder only after the test's own using has closed the game that works
 * in it.
 */
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Desktop.Tests.Support;
using Velmora.Desktop.Ui;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Loop;

/// <summary>The first scene built before the window is up: built once, as the first frame would, its failure kept for the first frame.</summary>
[Collection(GameSingletons.Name)]
public sealed class FirstFrameAheadTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("velmora-ahead-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private DesktopGame Make(SceneRegistry scenes) => new(new DesktopOptions { DataDir = _dataDir, Mute = true, Seed = 7 }, scenes, new ConsoleLog { PrintInfo = false });

    [Fact]
    public void The_scene_is_built_once_and_the_first_tick_finds_nothing_left_to_load()
    {
        using var game = Make(DesktopScenes.CreateRegistry());
        var ahead = FirstFrameAhead.Prepare(game.Engine, game.Ui, GameScenes.Garage, 1280, 720);
        // Nothing in this test takes the atlases over, so it frees them itself; Fonts can be null.
        ahead.Fonts?.Dispose();
        Assert.Equal(GameScenes.Garage, ahead.SceneBuilt);
        Assert.Equal(GameScenes.Garage, game.Engine.Scenes.ActiveScene.Name);

        game.Engine.Tick();
        // A single entry shows that the tick did not load the scene again; a second load would add
        // a second entry.
        Assert.Equal([GameScenes.Garage], game.Engine.Scenes.History);
    }

    [Fact]
    public void Without_a_scene_nothing_is_built()
    {
        using var game = Make(DesktopScenes.CreateRegistry());
        var ahead = FirstFrameAhead.Prepare(game.Engine, game.Ui, null, 1280, 720);
        Assert.Null(ahead.SceneBuilt);
        Assert.Null(ahead.Fonts);
        Assert.Empty(game.Engine.Scenes.History);
        // With no scene built there is no failure to keep, so this must return without throwing.
        ahead.ThrowIfFailed();
    }

    [Fact]
    public void A_scene_that_fails_to_build_throws_when_the_first_frame_asks_for_it_not_before()
    {
        var scenes = new SceneRegistry().Add("Broken", 0, _ => throw new InvalidOperationException("no stage"));
        using var game = Make(scenes);
        var ahead = FirstFrameAhead.Prepare(game.Engine, game.Ui, "Broken", 1280, 720);
        // The name is set although the build threw: Prepare returns normally and the exception
        // waits for ThrowIfFailed.
        Assert.Equal("Broken", ahead.SceneBuilt);
        var thrown = Assert.Throws<InvalidOperationException>(ahead.ThrowIfFailed);
        Assert.Equal("no stage", thrown.Message);
    }

    [Fact]
    public void The_atlases_made_ahead_are_handed_over_for_their_font_and_character_count_only_and_once()
    {
        string? font = FontLocator.Find();
        if (font == null)
        {
            // The built-in font has no atlases to make.
            Assert.Null(FontAtlasesAhead.Rasterise(font, [20f]));
            return;
        }

        // Sizes 20 and 20.2 share one atlas: once 20 has been taken below, asking for 20 again
        // finds nothing.
        using var ahead = FontAtlasesAhead.Rasterise(font, [20f, 20.2f, 34f])!;
        int count = new CodepointSet().Count;
        // Each of these three misses changes one part of the key: path, character count or size. A
        // miss must not use the atlas up, as the matching request after them still succeeds.
        Assert.False(ahead.TryTake(font + ".other", count, 20, out _));
        Assert.False(ahead.TryTake(font, count + 1, 20, out _));
        Assert.False(ahead.TryTake(font, count, 21, out _));
        Assert.True(ahead.TryTake(font, count, 20, out var atlas));
        atlas.Discard();
        Assert.False(ahead.TryTake(font, count, 20, out _));
        Assert.True(ahead.TryTake(font, count, 34, out var other));
        other.Discard();
    }
}
