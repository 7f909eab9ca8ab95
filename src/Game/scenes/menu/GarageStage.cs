using System.Numerics;
using Velmora.Game.Scenes.Buses;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes.Menu;

/// <summary>What the stage builder hands to the garage: the buses in the garage's order, the camera spots and the camera.</summary>
public sealed record GarageStageParts(SceneObject Root, IReadOnlyList<SceneObject> Buses, IReadOnlyList<SceneObject> CameraSpots, SceneObject BusCamera);

/// <summary>
/// The menu's 3D showroom: a hall with a lobby, where a bus stands under the main menu, and the garage stage, a
/// row of lit platforms with the ten buses of the city (same models, same order). Buses 1 to 6 stand at their own
/// platform; the garage shows bus 0 when it starts and swaps buses 7 to 9 in and out at the last platform.
/// </summary>
public static class GarageStage
{
    private static readonly Rgba Floor = Rgba.FromHex("#56606E");
    private static readonly Rgba Wall = Rgba.FromHex("#3A4860");
    private static readonly Rgba Trim = Rgba.FromHex("#FFC400");
    private static readonly Rgba Plinth = Rgba.FromHex("#6B7788");
    private static readonly Rgba Beam = Rgba.FromHex("#FFF4D226");
    private static readonly Rgba Lamp = Rgba.FromHex("#FFFDF0");

    /// <summary>Where the lobby's bus stands, beside the stage's first platform.</summary>
    public static readonly Vector3 LobbyPlace = new(30f, 0f, -2f);

    public static void BuildHall(Scene scene)
    {
        var hall = scene.CreateObject("Hall");

        // Indoors: a warm key light from the ceiling over the cameras' shoulders onto the buses' fronts, a bright
        // fill, and a deep blue behind everything where the hall's far corners fade out.
        hall.AddComponent<SceneLight>(l =>
        {
            l.Direction = Vector3.Normalize(new Vector3(0.2f, -0.75f, -0.55f));
            l.Color = new Vector3(1.0f, 0.94f, 0.84f);
            l.SkyAmbient = new Vector3(0.5f, 0.52f, 0.6f);
            l.GroundAmbient = new Vector3(0.3f, 0.28f, 0.27f);
            l.Horizon = new Vector3(0.08f, 0.1f, 0.16f);
            l.Zenith = new Vector3(0.05f, 0.07f, 0.12f);
            l.FogDensity = 0.004f;
        });
        float west = MenuContent.BusPlace(MenuContent.CameraSpots - 1).X - 30f;
        float east = LobbyPlace.X + 30f;
        float width = east - west;
        float middle = (east + west) * 0.5f;
        hall.AddBox(new Vector3(middle, -0.1f, 10f), new Vector3(width, 0.2f, 70f), Floor, isStatic: true, TextureKind.Sidewalk, new Vector2(width / 8f, 70f / 8f));
        hall.AddBox(new Vector3(middle, 9f, -16f), new Vector3(width, 18f, 1f), Wall, isStatic: true);
        hall.AddBox(new Vector3(middle, 2.2f, -15.4f), new Vector3(width, 0.25f, 0.2f), Trim, isStatic: true);
        hall.AddBox(new Vector3(west, 9f, 10f), new Vector3(1f, 18f, 70f), Wall, isStatic: true);
        hall.AddBox(new Vector3(east, 9f, 10f), new Vector3(1f, 18f, 70f), Wall, isStatic: true);
        hall.AddBox(new Vector3(middle, 17f, 6f), new Vector3(width, 0.4f, 46f), Wall, isStatic: true);

        // Strip lights along the ceiling, and a lit plinth for the lobby's bus.
        for (float x = west + 8f; x < east; x += 16f)
        {
            hall.AddBox(new Vector3(x, 16.6f, 4f), new Vector3(0.6f, 0.2f, 30f), Lamp, isStatic: true);
        }

        Platform(hall, "LobbyPlinth", LobbyPlace);
        var lobbyBus = BusBuilder.Build(hall, "LobbyBus", BusCatalog.All[3], LobbyPlace + new Vector3(0, 0.35f, 0), 30f);
        lobbyBus.Root.SetActive(true);

        // The bus stands left of the menu's buttons, seen from the front.
        var camera = Parts.Empty(hall, "MenuCamera", LobbyPlace + new Vector3(2f, 4.2f, 20f));
        camera.LookAt(LobbyPlace + new Vector3(-5.5f, 2.4f, 0f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.Far = 400f;
        });
    }

    /// <summary>The garage stage under <paramref name="parent"/>: platforms, the ten buses, the camera spots and the garage camera.</summary>
    public static GarageStageParts BuildStage(SceneObject parent)
    {
        var stage = Parts.Empty(parent, "Stage");
        for (int place = 0; place < MenuContent.CameraSpots; place++)
        {
            Platform(stage, $"Platform_{place}", MenuContent.BusPlace(place));
        }

        var busesRoot = Parts.Empty(parent, "Cars");
        var buses = new List<SceneObject>();
        foreach (var model in BusCatalog.All)
        {
            int place = Math.Min(model.Index, MenuContent.CameraSpots - 1);
            var bus = BusBuilder.Build(busesRoot, $"Car_{model.Index}", model, MenuContent.BusPlace(place) + new Vector3(0, 0.35f, 0), MenuContent.BusYaw).Root;

            // Bus 0 is shown by the garage when it starts; buses after the last platform wait hidden.
            bus.SetActive(model.Index is > 0 and < MenuContent.CameraSpots);
            buses.Add(bus);
        }

        var spotsRoot = Parts.Empty(parent, "CamPositions");
        var spots = new List<SceneObject>();
        for (int i = 0; i < MenuContent.CameraSpots; i++)
        {
            var place = MenuContent.BusPlace(i);
            var spot = Parts.Empty(spotsRoot, $"CamSpot_{i}", place + MenuContent.CameraOffset(i));
            spot.LookAt(place + MenuContent.LookAtOffset);
            spots.Add(spot);
        }

        var camera = Parts.Empty(parent, "BusCamera", spots[0].Position);
        camera.Rotation = spots[0].Rotation;
        camera.AddComponent<Camera>(c =>
        {
            // Over the lobby's camera whenever the garage is open.
            c.Priority = 10;
            c.FieldOfView = 50f;
            c.Far = 400f;
        });
        return new GarageStageParts(parent, buses, spots, camera);
    }

    /// <summary>A round plinth with a gold rim and a soft beam of light from the ceiling.</summary>
    private static void Platform(SceneObject parent, string name, Vector3 at)
    {
        var o = Parts.Empty(parent, name, at);
        o.AddCylinder(new Vector3(0, 0.05f, 0), 16.4f, 0.1f, Trim, isStatic: true);
        o.AddCylinder(new Vector3(0, 0.18f, 0), 15.6f, 0.34f, Plinth, isStatic: true);
        o.AddCylinder(new Vector3(0, 8.5f, 0), 15f, 16.6f, Beam, isStatic: true);
    }
}
