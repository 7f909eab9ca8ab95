using System.Numerics;
using Velmora.Game.Scenes.City;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Tests.Scenes;

[Collection(GameSingletons.Name)]
public sealed class ShopFrontsCityTests : IDisposable
{
    private readonly GameTestHost _host = GameTestHost.City();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_streets_round_the_centre_have_shops_on_their_ground_floors_and_the_outskirts_none()
    {
        var plan = CityBlueprint.Velmora.Plan;
        var centre = new Vector2(plan.StreetX[plan.Layout.Downtown.X], plan.StreetZ[plan.Layout.Downtown.Z]);
        var shops = _host.Engine.FindObjectsOfType<Look>().Where(l => l.Owner.Name == "Shops").ToList();

        Assert.True(shops.Count > 200, $"only {shops.Count} shop-front looks");
        Assert.All(shops, l =>
        {
            // Fixed geometry on the ground floor of a building near the centre, and never solid.
            Assert.True(l.Static);
            Assert.InRange(l.Offset.Y, plan.Layout.CurbHeight, plan.Layout.CurbHeight + 5f);
            Assert.Null(l.Owner.GetComponent<Collider>());
            var building = l.Owner.Parent!.GetComponent<Look>()!.Offset;
            Assert.True(Vector2.Distance(new Vector2(building.X, building.Z), centre) <= ShopFronts.Reach + 0.01f);
        });

        // More than one colour of sign and awning: the streets are not all alike.
        Assert.True(shops.Select(l => l.Color).Distinct().Count() >= 8);
    }
}
