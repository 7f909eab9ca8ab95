using System.Numerics;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The parts the renderer animates and shades: the buses' lamps and shadows, the figures' limbs, the shop fronts.</summary>
public class SceneLooksTests
{
    private static (HeadlessHost Host, SceneObject Root) Bare()
    {
        var host = new HeadlessHost(new SceneRegistry().Add("Bare", 0, _ => { }));
        host.Load("Bare").Frame();
        return (host, host.Engine.Scenes.ActiveScene.CreateObject("Root"));
    }

    public static TheoryData<int> Models => [.. BusCatalog.All.Select(m => m.Index)];

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_bus_has_its_lamps_on_the_right_sides_a_shadow_and_nothing_solid_from_its_looks(int index)
    {
        var (host, root) = Bare();
        using var _ = host;
        var model = BusCatalog.All[index];
        var bus = BusBuilder.Build(root, "Bus", model, Vector3.Zero, 0f).Root;

        var parts = bus.GetComponentsInChildren<VehiclePart>(includeInactive: true).ToList();
        int Count(VehiclePartKind kind) => parts.Count(p => p.Kind == kind);
        Assert.Equal((2, 2, 2), (Count(VehiclePartKind.SteeredWheel), Count(VehiclePartKind.Wheel), Count(VehiclePartKind.BrakeLight)));
        Assert.Equal(2, Count(VehiclePartKind.ReverseLight));

        // Indicators front, back and on the side on each side: the left ones on -x, the right ones on +x (the door's side).
        Assert.Equal(3, Count(VehiclePartKind.IndicatorLeft));
        Assert.Equal(3, Count(VehiclePartKind.IndicatorRight));
        Assert.All(parts.Where(p => p.Kind == VehiclePartKind.IndicatorLeft), p => Assert.True(p.Owner.LocalPosition.X < 0));
        Assert.All(parts.Where(p => p.Kind == VehiclePartKind.IndicatorRight), p => Assert.True(p.Owner.LocalPosition.X > 0));
        Assert.Contains(parts, p => p.Kind == VehiclePartKind.IndicatorLeft && p.Owner.LocalPosition.Z > model.Length * 0.45f);
        Assert.Contains(parts, p => p.Kind == VehiclePartKind.IndicatorLeft && p.Owner.LocalPosition.Z < -model.Length * 0.45f);

        // The shadow covers the footprint; the looks add no collider (the bus's body is its physics' own).
        var shadow = bus.GetComponent<BlobShadow>();
        Assert.NotNull(shadow);
        Assert.True(shadow!.Size.X > model.Width && shadow.Size.Y > model.Length);
        Assert.Empty(bus.GetComponentsInChildren<Collider>(includeInactive: true));

        // The door the boarding opens carries its leaves.
        Assert.True(bus.FindChild("Door")!.GetComponents<Look>().Count() >= 4);
    }

    [Fact]
    public void The_ten_buses_do_not_look_alike()
    {
        var (host, root) = Bare();
        using var _ = host;
        var looks = BusCatalog.All
            .Select(m => BusBuilder.Build(root, m.Name, m, Vector3.Zero, 0f).Root)
            .Select(bus => string.Join(";", bus.GetComponentsInChildren<Look>().Select(l => $"{l.Shape}{l.Size}{l.Color}")))
            .ToList();

        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void A_standing_person_swings_four_limbs_from_its_joints_and_a_seated_one_none()
    {
        var (host, root) = Bare();
        using var _ = host;
        var standing = Figures.Person(root, "Standing", 3, Vector3.Zero);
        var seated = Figures.Person(root, "Seated", 3, Vector3.Zero, seated: true);

        var limbs = standing.GetComponentsInChildren<FigureLimb>().ToList();
        Assert.Equal(
            [FigureLimbKind.LeftLeg, FigureLimbKind.RightLeg, FigureLimbKind.LeftArm, FigureLimbKind.RightArm],
            limbs.Select(l => l.Kind).Order());
        foreach (var limb in limbs)
        {
            // A limb's looks hang below its joint, on its own side of the body.
            var looks = limb.Owner.GetComponents<Look>().ToList();
            Assert.NotEmpty(looks);
            Assert.All(looks, l => Assert.True(l.Offset.Y < 0));
            bool left = limb.Kind is FigureLimbKind.LeftLeg or FigureLimbKind.LeftArm;
            Assert.Equal(left, limb.Owner.LocalPosition.X < 0);
        }

        Assert.NotNull(standing.GetComponent<BlobShadow>());
        Assert.Empty(seated.GetComponentsInChildren<FigureLimb>());
        Assert.Null(seated.GetComponent<BlobShadow>());
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 20f, 20f, "-x,-z")]       // the lot's south-west corner: two street sides
    [InlineData(10f, 10f, 20f, 39.5f, "+z")]          // the middle of the north edge
    [InlineData(10f, 10f, 20f, 20f, "")]              // in the block's middle: none
    [InlineData(0.5f, 0.5f, 39.5f, 39.5f, "-x,+x,-z,+z")]
    public void Shops_face_the_streets_round_the_lot(float minX, float minZ, float maxX, float maxZ, string sides)
    {
        var lot = new AreaRect(0, 0, 40, 40);
        var found = ShopFronts.StreetSides(new AreaRect(minX, minZ, maxX, maxZ), lot)
            .Select(s => s.Out.X < 0 ? "-x" : s.Out.X > 0 ? "+x" : s.Out.Y < 0 ? "-z" : "+z");

        Assert.Equal(sides, string.Join(",", found));
    }
}
