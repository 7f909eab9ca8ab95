/*
 * Checks the built city against what the game relies on: the lists held by the game manager,
 * objects looked up by name, and their tags, child counts and active flags. xUnit creates a new
 * instance of the class for each test, so every test gets a city of its own, which is disposed
 * afterwards. The tests read the scene as the host leaves it, except the minimap test, which has
 * to run frames first. Lookups by name include inactive objects, because much of what is checked
 * starts switched off.
 */
using System.Numerics;
using System.Reflection;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The scene data the game's components rely on: the lists, records and named objects of the city.</summary>
[Collection(GameSingletons.Name)]
public sealed class VelmoraSceneDataTests : IDisposable
{
    private readonly GameTestHost _host = GameTestHost.City();

    private Engine Engine => _host.Engine;

    /// <summary>
    /// Throws with the name in the message, so a renamed or missing object fails as itself and not
    /// as a null reference further on. Use Engine.Find directly where absence is the expected
    /// result.
    /// </summary>
    private SceneObject Find(string name) => Engine.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}'.");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_field_of_the_scene_controller_is_filled_from_the_scene()
    {
        var gm = _host.Manager;

        // Written by the controller's own operations, or optional: everything else is required scene data.
        string[] writtenOrOptional = ["CurrentBus", "CurrentDummyBus", "handler"];
        // Reflection picks up new fields without a change here: a public reference field that the
        // scene leaves null fails by name unless it joins the exempt list. Value types are skipped
        // because they can't be null. Properties and non-public fields are not looked at.
        var missing = typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !writtenOrOptional.Contains(f.Name) && !f.FieldType.IsValueType && f.GetValue(gm) == null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        Assert.Single(gm.EconomyBarTexts);
        // One resolution entry is expected per quality level, so adding a level to the device
        // means adding an entry to the scene too.
        Assert.Equal(Engine.Device.Quality.Names.Count, gm.SelectedResolutions.Count);
        Assert.Equal("Character", gm.Character.Tag);
    }

    [Fact]
    public void The_minimap_frame_shows_the_minimap_of_the_body_the_player_controls()
    {
        var gm = _host.Manager;
        var view = Find("MinimapFrame").GetComponent<Velmora.Platform.Minimap.MinimapView>();

        Assert.NotNull(view);
        Assert.Same(gm.minimap, view!.Renderer);
        // The draw list is read only after frames have run, since it is the product of the running
        // scene and not of its construction.
        _host.RunFrames(2);
        Assert.True(gm.minimap.DrawList.HasView);
        Assert.NotEmpty(gm.minimap.DrawList.Shapes);
    }

    [Fact]
    public void Ten_buses_exist_twice_in_the_garage_order_with_eight_seats_each()
    {
        var gm = _host.Manager;
        Assert.Equal(10, BusCatalog.All.Count);
        Assert.Equal(10, gm.Buses.Count);
        Assert.Equal(10, gm.DummyBuses.Count);
        // The index ties three things together: position i in both lists, the name Bus_i, and the
        // Index on the parked copy's indicator. Reordering one list alone breaks the match between
        // a bus and its parked twin.
        for (int i = 0; i < 10; i++)
        {
            var bus = gm.Buses[i];
            var parked = gm.DummyBuses[i];
            Assert.Equal($"Bus_{i}", bus.Name);
            Assert.Equal("Player", bus.Tag);
            Assert.Equal(i, parked.GetComponent<Indicator>()!.Index);
            Assert.NotNull(parked.GetComponent<Indicator>()!.AdText);
            foreach (var copy in new[] { bus, parked })
            {
                Assert.Equal(8, copy.FindChild("PassengersSitting")!.Children.Count);
                // Counted by name prefix, so other children under the same parent don't disturb
                // the total of eight.
                Assert.Equal(8, copy.FindChild("DropPointPassengers")!.Children.Count(c => c.Name.StartsWith("Passenger_", StringComparison.Ordinal)));
                Assert.NotNull(copy.FindChild("Door"));
                Assert.Equal(5, copy.FindChild("EmojiCanvas")!.Children.Count);
                Assert.NotNull(copy.FindChild("MinimapCamera"));
            }

            // The seated and alighting figures stay hidden until a stop or drop-off shows them.
            Assert.All(bus.FindChild("PassengersSitting")!.Children, s => Assert.False(s.ActiveSelf));
        }

        Assert.All(gm.Buses, b => Assert.False(b.ActiveInHierarchy));
    }

    [Fact]
    public void The_buses_differ_in_size_colour_and_livery_and_carry_their_camera_values()
    {
        var models = BusCatalog.All;
        // Comparing sequences also fixes the order: the model at position i must carry Index i,
        // which lets an index serve as a key into the catalogue.
        Assert.Equal(Enumerable.Range(0, 10), models.Select(s => s.Index));
        // The three sizes are compared as one tuple, so two buses may share a length as long as
        // width or height differs. The colour check below works the same way.
        Assert.Equal(10, models.Select(s => (s.Length, s.Width, s.Height)).Distinct().Count());
        Assert.Equal(10, models.Select(s => (s.Body, s.Livery)).Distinct().Count());
        Assert.True(models.Select(s => s.LiveryKind).Distinct().Count() >= 5);
        Assert.All(models, s =>
        {
            // The lower limit moves with the bus: one of length 12 needs a CamDistance from 12 to
            // 30. The height check likewise starts at the height of the bus.
            Assert.InRange(s.CamDistance, s.Length, 30f);
            Assert.InRange(s.CamHeight, s.Height, 10f);
            Assert.InRange(s.PitchAngle, 5f, 20f);
        });
    }

    [Fact]
    public void Five_pick_up_stops_each_with_waiting_passengers_a_bus_point_and_a_camera()
    {
        for (int i = 0; i < 5; i++)
        {
            var pickUp = Find($"PickUp_{i}");
            Assert.Equal("PickUp", pickUp.Tag);
            Assert.False(pickUp.ActiveSelf);
            Assert.NotNull(Find($"Stop_{i}"));
            var busPoint = Find($"BusPoint_{i}");
            var cam = Find($"StopCam_{i}");
            Assert.NotNull(cam.GetComponent<Camera>());
            Assert.False(cam.ActiveSelf);

            var waiting = Find($"StopPassengers_{i}").Children.Where(c => c.Name.StartsWith("StopPassenger_", StringComparison.Ordinal)).ToList();
            // The number waiting differs by stop and comes from the builder's table, so changing
            // that table changes the expectation with it.
            Assert.Equal(SiteBuilder.WaitingPassengers[i], waiting.Count);
            Assert.All(waiting, w => Assert.False(w.ActiveSelf));
            for (int k = 0; k < waiting.Count; k++)
            {
                // Each path starts where its figure waits and ends at the door of a bus standing at the bus point.
                var path = Find($"StopPath_{i}_{k}");
                Assert.Equal(waiting[k].Position, path.Children[0].Position);
                // The door is worked out from the bus point, not from a real bus: DoorAhead units
                // along the direction the point faces. Turning a bus point therefore moves the
                // place where the paths have to end.
                var door = busPoint.Position + (busPoint.Forward * SiteBuilder.DoorAhead);
                // The end must be near the door but not on it. An end 1.5 units away passes, while
                // one exactly at the computed point fails the lower limit of 0.5.
                Assert.InRange(Vector3.Distance(path.Children[^1].Position, door), 0.5f, 2.5f);
            }
        }

        // Confirms that numbering stops at 4. The helper can't be used because it throws when
        // nothing is found.
        Assert.Null(Engine.Find("PickUp_5", includeInactive: true));
    }

    [Fact]
    public void Drop_offs_fuel_stations_and_washes_are_named_and_start_inactive()
    {
        for (int i = 0; i < 5; i++)
        {
            Assert.False(Find($"DropPoint_{i}").ActiveSelf);
            Assert.NotNull(Find($"BusDropPoint_{i}"));
        }

        for (int i = 0; i < 2; i++)
        {
            var fuel = Find($"FuelMission_{i}");
            Assert.Equal("FuelStation", fuel.Tag);
            Assert.False(fuel.ActiveSelf);
            Assert.NotNull(Find($"FuelPosition_{i}"));
            Assert.NotNull(Find($"FuelCam_{i}").GetComponent<Camera>());

            var wash = Find($"WashMission_{i}");
            Assert.Equal("BusWash", wash.Tag);
            Assert.False(wash.ActiveSelf);
            Assert.NotNull(Find($"WashPosition_{i}"));
            Assert.NotNull(Find($"WashCamera_{i}").GetComponent<Camera>());
            // The prefix includes the station number, so station 1 counts only names starting with
            // Brush_1_ and needs seven of its own.
            Assert.Equal(7, Find($"BusWash_{i}").Children.Count(c => c.Name.StartsWith($"Brush_{i}_", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_hazard_and_reward_groups_are_in_place()
    {
        Assert.Equal("Water", Find("WaterZone").Tag);
        Assert.Equal("Finish", Find("Finish").Tag);
        Assert.NotNull(Find("RespawnAfter_Water"));
        foreach (var name in new[] { "SpeedCameras", "SpeedCamerasInEnv", "ParticlesCollectables" })
        {
            Assert.False(Find(name).ActiveSelf);
        }

        Assert.Equal(6, Find("SpeedCameras").Children.Count);
        Assert.Equal(4, Find("SpeedCamerasInEnv").Children.Count);
        // Grouping by tag gives both checks below: the keys must be exactly the four expected
        // tags, so an untagged or mistagged collectable shows up as an extra key, and the counts
        // must add up to the layout's total. The keys are sorted first because a dictionary
        // promises no order.
        var tags = Find("ParticlesCollectables").Children.GroupBy(c => c.Tag).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["BriefCase", "Cash", "Fuel", "NOS"], tags.Keys.Order());
        Assert.Equal(CityLayout.Velmora.CollectableCount, tags.Values.Sum());
        foreach (var name in new[] { "TrafficSpawner", "Minimap", "LPC_Handler", "BusCam", "CharacterCam", "SoundManager" })
        {
            Assert.NotNull(Find(name));
        }
    }

    [Fact]
    public void Static_geometry_is_marked_static_and_moving_things_are_not()
    {
        var looks = Engine.FindObjectsOfType<Look>(includeInactive: true).ToList();
        // Everything under City must be static, while buses and props must not be, inactive
        // objects included. A new moving object therefore belongs outside the City root.
        Assert.All(Find("City").GetComponentsInChildren<Look>(includeInactive: true), l => Assert.True(l.Static));
        Assert.All(_host.Manager.Buses.SelectMany(b => b.GetComponentsInChildren<Look>(includeInactive: true)), l => Assert.False(l.Static));
        Assert.All(Find("Props").GetComponentsInChildren<Look>(includeInactive: true), l => Assert.False(l.Static));
        // Assert.All also passes on an empty sequence, so this floor on the total shows that the
        // scene really holds geometry.
        Assert.True(looks.Count > 2000);
    }
}
