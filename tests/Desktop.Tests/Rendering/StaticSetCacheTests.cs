/*
 * Checks when StaticSetCache hands back batches it already has and when it builds them again.
 * Street makes a new scene with new objects on each call, so a hit can only come from comparing
 * what the looks contain, not which objects they are. NoUpload is the build step passed to the
 * cache, and cache.Builds counts how often it was needed. Each test starts with its own empty
 * cache.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

public class StaticSetCacheTests
{
    /// <summary>A scene of static looks built afresh each call (new objects every time), changed by <paramref name="change"/>.</summary>
    private static List<(Look Look, Matrix4x4 World)> Street(Action<Look, int>? change = null)
    {
        var looks = new List<Look>();
        using var host = new HeadlessHost(new SceneRegistry().Add("Street", 0, s =>
        {
            for (int i = 0; i < 5; i++)
            {
                var o = s.CreateObject($"House{i}");
                o.Position = new Vector3(i * 12, 0, 0);
                looks.Add(o.AddComponent<Look>(l =>
                {
                    l.Static = true;
                    l.Texture = TextureKind.Windows;
                    l.Size = new Vector3(10, 20, 10);
                    // The change runs last, so it overrides the values set above, and it can read
                    // them too: house 2 stands at x = 24 and "a place" moves it to 24.25.
                    change?.Invoke(l, i);
                }));
            }
        }));
        host.Load("Street").Frame();
        return [.. looks.Select(l => (l, l.Owner.WorldMatrix))];
    }

    /// <summary>
    /// Builds real batches but leaves each mesh list empty, so the cache can run without a graphics
    /// device.
    /// </summary>
    private static List<(StaticBatch Batch, List<Mesh> Meshes)> NoUpload(IReadOnlyList<(Look Look, Matrix4x4 World)> items) =>
        [.. StaticBatcher.Build(items, Primitives.For).Select(b => (b, new List<Mesh>()))];

    [Fact]
    public void The_same_looks_in_a_scene_loaded_again_reuse_the_batches()
    {
        using var cache = new StaticSetCache();
        var first = cache.For(Street(), NoUpload);
        var again = cache.For(Street(), NoUpload);

        Assert.Same(first, again);
        Assert.Equal(1, cache.Builds);
    }

    /// <summary>
    /// Each entry alters one property of one house out of five, which must be enough to miss the
    /// cache. The index picks the house, and the others are given their own value again.
    /// </summary>
    public static TheoryData<string, Action<Look, int>> Changes => new()
    {
        { "a colour", (l, i) => l.Color = i == 3 ? new Rgba(10, 20, 30) : Rgba.White },
        { "a size", (l, i) => l.Size = i == 0 ? new Vector3(10, 21, 10) : l.Size },
        { "a texture", (l, i) => l.Texture = i == 4 ? TextureKind.Checker : l.Texture },
        { "a texture repeat", (l, i) => l.TextureScale = i == 2 ? new Vector2(2, 1) : l.TextureScale },
        { "an offset", (l, i) => l.Offset = i == 1 ? new Vector3(0, 0.5f, 0) : l.Offset },
        { "a place", (l, i) => l.Owner.Position += i == 2 ? new Vector3(0.25f, 0, 0) : Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Looks_that_differ_in_anything_the_batches_show_are_built_afresh(string what, Action<Look, int> change)
    {
        using var cache = new StaticSetCache();
        var plain = cache.For(Street(), NoUpload);
        var changed = cache.For(Street(change), NoUpload);

        Assert.NotSame(plain, changed);
        // Two builds mean that both calls missed; the message names the property that was
        // overlooked.
        Assert.True(cache.Builds == 2, $"{what} changed but the batches were reused");
    }

    [Fact]
    public void The_two_latest_sets_are_kept_and_an_older_one_is_built_again()
    {
        using var cache = new StaticSetCache();
        var garage = Street();
        var city = Street((l, i) => l.Color = new Rgba(90, 90, 90));
        var sandbox = Street((l, i) => l.Texture = TextureKind.Grass);

        cache.For(garage, NoUpload);
        cache.For(city, NoUpload);
        // This is a hit, and it also makes garage the more recently used of the two sets.
        cache.For(garage, NoUpload);
        Assert.Equal(2, cache.Builds);

        // The third set pushes out city, the one used longest ago, so garage is still a hit and
        // the count stays at 3.
        cache.For(sandbox, NoUpload);
        cache.For(garage, NoUpload);
        Assert.Equal(3, cache.Builds);
        // City was dropped, so asking for it again costs a fourth build.
        cache.For(city, NoUpload);
        Assert.Equal(4, cache.Builds);
    }
}
