/*
 * Describes cars as templates whose callback assembles a root object from boxes and cylinders.
 * Saloon, Hatchback and Van only choose proportions; Car does the building for all of them, and
 * Defaults holds one template per paint. The model faces +Z, is centred on the root and has its
 * wheels touching y = 0.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Traffic;

/// <summary>The city's ordinary cars: saloons, hatchbacks and vans in everyday colours, each a <see cref="TrafficCar"/> with its looks.</summary>
public static class TrafficCarTemplates
{
    /// <summary>
    /// Must stay above Defaults: static initialisers run in textual order, and Build reads this
    /// array.
    /// </summary>
    private static readonly string[] Paints = ["#B23A3A", "#E8E8E4", "#9CA3AB", "#2F5DA8", "#1E1E22", "#E3B61F", "#3F7A4D", "#7A3E8E"];

    public static IReadOnlyList<Template> Defaults { get; } = Build();

    /// <summary>
    /// The paint's index picks the body style, so eight paints give three saloons (0, 3, 6), three
    /// hatchbacks (1, 4, 7) and two vans (2, 5). Inserting a paint shifts the style and name of
    /// those after it.
    /// </summary>
    private static Template[] Build()
    {
        var list = new List<Template>();
        for (int i = 0; i < Paints.Length; i++)
        {
            var paint = Rgba.FromHex(Paints[i]);
            list.Add((i % 3) switch
            {
                0 => Saloon($"Saloon {i}", paint),
                1 => Hatchback($"Hatchback {i}", paint),
                _ => Van($"Van {i}", paint),
            });
        }

        return [.. list];
    }

    /// <summary>
    /// A negative cabinBack moves the cabin towards the rear: here it runs from -1.35 to 0.95 on a
    /// body reaching 2.25 either way.
    /// </summary>
    public static Template Saloon(string name, Rgba paint) => Car(name, paint, length: 4.5f, cabinLength: 2.3f, cabinBack: -0.2f, bodyHeight: 0.7f, cabinHeight: 0.55f);

    public static Template Hatchback(string name, Rgba paint) => Car(name, paint, length: 3.9f, cabinLength: 2.2f, cabinBack: -0.4f, bodyHeight: 0.75f, cabinHeight: 0.6f);

    public static Template Van(string name, Rgba paint) => Car(name, paint, length: 4.9f, cabinLength: 3.6f, cabinBack: -0.5f, bodyHeight: 0.9f, cabinHeight: 1.0f);

    private static Template Car(string name, Rgba paint, float length, float cabinLength, float cabinBack, float bodyHeight, float cabinHeight) =>
        new(name, root =>
        {
            const float width = 1.8f;
            const float clearance = 0.3f;
            var engine = root.Engine;
            // The same length and width shape the model and feed the traffic's gap and sweep sums,
            // so the two cannot drift apart.
            root.AddComponent<TrafficCar>(c =>
            {
                c.Length = length;
                c.Width = width;
            });
            root.AddComponent<BlobShadow>(b => b.Size = new Vector2(width + 0.5f, length + 0.6f));

            // The position is the part's centre relative to the root, hence the half heights added
            // below.
            void Part(string part, Shape shape, Vector3 size, Vector3 at, Rgba color, Quaternion? rotation = null)
            {
                var o = engine.CreateObject(part, root);
                o.LocalPosition = at;
                o.LocalRotation = rotation ?? Quaternion.Identity;
                o.AddComponent<Look>(l =>
                {
                    l.Shape = shape;
                    l.Size = size;
                    l.Color = color;
                });
            }

            Part("Body", Shape.Box, new Vector3(width, bodyHeight, length), new Vector3(0, clearance + (bodyHeight * 0.5f), 0), paint);
            Part("Cabin", Shape.Box, new Vector3(width - 0.15f, cabinHeight, cabinLength), new Vector3(0, clearance + bodyHeight + (cabinHeight * 0.5f), cabinBack), paint.Lerp(Rgba.Black, 0.15f));
            // The pane sits 0.01 ahead of the cabin's front face, so most of its 0.05 thickness
            // shows instead of being buried in the cabin.
            Part("Windscreen", Shape.Box, new Vector3(width - 0.25f, cabinHeight * 0.8f, 0.05f), new Vector3(0, clearance + bodyHeight + (cabinHeight * 0.5f), cabinBack + (cabinLength * 0.5f) + 0.01f), Rgba.FromHex("#26323D"));
            var wheel = Rgba.FromHex("#151515");
            // Lays the cylinder on its side, so its 0.22 height becomes the tyre's width across
            // the car.
            var axle = Euler.ToQuaternion(0, 0, 90);
            // Measured from the car's centre to one axle: 1.5 for the saloon, putting its axles 3
            // apart.
            float wheelBase = (length * 0.5f) - 0.75f;
            foreach (var (side, end) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            {
                // Wheel centres at 0.85 leave each tyre 0.06 proud of the body side; a height of
                // 0.32 is the wheel's radius.
                Part(end > 0 ? (side < 0 ? "Wheel FL" : "Wheel FR") : (side < 0 ? "Wheel RL" : "Wheel RR"),
                    Shape.Cylinder, new Vector3(0.64f, 0.22f, 0.64f), new Vector3(side * ((width * 0.5f) - 0.05f), 0.32f, end * wheelBase), wheel, axle);
            }
        });
}
