/*
 * Turns a BusModel's measurements, colours and index into a tree of scene objects, in which
 * everything is a child of the bus root and placed in its local space. Build adds the shell, the
 * details from BusDetails, the door, two sets of passengers, the emoji faces and the minimap
 * camera, then returns the pieces that other code must reach in a BusParts. Passengers, faces and
 * path movers start switched off, so a new bus shows just its bodywork. WheelPlaces is public
 * because the axle positions are needed outside the drawing code too.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Paths;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tweening;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Scenes.Buses;

/// <summary>
/// Builds a bus from its <see cref="BusModel"/>: body, windows, livery, wheels, lights, the door, eight seated
/// passengers and eight alighting ones (all hidden until a mission shows them), the emoji display and the spot
/// for the minimap camera. The origin is on the ground under the middle of the bus, facing +Z; the door is on the
/// right (+X), the curb side.
/// </summary>
public static class BusBuilder
{
    /// <summary>
    /// Sets the length of the seated, alighting and path lists. The layout below also assumes
    /// eight: seat rows are spaced by a division by 4, and the walking paths are centred on 3.5,
    /// the middle of 0 to 7. Change them together.
    /// </summary>
    public const int Seats = 8;

    private static readonly Rgba WindowGlass = Rgba.FromHex("#263238");
    private static readonly Rgba Tyre = Rgba.FromHex("#1B1B1B");
    private static readonly Rgba Hub = Rgba.FromHex("#B0BEC5");
    private static readonly Rgba Spoke = Rgba.FromHex("#455A64");

    public static BusParts Build(SceneObject parent, string name, BusModel model, Vector3 position, float yaw)
    {
        var bus = Parts.Empty(parent, name, position, yaw);
        // The shadow reaches 0.4 past each side and 0.5 past each end.
        bus.AddComponent<BlobShadow>(b => b.Size = new Vector2(model.Width + 0.8f, model.Length + 1.0f));
        BuildShell(bus, model);
        BusDetails.Fittings(bus, model);
        BusDetails.Signature(bus, model);
        var door = BuildDoor(bus, model);

        var sitting = Parts.Empty(bus, "PassengersSitting");
        var seated = new List<SceneObject>();
        for (int i = 0; i < Seats; i++)
        {
            // Two columns of seats, front to back; seat 0 is front left.
            float x = (i % 2 == 0 ? -1f : 1f) * ((model.Width * 0.5f) - 0.55f);
            // Integer division gives seats 0 and 1 row 0, seats 2 and 3 row 1, and so on. On a bus
            // 12 long the rows are 1.95 apart, at z 3.4, 1.45, -0.5 and -2.45; with a width of
            // 2.55 the columns are at x -0.725 and 0.725.
            float z = (model.Length * 0.5f) - 2.6f - ((i / 2) * ((model.Length - 4.2f) / 4f));
            // The number given to the figure moves on by three from one bus to the next: bus 0
            // uses 0 to 7, bus 1 uses 3 to 10.
            var figure = Figures.Person(sitting, $"Seat_{i}", (model.Index * 3) + i, new Vector3(x, model.Floor, z), 0f, seated: true);
            figure.SetActive(false);
            seated.Add(figure);
        }

        var dropping = Parts.Empty(bus, "DropPointPassengers");
        var alighting = new List<SceneObject>();
        var paths = new List<SceneObject>();
        for (int i = 0; i < Seats; i++)
        {
            // The queue stands on the ground just outside the door side, in two staggered files
            // 0.5 and 1.0 from the body, each passenger 0.35 further back than the one before.
            var at = new Vector3((model.Width * 0.5f) + 0.5f + ((i % 2) * 0.5f), 0f, model.DoorZ - (i * 0.35f));
            var figure = Figures.Person(dropping, $"Passenger_{i}", (model.Index * 5) + i + 11, at, 90f);
            figure.SetActive(false);
            alighting.Add(figure);

            // Out of the door, onto the sidewalk, and away along it, each a little further than the last.
            var path = Parts.Empty(dropping, $"Path_{i}");
            // The factor i - 3.5 fans the eight out to both sides of the door. Passenger 0 ends
            // 15.75 behind it and passenger 7 ends 15.75 ahead, while 3 and 4 end 2.25 either
            // side, so no two share an end point.
            Vector3[] points =
            [
                at,
                new((model.Width * 0.5f) + 3.2f, 0f, model.DoorZ + ((i - 3.5f) * 1.1f)),
                new((model.Width * 0.5f) + 4.6f, 0f, model.DoorZ + ((i - 3.5f) * 4.5f)),
            ];
            for (int p = 0; p < points.Length; p++)
            {
                // These objects repeat the same coordinates under the path, while the mover below
                // gets its own list of vectors. Moving a point object later therefore doesn't
                // change the walk.
                Parts.Empty(path, $"Point_{p}", points[p]);
            }

            // In the bus's own space, so the walk starts at the door wherever the bus has stopped.
            figure.AddComponent<PathMover>(m =>
            {
                m.Points = [.. points];
                m.PointsRelativeToParent = true;
                // Left off so that the figure keeps its place at the door until the mover is
                // enabled.
                m.Enabled = false;
            });
            paths.Add(path);
        }

        var (canvas, emojis) = BuildEmojis(bus, model);
        var minimapCamera = Parts.Empty(bus, "MinimapCamera", new Vector3(0, 120f, 0));
        minimapCamera.AddComponent<MinimapCamera>(m => m.ViewSize = 220f);
        // Entry i of the alighting list and entry i of the path list belong to the same passenger,
        // since one loop fills both.
        return new BusParts(bus, model, door, seated, alighting, paths, canvas, emojis, minimapCamera);
    }

    /// <summary>
    /// Overlays on the body are a few hundredths wider or longer than what they cover. Without that
    /// difference their faces would lie in the same plane and flicker.
    /// </summary>
    private static void BuildShell(SceneObject bus, BusModel model)
    {
        float l = model.Length;
        float w = model.Width;
        float h = model.Height;
        float r = model.WheelRadius;
        // Wheel centres are at height r, so a body that starts at 0.9 r leaves a little under half
        // of each wheel showing below it.
        float bottom = r * 0.9f;
        bus.AddBox(new Vector3(0, (bottom + h) * 0.5f, 0), new Vector3(w, h - bottom, l), model.Body, isStatic: false);

        // Windows: a row on each side per deck, parted by pillars; a windscreen and a rear window.
        float floorTop = model.DoubleDeck ? h * 0.52f : h;
        // Starts the windows of bus 4 0.2 lower than on the other models, which makes its panes
        // taller.
        float tall = model.Index == 4 ? 0.2f : 0f;
        BusDetails.WindowRow(bus, "WindowsLower", model, model.Floor + 0.75f - tall, floorTop - 0.3f, 1.8f, 0.6f);
        if (model.DoubleDeck)
        {
            // On the double decker, 4.4 high, the lower deck ends at 2.288, so this row runs from
            // 2.638 to 4.1.
            BusDetails.WindowRow(bus, "WindowsUpper", model, floorTop + 0.35f, h - 0.3f, 0.5f, 0.5f);
        }

        // Spans from 0.4 above the floor to 0.2 below the top of the lower deck; the centre and
        // the height both come from those two edges, so change them together.
        bus.AddBox(new Vector3(0, (model.Floor + 0.4f + (floorTop - 0.2f)) * 0.5f, (l * 0.5f) + 0.01f), new Vector3(w - 0.25f, floorTop - 0.6f - model.Floor, 0.04f), WindowGlass, isStatic: false);
        // With one deck floorTop equals h, which leaves a slim pane from h - 0.35 to h - 0.05. On
        // the double decker it becomes an upper-deck window about 1.36 high.
        bus.AddBox(new Vector3(0, (floorTop + h) * 0.5f - 0.2f, -(l * 0.5f) - 0.01f), new Vector3(w - 0.5f, (h - floorTop) * 0.5f + 0.3f, 0.04f), WindowGlass, isStatic: false);

        // Livery.
        switch (model.LiveryKind)
        {
            case LiveryKind.Band:
                // The band's top is at floor + 0.675, just under the window frame, which begins at
                // floor + 0.685.
                bus.AddBox(new Vector3(0, model.Floor + 0.4f, 0), new Vector3(w + 0.03f, 0.55f, l - 0.3f), model.Livery, isStatic: false);
                bus.AddBox(new Vector3(0, model.Floor + 0.05f, 0), new Vector3(w + 0.035f, 0.12f, l - 0.3f), model.Accent, isStatic: false);
                break;
            case LiveryKind.Pinstripes:
                bus.AddBox(new Vector3(0, model.Floor + 0.55f, 0), new Vector3(w + 0.03f, 0.12f, l - 0.2f), model.Livery, isStatic: false);
                bus.AddBox(new Vector3(0, model.Floor + 0.25f, 0), new Vector3(w + 0.03f, 0.12f, l - 0.2f), model.Accent, isStatic: false);
                break;
            case LiveryKind.Skirt:
                bus.AddBox(new Vector3(0, (bottom + model.Floor + 0.6f) * 0.5f, 0), new Vector3(w + 0.03f, model.Floor + 0.6f - bottom, l + 0.03f), model.Livery, isStatic: false);
                // The trim overlaps the top 0.02 of the skirt, and its extra 0.005 of size keeps
                // it in front there.
                bus.AddBox(new Vector3(0, model.Floor + 0.62f, 0), new Vector3(w + 0.035f, 0.08f, l + 0.035f), model.Accent, isStatic: false);
                break;
            case LiveryKind.Stripes:
                // Centred behind the middle, so the stripes run from -0.45 to 0.25 of the length
                // and leave the front quarter plain.
                bus.AddBox(new Vector3(0, model.Floor + 0.3f, -l * 0.1f), new Vector3(w + 0.03f, 0.9f, l * 0.7f), model.Livery, isStatic: false, TextureKind.Stripes, new Vector2(7, 1));
                bus.AddBox(new Vector3(0, h - 0.15f, 0), new Vector3(w + 0.03f, 0.18f, l), model.Accent, isStatic: false);
                break;
            case LiveryKind.Checker:
                bus.AddBox(new Vector3(0, model.Floor + 0.35f, 0), new Vector3(w + 0.03f, 0.6f, l - 0.2f), model.Livery, isStatic: false, TextureKind.Checker, new Vector2(24, 2));
                bus.AddBox(new Vector3(0, h - 0.2f, 0), new Vector3(w + 0.03f, 0.2f, l - 0.2f), model.Accent, isStatic: false);
                break;
            // LiveryKind.Roof is handled here, as would be any kind without a case of its own: a
            // slab over the whole roof and a thin line along the sides.
            default:
                bus.AddBox(new Vector3(0, h + 0.02f, 0), new Vector3(w + 0.01f, 0.08f, l + 0.01f), model.Livery, isStatic: false);
                bus.AddBox(new Vector3(0, model.Floor + 0.45f, 0), new Vector3(w + 0.03f, 0.1f, l - 0.2f), model.Accent, isStatic: false);
                break;
        }

        // Roof equipment: an air-conditioning pod, or battery packs on the electric bus.
        if (model.Index == 5)
        {
            for (int i = 0; i < 3; i++)
            {
                // Pack centres are at 0.25, 0.03 and -0.19 of the length. Each is 0.18 long in the
                // same measure, which leaves gaps of 0.04.
                bus.AddBox(new Vector3(0, h + 0.25f, (l * 0.25f) - (i * l * 0.22f)), new Vector3(w * 0.75f, 0.4f, l * 0.18f), model.Accent.Lerp(Rgba.White, 0.5f), isStatic: false);
            }
        }
        else
        {
            bus.AddBox(new Vector3(0, h + 0.2f, -l * 0.15f), new Vector3(w * 0.6f, 0.35f, l * 0.22f), model.Body.Lerp(Rgba.Black, 0.15f), isStatic: false);
        }

        // Destination display, lights and bumpers.
        bus.AddBox(new Vector3(0, floorTop - 0.22f, (l * 0.5f) + 0.03f), new Vector3(w * 0.7f, 0.3f, 0.03f), Rgba.FromHex("#FF9800"), isStatic: false);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(bus, side < 0 ? "HeadlightL" : "HeadlightR", new Vector3(side * ((w * 0.5f) - 0.35f), model.Floor + 0.1f, (l * 0.5f) + 0.03f), new Vector3(0.4f, 0.22f, 0.04f), Rgba.FromHex("#FFFDE7"), isStatic: false);
            var tail = Parts.Box(bus, side < 0 ? "TailLightL" : "TailLightR", new Vector3(side * ((w * 0.5f) - 0.25f), model.Floor + 0.3f, -(l * 0.5f) - 0.03f), new Vector3(0.25f, 0.5f, 0.04f), Rgba.FromHex("#D50000"), isStatic: false);
            // The VehiclePart marks which box is a brake light; the headlights get none.
            tail.AddComponent<VehiclePart>(p => p.Kind = VehiclePartKind.BrakeLight);
            var reversing = Parts.Box(bus, side < 0 ? "ReversingLightL" : "ReversingLightR", new Vector3(side * ((w * 0.5f) - 0.55f), model.Floor + 0.15f, -(l * 0.5f) - 0.03f), new Vector3(0.2f, 0.16f, 0.04f), Rgba.FromHex("#ECEFF1"), isStatic: false);
            reversing.AddComponent<VehiclePart>(p => p.Kind = VehiclePartKind.ReverseLight);
        }

        bus.AddBox(new Vector3(0, bottom + 0.15f, (l * 0.5f) + 0.08f), new Vector3(w, 0.3f, 0.15f), Rgba.FromHex("#37474F"), isStatic: false);
        bus.AddBox(new Vector3(0, bottom + 0.15f, -(l * 0.5f) - 0.08f), new Vector3(w, 0.3f, 0.15f), Rgba.FromHex("#37474F"), isStatic: false);

        // Wheels: the axle positions are where the vehicle's wheel rays start too.
        foreach (var (wheel, x, z) in WheelPlaces(model))
        {
            var tyre = Parts.Shape(bus, wheel, Shape.Cylinder, new Vector3(x, r, z), new Vector3(r * 2f, 0.34f, r * 2f), Tyre, isStatic: false);
            // A cylinder's axis is its Y, so a quarter turn about Z lays it along the axle. The
            // hub and spokes are children in this turned space, where Y is still the thickness:
            // 0.36 and 0.38 against the tyre's 0.34, so they stand out from it.
            tyre.LocalRotation = Euler.ToQuaternion(0, 0, 90);
            Parts.Shape(tyre, "Hub", Shape.Cylinder, Vector3.Zero, new Vector3(r * 1.1f, 0.36f, r * 1.1f), Hub, isStatic: false);

            // Two crossed spokes over the hub show the wheel turning; the renderer rolls and steers the whole wheel.
            tyre.AddBox(Vector3.Zero, new Vector3(r * 1.0f, 0.38f, 0.12f), Spoke, isStatic: false);
            tyre.AddBox(Vector3.Zero, new Vector3(0.12f, 0.38f, r * 1.0f), Spoke, isStatic: false);
            // The sign of z tells the axles apart, so WheelPlaces must keep the front ahead of the
            // bus's middle and the rear behind it. Even the shortest bus, 7.4 long, gives 1.7 and
            // -1.9.
            tyre.AddComponent<VehiclePart>(p => p.Kind = z > 0 ? VehiclePartKind.SteeredWheel : VehiclePartKind.Wheel);
        }
    }

    /// <summary>The four wheels: name and position (x across, z along) in the bus's own space.</summary>
    public static IEnumerable<(string Name, float X, float Z)> WheelPlaces(BusModel model)
    {
        // The tyre is 0.34 wide, so its outer face ends up 0.03 inside the body's side.
        float x = (model.Width * 0.5f) - 0.2f;
        // Buses longer than 11 get both axles set further in from the ends. A length of 12 gives
        // 3.7 in front and -3.1 behind; 10.8 stays under the limit and gives 3.4 and -3.6.
        float front = (model.Length * 0.5f) - 2.0f - (model.Length > 11f ? 0.3f : 0f);
        float rear = -(model.Length * 0.5f) + (model.Length > 11f ? 2.9f : 1.8f);
        yield return ("WheelFL", -x, front);
        yield return ("WheelFR", x, front);
        yield return ("WheelRL", -x, rear);
        yield return ("WheelRR", x, rear);
    }

    /// <summary>
    /// The door's origin is at its lower edge, 0.35 below the floor, and its panels, seal and rails
    /// are children of it, so one tween moves them together.
    /// </summary>
    private static SceneObject BuildDoor(SceneObject bus, BusModel model)
    {
        float top = model.DoubleDeck ? model.Height * 0.5f : model.Height - 0.45f;
        float bottom = model.Floor - 0.35f;
        var door = Parts.Empty(bus, "Door", new Vector3((model.Width * 0.5f) + 0.02f, bottom, model.DoorZ));
        // The layers step outwards to stay visible: the frame's outer face is at 0.02, the glass
        // at 0.03, the seal and kick panel at 0.045 and the rails at 0.065.
        door.AddBox(new Vector3(0, (top - bottom) * 0.5f, 0), new Vector3(0.04f, top - bottom, 1.3f), Rgba.FromHex("#37474F"), isStatic: false);
        door.AddBox(new Vector3(0.01f, (top - bottom) * 0.5f, 0), new Vector3(0.04f, top - bottom - 0.12f, 1.15f), Rgba.FromHex("#455A64"), isStatic: false, TextureKind.Windows, new Vector2(0.04f / (4 * 1.15f), 0.5f));

        // Two glass leaves meeting in a rubber seal, a grab rail on each, and a kick panel at the bottom.
        door.AddBox(new Vector3(0.035f, (top - bottom) * 0.5f, 0), new Vector3(0.02f, top - bottom - 0.1f, 0.05f), Rgba.FromHex("#212121"), isStatic: false);
        door.AddBox(new Vector3(0.035f, 0.3f, 0), new Vector3(0.02f, 0.5f, 1.2f), model.Body.Lerp(Rgba.Black, 0.3f), isStatic: false);
        foreach (var side in new[] { -1f, 1f })
        {
            door.AddBox(new Vector3(0.05f, (top - bottom) * 0.55f, side * 0.16f), new Vector3(0.03f, (top - bottom) * 0.5f, 0.03f), Rgba.FromHex("#B0BEC5"), isStatic: false);
        }

        // The door slides out and back along the side of the bus; the boarding plays and rewinds it.
        door.AddComponent<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.LocalMove;
            t.Relative = true;
            // Relative to the closed position in the bus's space, so it works at any heading. The
            // 0.14 outwards brings the door clear of the window pillars, and the 1.2 backwards
            // uncovers nearly all of its 1.3 width.
            t.EndValue = new Vector3(0.14f, 0f, -1.2f);
            t.Duration = 0.8f;
        });
        return door;
    }

    /// <summary>The emoji display over the bus: five faces, one shown at a time when the bus hits a pedestrian.</summary>
    private static (SceneObject Canvas, List<SceneObject> Emojis) BuildEmojis(SceneObject bus, BusModel model)
    {
        var canvas = Parts.Empty(bus, "EmojiCanvas", new Vector3(0, model.Height + 2.2f, 0));
        var emojis = new List<SceneObject>();
        var yellow = Rgba.FromHex("#FFD740");
        var dark = Rgba.FromHex("#3E2723");
        (string Name, Rgba Face, Rgba Mark)[] faces =
        [
            ("Emoji_Shocked", yellow, dark),
            ("Emoji_Angry", Rgba.FromHex("#FF5252"), dark),
            ("Emoji_Crying", yellow, Rgba.FromHex("#40C4FF")),
            ("Emoji_Dizzy", yellow, Rgba.FromHex("#7C4DFF")),
            ("Emoji_Skull", Rgba.FromHex("#ECEFF1"), Rgba.FromHex("#212121")),
        ];
        // The faces share one position, so two active at once would overlap. The list keeps the
        // order of the array above, from shocked at 0 to skull at 4.
        foreach (var (name, face, mark) in faces)
        {
            var e = Parts.Sphere(canvas, name, Vector3.Zero, 1.4f, face, isStatic: false);
            e.AddSphere(new Vector3(-0.25f, 0.2f, 0.6f), 0.22f, mark, isStatic: false);
            e.AddSphere(new Vector3(0.25f, 0.2f, 0.6f), 0.22f, mark, isStatic: false);
            e.AddBox(new Vector3(0, -0.28f, 0.62f), new Vector3(0.5f, 0.14f, 0.08f), mark, isStatic: false);
            e.SetActive(false);
            emojis.Add(e);
        }

        // Off at both levels: a face appears only when the canvas and that face are both active.
        canvas.SetActive(false);
        return (canvas, emojis);
    }
}
