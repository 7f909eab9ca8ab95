/*
 * Turns a city plan into the scene objects that missions, parking and driving use, and hands them
 * back in one CitySites. Build is the only entry point: it creates the group objects, then calls
 * one private builder per site, which places geometry, collision boxes and triggers from the
 * plan's coordinates. Mission zones, cut-scene cameras and waiting passengers are switched off as
 * they are built, while speed cameras and collectables are switched off through their groups at
 * the end. Names and site indexes follow the order of the layout's lists, so reordering a list
 * renumbers its sites.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweening;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// Builds the named sites of the city: pick-up stops, drop-off points, fuel stations, bus washes, the depot with
/// its parking spots, speed cameras, road collectables, the finish arch, the water volume and the water respawn
/// point. Objects the missions switch on and off start inactive.
/// </summary>
public static class SiteBuilder
{
    /// <summary>Cut-scene cameras win over the player's cameras while they are active.</summary>
    public const int CutSceneCameraPriority = 10;

    /// <summary>How many passengers wait at each stop: as many as the seats the stop fills.</summary>
    public static readonly int[] WaitingPassengers = [5, 6, 6, 5, 5];

    /// <summary>Door of a bus, ahead of its centre, as a stop's paths expect it.</summary>
    public const float DoorAhead = 3.2f;

    /// <summary>The trigger volume of a stop, drop-off point or service bay: a bus-sized box over the lane.</summary>
    public static readonly Vector3 MissionZone = new(3.6f, 4f, 13f);

    /// <summary>
    /// The finish, water, depot and group objects come first because the CitySites constructor
    /// takes them; the lists inside it are filled afterwards. Parking spots arrive through
    /// BuildDepot's out parameter, since its return value is the character's start.
    /// </summary>
    public static CitySites Build(Scene scene, CityPlan plan)
    {
        var root = scene.CreateObject("Sites");
        var respawn = Parts.Empty(root, "RespawnAfter_Water", plan.WaterRespawn, 90f);
        var speedCameras = scene.CreateObject("SpeedCameras");
        var speedCamerasInEnv = scene.CreateObject("SpeedCamerasInEnv");
        var collectables = scene.CreateObject("ParticlesCollectables");
        var finish = BuildFinish(root, plan);
        var water = BuildWater(root, plan);
        var start = BuildDepot(root, plan, out var spots);
        var sites = new CitySites(respawn, speedCameras, speedCamerasInEnv, collectables, finish, water, start);
        sites.ParkingSpots.AddRange(spots);

        var layout = plan.Layout;
        var stops = Parts.Empty(root, "Stops");
        var pickUps = scene.CreateObject("PickUps");
        // The loop index picks the place from the layout, goes into the object names and is stored
        // as the site's index, so the three agree. An empty list leaves just the empty group
        // objects. The drop-off, fuel and wash loops work the same way.
        for (int i = 0; i < layout.Stops.Count; i++)
        {
            sites.Stops.Add(BuildStop(stops, pickUps, plan, i));
        }

        var dropPoints = scene.CreateObject("DropPoints");
        for (int i = 0; i < layout.DropOffs.Count; i++)
        {
            sites.DropOffs.Add(BuildDropOff(root, dropPoints, plan, i));
        }

        var fuelMissions = scene.CreateObject("FuelMissions");
        for (int i = 0; i < layout.FuelStations.Count; i++)
        {
            sites.FuelStations.Add(BuildFuelStation(root, fuelMissions, plan, i));
        }

        var washMissions = scene.CreateObject("WashMissions");
        for (int i = 0; i < layout.BusWashes.Count; i++)
        {
            sites.BusWashes.Add(BuildBusWash(root, washMissions, plan, i));
        }

        // One counter runs through both camera lists and the bridge camera, so names stay unique
        // across the two groups. With three street cameras and two in the second list, the names
        // are SpeedCamera_0 to 2, then 3 and 4, and the bridge gets 5.
        int cam = 0;
        foreach (var s in layout.SpeedCameras)
        {
            sites.SpeedCameraList.Add(BuildSpeedCamera(speedCameras, plan, s, $"SpeedCamera_{cam++}"));
        }

        foreach (var s in layout.SpeedCamerasInEnv)
        {
            sites.SpeedCameraInEnvList.Add(BuildSpeedCamera(speedCamerasInEnv, plan, s, $"SpeedCamera_{cam++}"));
        }

        sites.SpeedCameraInEnvList.Add(BuildBridgeCamera(speedCamerasInEnv, plan, $"SpeedCamera_{cam}"));

        // Collectables are numbered per kind, not overall: a kind not yet seen counts as 0. The
        // plan order Cash, Fuel, Cash gives Cash_0, Fuel_0, Cash_1.
        var counts = new Dictionary<CollectableKind, int>();
        foreach (var c in plan.Collectables)
        {
            int n = counts.GetValueOrDefault(c.Kind);
            counts[c.Kind] = n + 1;
            sites.Collectables.Add(BuildCollectable(collectables, c, n));
        }

        // Both groups only show while the player drives.
        speedCameras.SetActive(false);
        // Just the group objects are switched here; the cameras and collectables beneath them are
        // left as built, so one call per group is enough to show them.
        speedCamerasInEnv.SetActive(false);
        collectables.SetActive(false);
        return sites;
    }

    /// <summary>
    /// Builds everything for one stop from a single place on the curb: a shelter and bus point that
    /// stay active, and a camera, pick-up zone and passengers that start switched off. Subtracting
    /// place.Outward moves away from the street onto the sidewalk, and adding it moves towards the
    /// roadway.
    /// </summary>
    private static StopSite BuildStop(SceneObject stops, SceneObject pickUps, CityPlan plan, int index)
    {
        var place = plan.Place(plan.Layout.Stops[index]);
        var shelterAt = place.Curb - (place.Outward * 2.3f);
        var shelter = Parts.Empty(stops, $"Stop_{index}", shelterAt, place.Yaw);

        // The shelter faces the traffic's heading: its back wall is on local +X (the block), it opens to local -X (the street).
        var glass = CityPalette.Glass;
        shelter.AddBox(new Vector3(1.1f, 1.3f, 0), new Vector3(0.08f, 2.2f, 4.2f), glass, isStatic: true);
        shelter.AddBox(new Vector3(0.3f, 1.3f, 2.1f), new Vector3(1.6f, 2.2f, 0.08f), glass, isStatic: true);
        shelter.AddBox(new Vector3(0.3f, 1.3f, -2.1f), new Vector3(1.6f, 2.2f, 0.08f), glass, isStatic: true);
        // The solids are separate from the glass and a little larger: 0.2 thick against 0.08, and
        // from the ground to 2.6 where the glass runs from 0.2 to 2.4. A wall that is moved must
        // be moved in both sets, or players will bump into air or walk through glass.
        shelter.AddSolid(new Vector3(1.1f, 1.3f, 0), new Vector3(0.2f, 2.6f, 4.2f));
        shelter.AddSolid(new Vector3(0.3f, 1.3f, 2.1f), new Vector3(1.6f, 2.6f, 0.2f));
        shelter.AddSolid(new Vector3(0.3f, 1.3f, -2.1f), new Vector3(1.6f, 2.6f, 0.2f));
        shelter.AddBox(new Vector3(0.2f, 2.5f, 0), new Vector3(2.2f, 0.14f, 4.6f), CityPalette.DarkSteel, isStatic: true);
        shelter.AddBox(new Vector3(0.75f, 0.45f, 0), new Vector3(0.45f, 0.08f, 3.2f), CityPalette.Wood, isStatic: true);
        shelter.AddBox(new Vector3(1.12f, 1.3f, 1.2f), new Vector3(0.06f, 1.6f, 1.1f), Rgba.FromHex("#F5B041"), isStatic: true);
        shelter.AddBox(new Vector3(-1.8f, 1.5f, 3.2f), new Vector3(0.1f, 3f, 0.1f), CityPalette.DarkSteel, isStatic: true);
        shelter.AddSolid(new Vector3(-1.8f, 1.5f, 3.2f), new Vector3(0.15f, 3f, 0.15f));
        shelter.AddBox(new Vector3(-1.8f, 2.8f, 3.2f), new Vector3(0.08f, 0.6f, 0.6f), Rgba.FromHex("#1E88E5"), isStatic: true);
        shelter.AddBox(new Vector3(-1.75f, 2.8f, 3.2f), new Vector3(0.02f, 0.3f, 0.3f), CityPalette.White, isStatic: true);

        var busPoint = Parts.Empty(stops, $"BusPoint_{index}", place.BusPoint, place.Yaw);
        // On the sidewalk ahead of the bus, looking back along the curb: the shelter, the door and the walk between
        // them in view (from the street side the bus itself hides the passengers).
        var camAt = place.Curb - (place.Outward * 1.8f) + (place.Heading * 10f) + new Vector3(0, 2.4f, 0);
        var cam = Parts.Empty(stops, $"StopCam_{index}", camAt);
        cam.LookAt(place.Curb + (place.Heading * 1.5f) + new Vector3(0, 1.0f, 0));
        cam.AddComponent<Camera>(c => c.Priority = CutSceneCameraPriority);
        // Switched off at once, because an active camera with this priority would take the view
        // from the player's cameras as soon as the city is built.
        cam.SetActive(false);

        // The pick-up zone has the same position and yaw as the bus point but is a separate object
        // in another group, so the mission can switch it off while the bus point remains to be
        // read.
        var pickUp = Parts.Empty(pickUps, $"PickUp_{index}", place.BusPoint, place.Yaw);
        pickUp.Tag = "PickUp";
        pickUp.AddBox(new Vector3(0, 0.06f, 0), new Vector3(3.4f, 0.06f, 13f), Rgba.FromHex("#2ECC71A0"), isStatic: false);
        pickUp.AddCylinder(new Vector3(0, 4f, 0), 2.2f, 8f, Rgba.FromHex("#2ECC7150"), isStatic: false);
        // The zone is 4 high, so lifting its centre by 2 rests it on the ground. Its 13 units of
        // length lie on local Z, the bus's heading, and match the length of the coloured pad.
        pickUp.AddTrigger(new Vector3(0, 2f, 0), MissionZone);
        pickUp.SetActive(false);

        var site = new StopSite(index, shelter, pickUp, busPoint, cam);
        // The boarding door is worked out from where the bus should stand, not from the bus
        // itself: 3.2 ahead of the bus point and 1.2 towards the curb. A bus parked elsewhere in
        // the zone does not shift the end of the paths.
        var door = place.BusPoint + (place.Heading * DoorAhead) + (place.TowardsCurb * 1.2f);
        var doorCurb = new Vector3(place.Curb.X, place.Curb.Y, place.Curb.Z) + (place.Heading * DoorAhead) - (place.Outward * 0.4f);
        var waiting = Parts.Empty(stops, $"StopPassengers_{index}");
        // The table wraps round, so a sixth stop (index 5) gets the first entry again, 5
        // passengers, rather than running off the end.
        int count = WaitingPassengers[index % WaitingPassengers.Length];
        for (int k = 0; k < count; k++)
        {
            // Spread along the shelter, a step or two from the curb, facing the street.
            float along = -2.2f + (k * 4.4f / Math.Max(1, count - 1));
            // Even passengers stand 1.0 from the curb and odd ones 1.9, in two staggered rows.
            // Along the curb they span 4.4 units: five of them stand at -2.2, -1.1, 0, 1.1 and
            // 2.2. The Math.Max in that spacing keeps a single passenger from dividing zero by
            // zero, which would give a position that is not a number.
            float back = k % 2 == 0 ? 1.0f : 1.9f;
            var at = place.Curb - (place.Outward * back) + (place.Heading * along);
            // The number (index * 7) + k differs for every figure as long as no stop has more than
            // seven: stop 0 uses 0 to 4 and stop 1 uses 7 to 12. The yaw is turned by -90 because
            // the shelter's local -X is the street side.
            var figure = Figures.Person(waiting, $"StopPassenger_{index}_{k}", (index * 7) + k, at, place.Yaw - 90f);
            // Each figure is switched off itself, not through its parent, so passengers can be
            // shown one at a time.
            figure.SetActive(false);
            site.PassengersForBus.Add(figure);

            var path = Parts.Empty(waiting, $"StopPath_{index}_{k}");
            // Three points: the waiting spot, a spot on the curb near the door, and the door. The
            // middle one lies 0.4 further back for each passenger, so they fan out along the curb:
            // passenger 0 is level with the door and passenger 5 is 2.0 behind it.
            Vector3[] points = [at, doorCurb - (place.Heading * (0.4f * k)) + (place.Outward * 0.1f), door];
            for (int p = 0; p < points.Length; p++)
            {
                Parts.Empty(path, $"Point_{p}", points[p]);
            }

            // Waits switched off: the boarding switches it on and the figure walks to the door.
            figure.AddComponent<PathMover>(m =>
            {
                m.Points = [.. points];
                m.Enabled = false;
            });
            // Added once per passenger, just like PassengersForBus above, so entry k in both lists
            // belongs to the same person. Adding to one list without the other would pair figures
            // with the wrong paths.
            site.Paths.Add(path);
        }

        return site;
    }

    /// <summary>
    /// The sign and the bus drop point hang under the root and stay active, while the coloured zone
    /// hangs under the drop points' group and starts switched off. The zone and the bus drop point
    /// share one position and yaw.
    /// </summary>
    private static DropSite BuildDropOff(SceneObject root, SceneObject dropPoints, CityPlan plan, int index)
    {
        var place = plan.Place(plan.Layout.DropOffs[index]);
        var sign = Parts.Empty(root, $"DropSign_{index}", place.Curb - (place.Outward * 0.8f), place.Yaw);
        sign.AddBox(new Vector3(0, 1.5f, 0), new Vector3(0.1f, 3f, 0.1f), CityPalette.DarkSteel, isStatic: true);
        sign.AddSolid(new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f));
        sign.AddBox(new Vector3(0, 2.7f, 0), new Vector3(0.08f, 0.7f, 0.9f), Rgba.FromHex("#8E44AD"), isStatic: true);

        var busDrop = Parts.Empty(root, $"BusDropPoint_{index}", place.BusPoint, place.Yaw);
        var drop = Parts.Empty(dropPoints, $"DropPoint_{index}", place.BusPoint, place.Yaw);
        drop.AddBox(new Vector3(0, 0.06f, 0), new Vector3(3.4f, 0.06f, 13f), Rgba.FromHex("#3498DBA0"), isStatic: false);
        drop.AddCylinder(new Vector3(0, 4f, 0), 2.2f, 8f, Rgba.FromHex("#3498DB50"), isStatic: false);
        drop.AddTrigger(new Vector3(0, 2f, 0), MissionZone);
        drop.SetActive(false);
        return new DropSite(index, drop, busDrop);
    }

    private static ServiceSite BuildFuelStation(SceneObject root, SceneObject missions, CityPlan plan, int index)
    {
        var block = plan.Block(plan.Layout.FuelStations[index]);
        var a = block.Lot;
        // The centre of an area is a 2D point whose Y is the world's Z. The station stands there
        // at road height without any turn, so the offsets below are measured from the lot's
        // middle, with X pointing east and Z north.
        var o = Parts.Empty(root, $"FuelStation_{index}", new Vector3(a.Center.X, CityBuilder.RoadTop, a.Center.Y));

        // The canopy spans an east-west lane through the middle of the forecourt; the shop stands at the back.
        float laneZ = -4f;
        foreach (var (x, z) in new[] { (-9f, laneZ - 5f), (9f, laneZ - 5f), (-9f, laneZ + 5f), (9f, laneZ + 5f) })
        {
            Parts.SolidBox(o, $"CanopyPillar_{(x < 0 ? "W" : "E")}{(z < laneZ ? "S" : "N")}", new Vector3(x, 2.8f, z), new Vector3(0.5f, 5.6f, 0.5f), CityPalette.White, isStatic: true);
        }

        o.AddBox(new Vector3(0, 5.9f, laneZ), new Vector3(22f, 0.6f, 14f), CityPalette.White, isStatic: true);
        // The red band is 0.1 larger than the white canopy in both directions, so it stands out
        // 0.05 on every side. At equal size the two faces would lie in one plane and flicker.
        o.AddBox(new Vector3(0, 5.9f, laneZ), new Vector3(22.1f, 0.3f, 14.1f), Rgba.FromHex("#E53935"), isStatic: true);
        foreach (float z in new[] { laneZ - 3.6f, laneZ + 3.6f })
        {
            // South and north are told apart by comparing with laneZ, not with zero: the islands
            // stand at z = -7.6 and -0.4, both negative, and a test against zero would give them
            // the same name. Their inner edges, at -7 and -1, leave a lane 6 wide for the 3.6 wide
            // zone.
            Parts.SolidBox(o, $"PumpIsland_{(z < laneZ ? "S" : "N")}", new Vector3(0, 0.1f, z), new Vector3(12f, 0.2f, 1.2f), CityPalette.Sidewalk, isStatic: true);
            foreach (float x in new[] { -3.5f, 3.5f })
            {
                Parts.SolidBox(o, $"Pump_{(z < laneZ ? "S" : "N")}{(x < 0 ? "W" : "E")}", new Vector3(x, 1.0f, z), new Vector3(0.8f, 1.6f, 0.6f), Rgba.FromHex("#E53935"), isStatic: true);
            }
        }

        o.AddBox(new Vector3(0, 2.2f, 14f), new Vector3(20f, 4.4f, 9f), Rgba.FromHex("#ECEFF1"), isStatic: true, TextureKind.Windows, Parts.WindowScale(20f, 4.4f));
        o.AddSolid(new Vector3(0, 2.2f, 14f), new Vector3(20f, 4.4f, 9f));
        o.AddBox(new Vector3(0, 4.7f, 9.4f), new Vector3(10f, 0.8f, 0.2f), Rgba.FromHex("#E53935"), isStatic: true);
        o.AddBox(new Vector3(-18f, 4f, -18f), new Vector3(1.2f, 8f, 2.6f), Rgba.FromHex("#E53935"), isStatic: true);
        o.AddSolid(new Vector3(-18f, 4f, -18f), new Vector3(1.2f, 8f, 2.6f));

        // The yaw of 90 turns the bus's length from Z to X, in line with the east-west lane.
        var position = Parts.Empty(o, $"FuelPosition_{index}", new Vector3(0, 0, laneZ), 90f);
        var cam = Parts.Empty(o, $"FuelCam_{index}", new Vector3(14f, 4.5f, laneZ - 10f));
        cam.LookAt(position.Position + new Vector3(0, 1.5f, 0));
        cam.AddComponent<Camera>(c => c.Priority = CutSceneCameraPriority);
        cam.SetActive(false);

        // The mission hangs under another group than the station, so it is placed from
        // position.Position and not from the local offset (0, 0, laneZ). The position object must
        // therefore exist first.
        var mission = Parts.Empty(missions, $"FuelMission_{index}", position.Position, 90f);
        mission.Tag = "FuelStation";
        mission.AddBox(new Vector3(0, 0.06f, 0), new Vector3(3.6f, 0.06f, 14f), Rgba.FromHex("#F39C12A0"), isStatic: false);
        mission.AddCylinder(new Vector3(0, 4f, 0), 2.2f, 8f, Rgba.FromHex("#F39C1250"), isStatic: false);
        mission.AddTrigger(new Vector3(0, 2f, 0), MissionZone);
        mission.SetActive(false);
        return new ServiceSite(index, mission, position, cam);
    }

    /// <summary>
    /// Follows the same scheme as the fuel station, with a tunnel in place of the forecourt and
    /// with brushes added to the returned site. The tunnel runs east-west, so the bus position and
    /// the mission zone are turned by 90 here too.
    /// </summary>
    private static ServiceSite BuildBusWash(SceneObject root, SceneObject missions, CityPlan plan, int index)
    {
        var block = plan.Block(plan.Layout.BusWashes[index]);
        var a = block.Lot;
        var o = Parts.Empty(root, $"BusWash_{index}", new Vector3(a.Center.X, CityBuilder.RoadTop, a.Center.Y));

        // A tunnel along X, open at both ends, wide and tall enough for the double-decker.
        const float length = 22f;
        const float inner = 5.4f;
        const float height = 5.6f;
        var wall = Rgba.FromHex("#1565C0");
        // Each wall is 0.6 thick and its centre lies 0.3 beyond half the inner width, so the full
        // 5.4 stays clear between the walls. Brushes and roller take their places from the same
        // constants and follow if the tunnel is resized.
        o.AddBox(new Vector3(0, height * 0.5f, (inner * 0.5f) + 0.3f), new Vector3(length, height, 0.6f), wall, isStatic: true);
        o.AddBox(new Vector3(0, height * 0.5f, -(inner * 0.5f) - 0.3f), new Vector3(length, height, 0.6f), wall, isStatic: true);
        o.AddSolid(new Vector3(0, height * 0.5f, (inner * 0.5f) + 0.3f), new Vector3(length, height, 0.6f));
        o.AddSolid(new Vector3(0, height * 0.5f, -(inner * 0.5f) - 0.3f), new Vector3(length, height, 0.6f));
        o.AddBox(new Vector3(0, height + 0.3f, 0), new Vector3(length + 1f, 0.6f, inner + 2.4f), CityPalette.White, isStatic: true);
        o.AddBox(new Vector3(-(length * 0.5f) - 0.2f, height - 0.6f, 0), new Vector3(0.3f, 1.0f, inner), Rgba.FromHex("#4FC3F7"), isStatic: true);
        o.AddBox(new Vector3(0, 2f, 15f), new Vector3(14f, 4f, 8f), Rgba.FromHex("#E3F2FD"), isStatic: true, TextureKind.Windows, Parts.WindowScale(14f, 4f));
        o.AddSolid(new Vector3(0, 2f, 15f), new Vector3(14f, 4f, 8f));

        var position = Parts.Empty(o, $"WashPosition_{index}", Vector3.Zero, 90f);
        var site = new ServiceSite(index, Parts.Empty(missions, $"WashMission_{index}", position.Position, 90f), position, CreateWashCamera(o, index, length));
        site.Mission.Tag = "BusWash";
        site.Mission.AddBox(new Vector3(0, 0.06f, 0), new Vector3(3.6f, 0.06f, 14f), Rgba.FromHex("#00BCD4A0"), isStatic: false);
        site.Mission.AddCylinder(new Vector3(0, 4f, 0), 2.2f, 8f, Rgba.FromHex("#00BCD450"), isStatic: false);
        site.Mission.AddTrigger(new Vector3(0, 2f, 0), MissionZone);
        site.Mission.SetActive(false);

        // Three pairs of upright brushes and a roof roller; they spin while a bus is washed.
        int n = 0;
        foreach (float x in new[] { -6f, 0f, 6f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The name uses n before it is raised and the colour uses it after, because
                // arguments are evaluated from left to right. Brush 0 is thus coloured with n = 1,
                // which is odd and gives blue, and brush 1 with n = 2, pink; each side of the
                // tunnel ends up in one colour.
                var brush = Parts.Cylinder(o, $"Brush_{index}_{n++}", new Vector3(x, 1.9f, side * ((inner * 0.5f) - 0.55f)), 1.0f, 3.4f, Rgba.FromHex(n % 2 == 0 ? "#E91E63" : "#1E88E5"), isStatic: false);
                // The sign of the side makes the two brushes of a pair turn in opposite
                // directions.
                Spin(brush, new Vector3(0, side * 360f, 0));
                site.Brushes.Add(brush);
            }
        }

        var roller = Parts.Empty(o, $"Brush_{index}_{n}", new Vector3(3f, height - 0.9f, 0));
        // The cylinder is laid across the tunnel inside an empty parent, and the parent does the
        // spinning. Its local Z then runs along the roller, so the tween turns the roller about
        // its own length without disturbing the 90 degree tilt.
        Parts.Shape(roller, "Roller", Shape.Cylinder, Vector3.Zero, new Vector3(0.9f, inner - 0.6f, 0.9f), Rgba.FromHex("#FFEB3B"), isStatic: false).LocalRotation = Euler.ToQuaternion(90, 0, 0);
        Spin(roller, new Vector3(0, 0, 360f));
        site.Brushes.Add(roller);
        return site;
    }

    /// <summary>A brush's turning, set up to loop for as long as the wash plays it.</summary>
    private static void Spin(SceneObject brush, Vector3 turn) =>
        brush.AddComponent<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.LocalRotate;
            t.Relative = true;
            // A relative full turn ends in the pose it began with, so together with the linear
            // ease the endless loop shows no jump and no change of pace.
            t.EndValue = turn;
            t.Duration = 1.1f;
            t.Ease = Ease.Linear;
            t.Loops = -1;
        });

    private static SceneObject CreateWashCamera(SceneObject wash, int index, float length)
    {
        // For a length of 22 this is x = 17, which is 6 beyond the tunnel's east end and a little
        // off its axis, looking west through the opening at a point just past the middle.
        var cam = Parts.Empty(wash, $"WashCamera_{index}", new Vector3((length * 0.5f) + 6f, 3.2f, 1.5f));
        cam.LookAt(wash.Position + new Vector3(-2f, 1.2f, 0));
        cam.AddComponent<Camera>(c => c.Priority = CutSceneCameraPriority);
        cam.SetActive(false);
        return cam;
    }

    /// <summary>The depot: ten marked bays in two facing rows either side of an aisle that opens west, and the depot office.</summary>
    private static SceneObject BuildDepot(SceneObject root, CityPlan plan, out List<SceneObject> spots)
    {
        var block = plan.Block(plan.Layout.Depot);
        var a = block.Area;
        var lot = block.Lot;
        // Unlike the stations, the depot object is given no position, so everything under it is
        // placed in world coordinates taken from the lot.
        var o = Parts.Empty(root, "Depot");
        const float bayWidth = 5.6f;
        const float bayDepth = 15f;
        spots = [];
        for (int i = 0; i < 10; i++)
        {
            // Buses 0 to 4 in the south row, 5 to 9 in the north row, each row numbered from the east end.
            bool south = i < 5;
            // Reverses the count within a row, so that bus 0 gets k = 4 and stands at lot.MinX +
            // 27.2, the east end, while bus 4 gets k = 0 and stands at lot.MinX + 4.8. The order
            // of the spots list is the bus numbering.
            int k = 4 - (i % 5);
            float x = lot.MinX + 2f + (bayWidth * (k + 0.5f));
            float z = south ? lot.MinZ + (bayDepth * 0.5f) : lot.MaxZ - (bayDepth * 0.5f);
            // South bays have yaw 0 and north bays 180, so parked buses in both rows point at the
            // aisle.
            spots.Add(Parts.Empty(o, $"ParkingSpot_{i}", new Vector3(x, CityBuilder.RoadTop, z), south ? 0f : 180f));
            float lineX = x - (bayWidth * 0.5f);
            // Each bay paints just the line on its west side, which is also the east line of its
            // neighbour. The paint is raised 0.006 above the road so that it does not flicker
            // against the asphalt.
            o.AddPaint(new Vector3(lineX, CityBuilder.RoadTop + 0.006f, z), 0.15f, bayDepth, CityPalette.White, isStatic: true);
            o.AddPaint(new Vector3(x, CityBuilder.RoadTop + 0.006f, south ? z - (bayDepth * 0.5f) + 0.8f : z + (bayDepth * 0.5f) - 0.8f), 2.4f, 0.5f, Rgba.FromHex("#FFD54F"), isStatic: true);
        }

        foreach (bool south in new[] { true, false })
        {
            float z = south ? lot.MinZ + (bayDepth * 0.5f) : lot.MaxZ - (bayDepth * 0.5f);
            // The east end of each row has no neighbour to draw its line, so it is added here, at
            // lot.MinX + 30 after five bays of 5.6.
            Parts.Box(o, south ? "BayLineEndS" : "BayLineEndN", new Vector3(lot.MinX + 2f + (bayWidth * 5f), CityBuilder.RoadTop + 0.004f, z), new Vector3(0.15f, 0.01f, bayDepth), CityPalette.White, isStatic: true);
        }

        // Offices on the east side of each row leave the aisle open to the east street too.
        float officeMinX = lot.MinX + 2f + (bayWidth * 5f) + 2f;
        // The buildings start 2 beyond the last bay, at lot.MinX + 32, so the lot has to be wider
        // than that or their width turns negative. They are as deep as the bays and so keep out of
        // the aisle.
        var office = new AreaRect(officeMinX, lot.MinZ, lot.MaxX, lot.MinZ + bayDepth);
        var garage = new AreaRect(officeMinX, lot.MaxZ - bayDepth, lot.MaxX, lot.MaxZ);
        var (oc, os) = office.Box(CityBuilder.RoadTop, 8f);
        o.AddBox(oc, os, Rgba.FromHex("#F0E6D2"), isStatic: true, TextureKind.Windows, Parts.WindowScale(os.X, os.Y));
        o.AddSolid(oc, os);
        var (gc, gs) = garage.Box(CityBuilder.RoadTop, 9f);
        o.AddBox(gc, gs, Rgba.FromHex("#90A4AE"), isStatic: true);

        // Two roller doors on the garage's aisle side.
        foreach (float dx in new[] { -0.25f, 0.25f })
        {
            // The doors sit on the garage's south wall and stand out 0.05 from it so that they
            // show. Centres a quarter of the width either side of the middle, with doors 0.4 of it
            // wide, leave a tenth of the width between them.
            o.AddBox(new Vector3(garage.Center.X + (garage.Width * dx), 2.8f, garage.MinZ - 0.02f), new Vector3(garage.Width * 0.4f, 5.4f, 0.06f), Rgba.FromHex("#546E7A"), isStatic: true);
        }
        o.AddSolid(gc, gs);
        o.AddBox(new Vector3(office.Center.X, 8.8f, office.Center.Y), new Vector3(office.Width * 0.8f, 1.4f, 0.4f), Rgba.FromHex("#1E88E5"), isStatic: true);

        // The walk starts at the west end of the aisle, looking east along it with a row of bays on either hand.
        return Parts.Empty(o, "CharacterStart", new Vector3(lot.MinX + 1f, CityBuilder.RoadTop, a.Center.Y), 90f);
    }

    /// <summary>
    /// The object sits on the street's centre line, not at the pole, so that the trigger can span
    /// the full width around its origin. The pole is moved out along local +X: on a street 14 wide
    /// it stands at 7.6.
    /// </summary>
    private static PlacedSpeedCamera BuildSpeedCamera(SceneObject group, CityPlan plan, SpeedCameraSite site, string name)
    {
        var place = plan.Place(site.Site);
        var centre = plan.StreetCentre(site.Site);
        var o = Parts.Empty(group, name, centre, place.Yaw);

        // The pole stands on the curb and the camera looks back at the oncoming traffic.
        float toCurb = place.StreetWidth * 0.5f;
        o.AddBox(new Vector3(toCurb + 0.6f, 2.6f, 0), new Vector3(0.22f, 5.2f, 0.22f), CityPalette.Steel, isStatic: false);
        o.AddSolid(new Vector3(toCurb + 0.6f, 2.6f, 0), new Vector3(0.3f, 5.2f, 0.3f));
        o.AddTrigger(new Vector3(0, 2.5f, 0), new Vector3(place.StreetWidth, 5f, 3f));
        o.AddBox(new Vector3(toCurb + 0.6f, 5.0f, 0.4f), new Vector3(0.6f, 0.6f, 1.0f), Rgba.FromHex("#FDD835"), isStatic: false);
        // The dark lens lies on the housing's local -Z face, which is at z = -0.1, so it looks
        // back against the street's heading. The housing and the lens have to move together.
        o.AddBox(new Vector3(toCurb + 0.45f, 5.0f, -0.12f), new Vector3(0.3f, 0.3f, 0.06f), CityPalette.DarkSteel, isStatic: false);
        o.AddBox(new Vector3(0, CityBuilder.RoadTop + 0.006f, 0), new Vector3(place.StreetWidth, 0.01f, 0.4f), Rgba.FromHex("#FDD835"), isStatic: false);
        return new PlacedSpeedCamera(o, site.ReqSpeed, site.Reward);
    }

    /// <summary>
    /// Here the camera hangs from a beam over the deck instead of standing on a pole, and neither
    /// has a collision box. The beam follows the deck's width, while the trigger and the painted
    /// line follow the street's width. Speed and reward come from the waterfront's settings, not
    /// from a camera site.
    /// </summary>
    private static PlacedSpeedCamera BuildBridgeCamera(SceneObject group, CityPlan plan, string name)
    {
        var wf = plan.Layout.Waterfront;
        var deck = plan.Bridge;
        var o = Parts.Empty(group, name, new Vector3(deck.Center.X, 0, deck.Center.Y), 180f);
        o.AddBox(new Vector3(0, 6.2f, 0), new Vector3(deck.Width + 1f, 0.5f, 0.5f), CityPalette.Steel, isStatic: false);
        o.AddBox(new Vector3(0, 5.7f, 0.3f), new Vector3(0.8f, 0.6f, 0.9f), Rgba.FromHex("#FDD835"), isStatic: false);
        o.AddTrigger(new Vector3(0, 2.5f, 0), new Vector3(plan.Layout.StreetWidth, 5f, 3f));
        o.AddBox(new Vector3(0, CityBuilder.RoadTop + 0.006f, 0), new Vector3(plan.Layout.StreetWidth, 0.01f, 0.4f), Rgba.FromHex("#FDD835"), isStatic: false);
        return new PlacedSpeedCamera(o, wf.BridgeCameraSpeed, wf.BridgeCameraReward);
    }

    /// <summary>
    /// Kinds without a case of their own fall to the default in both switches, so a new kind needs
    /// a case in each or it will be named, tagged and drawn as NOS. There is a trigger but no
    /// solid, so a bus drives through the object.
    /// </summary>
    private static SceneObject BuildCollectable(SceneObject group, CollectablePlan c, int n)
    {
        (string prefix, string tag) = c.Kind switch
        {
            CollectableKind.Cash => ("Cash", "Cash"),
            CollectableKind.BriefCase => ("BriefCase", "BriefCase"),
            CollectableKind.Fuel => ("Fuel", "Fuel"),
            _ => ("NOS", "NOS"),
        };
        var o = Parts.Empty(group, $"{prefix}_{n}", c.Position);
        o.Tag = tag;
        switch (c.Kind)
        {
            case CollectableKind.Cash:
                o.AddBox(Vector3.Zero, new Vector3(0.9f, 0.35f, 0.5f), Rgba.FromHex("#43A047"), isStatic: false);
                // The yellow band is 0.02 higher and deeper than the green bundle, so it shows on
                // the faces instead of being hidden inside.
                o.AddBox(Vector3.Zero, new Vector3(0.2f, 0.37f, 0.52f), Rgba.FromHex("#FDD835"), isStatic: false);
                break;
            case CollectableKind.BriefCase:
                o.AddBox(Vector3.Zero, new Vector3(0.9f, 0.65f, 0.25f), Rgba.FromHex("#6D4C41"), isStatic: false);
                o.AddBox(new Vector3(0, 0.4f, 0), new Vector3(0.35f, 0.12f, 0.08f), Rgba.FromHex("#3E2723"), isStatic: false);
                break;
            case CollectableKind.Fuel:
                o.AddBox(Vector3.Zero, new Vector3(0.5f, 0.7f, 0.3f), Rgba.FromHex("#E53935"), isStatic: false);
                o.AddBox(new Vector3(0.15f, 0.42f, 0), new Vector3(0.1f, 0.2f, 0.1f), Rgba.FromHex("#FDD835"), isStatic: false);
                break;
            default:
                o.AddCylinder(Vector3.Zero, 0.42f, 1.0f, Rgba.FromHex("#1E88E5"), isStatic: false);
                o.AddCylinder(new Vector3(0, 0.58f, 0), 0.22f, 0.18f, CityPalette.Steel, isStatic: false);
                break;
        }

        // The trigger is centred on the object and larger than its shapes, so a near miss still
        // counts. It reaches 1.1 above and below the planned position.
        o.AddTrigger(Vector3.Zero, new Vector3(2f, 2.2f, 2f));
        return o;
    }

    /// <summary>
    /// The arch spans local X and is turned by 90, so it stands across a road that runs east-west.
    /// For a street 14 wide the posts stand at 7.6 either side, clear of the roadway and solid, and
    /// the trigger fills the 14 between the curbs.
    /// </summary>
    private static SceneObject BuildFinish(SceneObject root, CityPlan plan)
    {
        float w = plan.Layout.StreetWidth;
        var o = Parts.Empty(root, "Finish", plan.FinishPoint, 90f);
        o.Tag = "Finish";
        o.AddBox(new Vector3(-(w * 0.5f) - 0.6f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), CityPalette.White, isStatic: true);
        o.AddBox(new Vector3((w * 0.5f) + 0.6f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), CityPalette.White, isStatic: true);
        o.AddSolid(new Vector3(-(w * 0.5f) - 0.6f, 3f, 0), new Vector3(0.6f, 6f, 0.6f));
        o.AddSolid(new Vector3((w * 0.5f) + 0.6f, 3f, 0), new Vector3(0.6f, 6f, 0.6f));
        o.AddTrigger(new Vector3(0, 2.5f, 0), new Vector3(w, 5f, 2f));
        // The width of w + 1.8 reaches exactly to the outer faces of the posts, and the underside
        // is at 5.0, where the trigger ends.
        o.AddBox(new Vector3(0, 5.6f, 0), new Vector3(w + 1.8f, 1.2f, 0.2f), CityPalette.White, isStatic: true, TextureKind.Checker, new Vector2(12, 2));
        o.AddBox(new Vector3(0, CityBuilder.RoadTop + 0.006f, 0), new Vector3(w, 0.01f, 1.2f), CityPalette.White, isStatic: true, TextureKind.Checker, new Vector2(10, 1));
        return o;
    }

    private static SceneObject BuildWater(SceneObject root, CityPlan plan)
    {
        var wf = plan.Layout.Waterfront;
        // The object is placed at the box's centre, which is why the trigger below has no offset.
        // The extra 0.1 carries the volume just above the water's surface.
        var (c, size) = plan.Water.Box(wf.SeaBed, wf.WaterLevel + 0.1f);
        var o = Parts.Empty(root, "WaterZone", c);
        o.Tag = "Water";
        o.AddTrigger(Vector3.Zero, size);
        return o;
    }
}
