/*
 * Checks that StaticSetWatch.Changed reports a difference in a list of static looks once and then
 * stays quiet. Street keeps a small live scene, Changes lists single edits to it, and the theory
 * applies each edit to a fresh Street between calls to Changed. The watch remembers the list from
 * its last call, so the order of the calls is part of each test.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

public class StaticSetWatchTests
{
    /// <summary>A block of three houses under one parent, and a lone tower; the looks in scan order.</summary>
    public sealed class Street : IDisposable
    {
        /// <summary>
        /// Kept until Dispose, since the edits move and recolour objects while the scene is alive.
        /// </summary>
        private readonly HeadlessHost _host;

        public Street()
        {
            _host = new HeadlessHost(new SceneRegistry().Add("Street", 0, s =>
            {
                Block = s.CreateObject("Block");
                for (int i = 0; i < 3; i++)
                {
                    var o = s.CreateObject($"House{i}");
                    // The parent is set first so that LocalPosition counts from the block. Moving
                    // the block then moves the houses in the world without touching their own
                    // values.
                    o.SetParent(Block);
                    o.LocalPosition = new Vector3(i * 12, 0, 0);
                    Looks.Add(o.AddComponent<Look>(l => (l.Static, l.Size) = (true, new Vector3(10, 20, 10))));
                }

                var tower = s.CreateObject("Tower");
                // The tower has an empty mesh of its own, which gives the two mesh edits something
                // to change.
                Looks.Add(tower.AddComponent<Look>(l => (l.Static, l.Shape, l.Mesh) = (true, Shape.Mesh, new MeshData())));
            }));
            _host.Load("Street").Frame();
        }

        /// <summary>
        /// Filled by the scene setup during Load and Frame, so it is set by the time the
        /// constructor returns.
        /// </summary>
        public SceneObject Block { get; private set; } = null!;

        public List<Look> Looks { get; } = [];

        public void Dispose() => _host.Dispose();
    }

    /// <summary>
    /// Some edits are deliberately slight: alpha 254 is one step from opaque, and Version++ keeps
    /// the same mesh object. The last four touch only the list, and two of those leave its length
    /// at four, so comparing counts would miss them.
    /// </summary>
    public static TheoryData<string, Action<Street>> Changes => new()
    {
        { "a colour", s => s.Looks[1].Color = new Rgba(10, 20, 30) },
        { "a see-through colour", s => s.Looks[1].Color = Rgba.White.WithAlpha(254) },
        { "a size", s => s.Looks[0].Size = new Vector3(10, 21, 10) },
        { "an offset", s => s.Looks[2].Offset = new Vector3(0, 0.5f, 0) },
        { "a texture", s => s.Looks[2].Texture = TextureKind.Windows },
        { "a texture repeat", s => s.Looks[0].TextureScale = new Vector2(2, 1) },
        { "a shape", s => s.Looks[1].Shape = Shape.Cylinder },
        { "a mesh changed in place", s => s.Looks[3].Mesh!.Version++ },
        { "another mesh", s => s.Looks[3].Mesh = new MeshData() },
        { "a house moved", s => s.Looks[1].Owner.Position += new Vector3(0.25f, 0, 0) },
        { "a house turned", s => s.Looks[0].Owner.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0) },
        { "the block moved under its houses", s => s.Block.Position += new Vector3(0, 1, 0) },
        { "a look gone", s => s.Looks.RemoveAt(2) },
        { "a look come", s => s.Looks.Add(s.Looks[0]) },
        { "two looks swapped", s => (s.Looks[0], s.Looks[1]) = (s.Looks[1], s.Looks[0]) },
        { "a look in another's place", s => s.Looks[3] = s.Looks[0] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_the_batches_would_show_is_reported_once(string what, Action<Street> change)
    {
        using var street = new Street();
        var watch = new StaticSetWatch();
        Assert.True(watch.Changed(street.Looks), "the first set is always new");
        // A quiet second call shows that the report after the edit comes from the edit.
        Assert.False(watch.Changed(street.Looks), "nothing changed yet");

        change(street);

        Assert.True(watch.Changed(street.Looks), $"{what} went unnoticed");
        // Changed must store the new state as it reports it, or the same edit would be reported on
        // each call.
        Assert.False(watch.Changed(street.Looks), $"{what} was reported again with nothing new");
    }

    [Fact]
    public void A_set_that_shrinks_to_nothing_and_a_reset_are_changes()
    {
        using var street = new Street();
        var watch = new StaticSetWatch();
        watch.Changed(street.Looks);

        Assert.True(watch.Changed([]));
        // An empty list is remembered like any other, so the second one is no change.
        Assert.False(watch.Changed([]));
        Assert.True(watch.Changed(street.Looks));
        // Reset forgets the remembered list, so the same untouched looks count as new again.
        watch.Reset();
        Assert.True(watch.Changed(street.Looks));
    }
}
