using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Scenes.Buses;

/// <summary>
/// What makes a bus look like a bus and each model look like itself: rows of windows parted by pillars, mirrors,
/// indicators at the corners, the back's grille and plate, and each model's own features (the school bus's
/// bonnet and stop arm, the coach's luggage bays, the vintage bus's rounded roof and chrome, the party bus's roof
/// lights). Looks only: nothing here is solid or changes how the bus drives.
/// </summary>
internal static class BusDetails
{
    private static readonly Rgba Glass = Rgba.FromHex("#22313A");
    private static readonly Rgba Amber = Rgba.FromHex("#B26A00");
    private static readonly Rgba Rubber = Rgba.FromHex("#263238");
    private static readonly Rgba Chrome = Rgba.FromHex("#CFD8DC");
    private static readonly Rgba Plate = Rgba.FromHex("#F5F5F5");

    /// <summary>Window pitch (units between pillars) of each model: the coach's big panes, the school bus's small ones.</summary>
    public static float WindowPitch(BusModel model) => model.Index switch
    {
        2 => 1.0f,
        4 => 1.9f,
        8 => 1.05f,
        1 => 1.2f,
        _ => 1.45f,
    };

    /// <summary>A row of windows on both sides between <paramref name="bottom"/> and <paramref name="top"/>: dark glass parted by pillars in the body's colour.</summary>
    public static void WindowRow(SceneObject bus, string name, BusModel model, float bottom, float top, float frontGap, float backGap)
    {
        float l = model.Length;
        float w = model.Width;
        float from = -(l * 0.5f) + backGap;
        float to = (l * 0.5f) - frontGap;
        var row = Parts.Empty(bus, name);
        float h = top - bottom;
        float y = (bottom + top) * 0.5f;
        var glass = model.Index == 4 ? Glass.Lerp(model.Livery, 0.25f) : Glass;
        row.AddBox(new Vector3(0, y, (from + to) * 0.5f), new Vector3(w + 0.02f, h, to - from), glass, isStatic: false);

        // Pillars: a little proud of the glass, one every pitch, with a frame along the top and the bottom.
        float pitch = WindowPitch(model);
        int panes = Math.Max(1, (int)MathF.Round((to - from) / pitch));
        float step = (to - from) / panes;
        var pillar = model.Body.Lerp(Rgba.Black, 0.08f);
        for (int i = 0; i <= panes; i++)
        {
            float z = from + (i * step);
            row.AddBox(new Vector3(0, y, z), new Vector3(w + 0.05f, h, 0.14f), pillar, isStatic: false);
        }

        row.AddBox(new Vector3(0, top + 0.03f, (from + to) * 0.5f), new Vector3(w + 0.05f, 0.07f, to - from), pillar, isStatic: false);
        row.AddBox(new Vector3(0, bottom - 0.03f, (from + to) * 0.5f), new Vector3(w + 0.05f, 0.07f, to - from), pillar, isStatic: false);
    }

    /// <summary>Mirrors on arms at the front corners, indicators at the four corners, and the back's grille and plate.</summary>
    public static void Fittings(SceneObject bus, BusModel model)
    {
        float l = model.Length;
        float w = model.Width;
        float h = model.Height;
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors hang forward of the windscreen on a short arm, like a city bus's.
            float mirrorY = MathF.Min(h - 0.5f, model.Floor + 1.9f);
            bus.AddBox(new Vector3(side * ((w * 0.5f) + 0.12f), mirrorY + 0.25f, (l * 0.5f) + 0.12f), new Vector3(0.3f, 0.05f, 0.05f), Rubber, isStatic: false);
            bus.AddBox(new Vector3(side * ((w * 0.5f) + 0.26f), mirrorY, (l * 0.5f) + 0.16f), new Vector3(0.08f, 0.45f, 0.22f), Rubber, isStatic: false);

            var kind = side < 0 ? VehiclePartKind.IndicatorLeft : VehiclePartKind.IndicatorRight;
            string tag = side < 0 ? "L" : "R";
            var front = Parts.Box(bus, $"IndicatorFront{tag}", new Vector3(side * ((w * 0.5f) - 0.12f), model.Floor + 0.1f, (l * 0.5f) + 0.035f), new Vector3(0.18f, 0.16f, 0.04f), Amber, isStatic: false);
            front.AddComponent<VehiclePart>(p => p.Kind = kind);
            var rear = Parts.Box(bus, $"IndicatorRear{tag}", new Vector3(side * ((w * 0.5f) - 0.25f), model.Floor + 0.65f, -(l * 0.5f) - 0.035f), new Vector3(0.25f, 0.18f, 0.04f), Amber, isStatic: false);
            rear.AddComponent<VehiclePart>(p => p.Kind = kind);
            var repeater = Parts.Box(bus, $"IndicatorSide{tag}", new Vector3(side * ((w * 0.5f) + 0.02f), model.Floor + 0.15f, (l * 0.5f) - 1.2f), new Vector3(0.04f, 0.1f, 0.25f), Amber, isStatic: false);
            repeater.AddComponent<VehiclePart>(p => p.Kind = kind);
        }

        // The back: an engine grille low down, and a number plate between the lamps.
        float back = -(l * 0.5f) - 0.03f;
        bus.AddBox(new Vector3(0, model.Floor + 0.6f, back), new Vector3(w * 0.55f, 0.55f, 0.04f), model.Body.Lerp(Rgba.Black, 0.45f), isStatic: false);
        for (int i = 0; i < 4; i++)
        {
            bus.AddBox(new Vector3(0, model.Floor + 0.42f + (i * 0.12f), back - 0.01f), new Vector3(w * 0.5f, 0.03f, 0.03f), Rubber, isStatic: false);
        }

        bus.AddBox(new Vector3(0, model.Floor + 0.1f, back - 0.01f), new Vector3(0.52f, 0.12f, 0.03f), Plate, isStatic: false);
        bus.AddBox(new Vector3(0, model.Floor + 0.1f, (l * 0.5f) + 0.1f), new Vector3(0.52f, 0.12f, 0.03f), Plate, isStatic: false);
    }

    /// <summary>The features one model has and no other.</summary>
    public static void Signature(SceneObject bus, BusModel model)
    {
        float l = model.Length;
        float w = model.Width;
        float h = model.Height;
        switch (model.Index)
        {
            case 1:
                // The little hopper: a roof sign box over the windscreen.
                bus.AddBox(new Vector3(0, h + 0.22f, (l * 0.5f) - 0.5f), new Vector3(w * 0.5f, 0.4f, 0.5f), model.Livery, isStatic: false);
                bus.AddBox(new Vector3(0, h + 0.22f, (l * 0.5f) - 0.24f), new Vector3(w * 0.4f, 0.26f, 0.02f), model.Accent, isStatic: false);
                break;
            case 2:
                {
                    // A school bus's bonnet out in front, its grille, and the folding stop arm on the driver's side.
                    float bonnet = 1.2f;
                    bus.AddBox(new Vector3(0, model.Floor + 0.2f, (l * 0.5f) + (bonnet * 0.5f)), new Vector3(w * 0.86f, 1.0f, bonnet), model.Body, isStatic: false);
                    bus.AddBox(new Vector3(0, model.Floor + 0.25f, (l * 0.5f) + bonnet + 0.01f), new Vector3(w * 0.5f, 0.6f, 0.04f), Chrome, isStatic: false);
                    bus.AddBox(new Vector3(-(w * 0.5f) - 0.3f, model.Floor + 1.2f, (l * 0.5f) - 1.6f), new Vector3(0.04f, 0.5f, 0.5f), Rgba.FromHex("#C62828"), isStatic: false);
                    bus.AddBox(new Vector3(-(w * 0.5f) - 0.06f, h - 0.1f, 0), new Vector3(0.04f, 0.1f, l - 0.6f), model.Accent, isStatic: false);
                    break;
                }

            case 4:
                // The coach: luggage bay doors along both sides under the windows, and a tinted roof line.
                for (int i = 0; i < 3; i++)
                {
                    float z = (l * 0.18f) - (i * l * 0.22f);
                    bus.AddBox(new Vector3(0, model.Floor + 0.05f, z), new Vector3(w + 0.04f, 0.7f, l * 0.18f), model.Body.Lerp(Rgba.Black, 0.2f), isStatic: false);
                }

                bus.AddBox(new Vector3(0, h - 0.05f, 0), new Vector3(w - 0.2f, 0.14f, l - 1.5f), Glass, isStatic: false);
                break;
            case 6:
                // The shuttle: rails on the roof for luggage and a big box on them.
                foreach (var side in new[] { -1f, 1f })
                {
                    bus.AddBox(new Vector3(side * ((w * 0.5f) - 0.2f), h + 0.15f, 0), new Vector3(0.06f, 0.1f, l * 0.6f), Chrome, isStatic: false);
                }

                bus.AddBox(new Vector3(0, h + 0.45f, -l * 0.1f), new Vector3(w * 0.7f, 0.5f, l * 0.3f), model.Accent, isStatic: false);
                break;
            case 7:
                // The night bus: a glowing strip all round the bottom and lamps on the roof's front corners.
                bus.AddBox(new Vector3(0, (model.WheelRadius * 0.9f) + 0.05f, 0), new Vector3(w + 0.05f, 0.06f, l + 0.05f), model.Accent, isStatic: false);
                foreach (var side in new[] { -1f, 1f })
                {
                    bus.AddSphere(new Vector3(side * ((w * 0.5f) - 0.3f), h + 0.1f, (l * 0.5f) - 0.3f), 0.25f, model.Livery, isStatic: false);
                }

                break;
            case 8:
                // The vintage bus: a rounded roof, chrome grille and bumpers, and round headlamps.
                var roof = Parts.Shape(bus, "RoundRoof", Shape.Cylinder, new Vector3(0, h - 0.1f, 0), new Vector3(w - 0.02f, l - 0.2f, 0.7f), model.Body, isStatic: false);
                roof.LocalRotation = Euler.ToQuaternion(90, 0, 0);

                bus.AddBox(new Vector3(0, model.Floor + 0.35f, (l * 0.5f) + 0.05f), new Vector3(w * 0.45f, 0.5f, 0.06f), Chrome, isStatic: false);
                foreach (var side in new[] { -1f, 1f })
                {
                    var lamp = Parts.Shape(bus, side < 0 ? "RoundLampL" : "RoundLampR", Shape.Cylinder, new Vector3(side * ((w * 0.5f) - 0.4f), model.Floor + 0.45f, (l * 0.5f) + 0.06f), new Vector3(0.32f, 0.06f, 0.32f), Rgba.FromHex("#FFF9C4"), isStatic: false);
                    lamp.LocalRotation = Euler.ToQuaternion(90, 0, 0);
                }

                break;
            case 9:
                // The party bus: coloured lamps along the roof and a pair of speakers on it.
                Rgba[] colours = [Rgba.FromHex("#FF1744"), Rgba.FromHex("#00E5FF"), Rgba.FromHex("#FFEA00"), Rgba.FromHex("#76FF03"), Rgba.FromHex("#D500F9")];
                for (int i = 0; i < 10; i++)
                {
                    float z = (l * 0.45f) - (i * l * 0.1f);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        bus.AddSphere(new Vector3(side * ((w * 0.5f) - 0.15f), h + 0.1f, z), 0.2f, colours[(i + (side > 0 ? 2 : 0)) % colours.Length], isStatic: false);
                    }
                }

                bus.AddBox(new Vector3(0, h + 0.35f, -l * 0.2f), new Vector3(1.2f, 0.6f, 0.6f), Rubber, isStatic: false);
                break;
            default:
                break;
        }
    }
}
