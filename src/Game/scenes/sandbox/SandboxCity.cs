/*
 * Builds the whole test city in one pass of Build, which the scene calls before the heads-up
 * display because the list of movers it returns is needed there. Ground, roads, blocks and the
 * river bank hang under one "City" object, while the water and the traffic get objects of their
 * own. Still pieces go through Static, which creates the object, places it and marks its Look for
 * batching. All sizes derive from the constants at the top, and all variety comes from the
 * engine's single random source, which is handed from step to step.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>
/// Lays out the test city: a grid of ten by ten blocks with twenty windowed buildings each (2,000 in all), roads
/// with lane markings and plain crossings, pavements, grass, a river with flowing water, trees along its bank, and
/// sixty moving boxes on the roads. Everything that stands still is marked static, so it is drawn batched.
/// </summary>
public static class SandboxCity
{
    public const int Blocks = 10;
    public const float BlockSize = 64;
    public const float RoadWidth = 16;
    /// <summary>
    /// Distance between neighbouring road centre lines: 64 + 16 = 80.
    /// </summary>
    public const float Pitch = BlockSize + RoadWidth;
    /// <summary>
    /// Distance from the city's middle to the centre line of the outermost roads: 10 * 80 / 2 =
    /// 400. The paved edge lies half a road further out, at 408.
    /// </summary>
    public const float Half = Blocks * Pitch / 2;
    public const int BuildingsPerRow = 4;
    public const int BuildingsPerColumn = 5;
    public const int MovingBoxes = 60;

    private static readonly Rgba[] Facades =
    [
        new(236, 228, 214), new(214, 205, 190), new(190, 200, 214), new(222, 196, 176), new(200, 214, 200),
        new(240, 236, 230), new(182, 176, 170), new(226, 212, 180), new(205, 186, 196),
    ];

    /// <summary>
    /// Colours for ordinary vehicles only; every tenth box is a bus with its own yellow.
    /// </summary>
    private static readonly Rgba[] Cars =
    [
        new(200, 40, 40), new(40, 90, 200), new(240, 240, 240), new(30, 30, 34), new(230, 180, 30),
        new(60, 150, 80), new(150, 150, 160), new(120, 60, 150),
    ];

    public static List<BoxMover> Build(Scene scene)
    {
        // One source serves blocks, river and traffic in that order, so adding, removing or moving
        // a draw shifts the values that all later steps receive.
        var random = scene.Engine.Random;
        var world = scene.CreateObject("City");
        Ground(scene, world);
        Roads(scene, world);
        for (int bx = 0; bx < Blocks; bx++)
        {
            for (int bz = 0; bz < Blocks; bz++)
            {
                Block(scene, world, bx, bz, random);
            }
        }

        River(scene, world, random);
        return Traffic(scene, random);
    }

    /// <summary>Centre of block (bx, bz) on the ground.</summary>
    public static Vector3 BlockCentre(int bx, int bz) => new(-Half + (RoadWidth / 2) + (BlockSize / 2) + (bx * Pitch), 0, -Half + (RoadWidth / 2) + (BlockSize / 2) + (bz * Pitch));

    /// <summary>
    /// The position is relative to the parent, so buildings are placed from their block's centre.
    /// The flag is set before the callback runs; anything that must change its look or move later
    /// should not be built here, as the flowing water and the vehicles are not.
    /// </summary>
    private static SceneObject Static(Scene scene, SceneObject parent, string name, Vector3 position, Action<Look> look)
    {
        var o = scene.Engine.CreateObject(name, parent);
        o.LocalPosition = position;
        o.AddComponent<Look>(l =>
        {
            l.Static = true;
            look(l);
        });
        return o;
    }

    private static void Ground(Scene scene, SceneObject world)
    {
        Static(scene, world, "Grass", new Vector3(0, -0.3f, 0), l =>
        {
            l.Shape = Shape.Plane;
            l.Size = new Vector3(2600, 0, 2600);
            l.Texture = TextureKind.Grass;
            l.TextureScale = new Vector2(2600 / 12f, 1);
        });
    }

    private static void Roads(Scene scene, SceneObject world)
    {
        var roads = scene.Engine.CreateObject("Roads", world);
        // 800 + 16 = 816, half a road more at each end, so that the outermost roads meet in full
        // corners instead of leaving notches.
        float length = (Blocks * Pitch) + RoadWidth;
        // Runs to Blocks inclusive: ten blocks need eleven roads each way, at -400, -320 and so on
        // up to 400.
        for (int i = 0; i <= Blocks; i++)
        {
            float at = -Half + (i * Pitch);

            // Roads along z take the lane texture across x; roads along x are the same box turned a quarter round.
            Static(scene, roads, $"RoadZ{i}", new Vector3(at, 0.05f, 0), l =>
            {
                l.Size = new Vector3(RoadWidth, 0.1f, length);
                l.Texture = TextureKind.LaneMarkings;
                l.TextureScale = Vector2.One;
            });
            var along = Static(scene, roads, $"RoadX{i}", new Vector3(0, 0.05f, at), l =>
            {
                l.Size = new Vector3(RoadWidth, 0.1f, length);
                l.Texture = TextureKind.LaneMarkings;
                l.TextureScale = Vector2.One;
            });
            along.LocalEulerAngles = new Vector3(0, 90, 0);
        }

        for (int i = 0; i <= Blocks; i++)
        {
            for (int j = 0; j <= Blocks; j++)
            {
                // The slab is 0.16 thick around y = 0.08, so it stands on 0 and its top is at
                // 0.16, against 0.1 for the roads.
                Static(scene, roads, $"Crossing{i}_{j}", new Vector3(-Half + (i * Pitch), 0.08f, -Half + (j * Pitch)), l =>
                {
                    // A little higher than the roads, so the crossing covers their lane markings at any distance.
                    l.Size = new Vector3(RoadWidth, 0.16f, RoadWidth);
                    l.Texture = TextureKind.Road;
                    l.TextureScale = Vector2.One;
                });
            }
        }
    }

    private static void Block(Scene scene, SceneObject world, int bx, int bz, IRandomSource random)
    {
        var centre = BlockCentre(bx, bz);
        var block = scene.Engine.CreateObject($"Block{bx}_{bz}", world);
        block.LocalPosition = centre;
        Static(scene, block, "Pavement", new Vector3(0, 0.15f, 0), l =>
        {
            l.Size = new Vector3(BlockSize, 0.3f, BlockSize);
            l.Texture = TextureKind.Sidewalk;
            l.TextureScale = new Vector2(BlockSize / 6f, 1);
            l.Color = new Rgba(235, 232, 226);
        });

        // Taller towers towards the middle of the city.
        float fromCentre = new Vector2(centre.X, centre.Z).Length() / Half;
        float tallness = Math.Clamp(1.25f - fromCentre, 0.15f, 1f);
        const float margin = 4;
        // Cells are 56 / 4 = 14 wide and 56 / 5 = 11.2 deep once the margin is taken off both
        // sides.
        float cellX = (BlockSize - (2 * margin)) / BuildingsPerRow;
        float cellZ = (BlockSize - (2 * margin)) / BuildingsPerColumn;
        for (int i = 0; i < BuildingsPerRow; i++)
        {
            for (int j = 0; j < BuildingsPerColumn; j++)
            {
                // Taking at least 1.5 off each cell keeps a gap between neighbours: widths come
                // out from 10 to 12.5 and depths from 7.7 to 9.7.
                float w = cellX - random.Range(1.5f, 4f);
                float d = cellZ - random.Range(1.5f, 3.5f);
                // Multiplying two random values favours small results, so most buildings stay low
                // and a few become towers. The extra height is below 110 in the middle and below
                // 16.5 at the corners.
                float h = random.Range(9f, 24f) + (random.Value() * random.Value() * 110f * tallness);
                // Half the height is added because the position is the box's centre; 0.3 is the
                // top of the pavement, so the base rests on it.
                var at = new Vector3(-(BlockSize / 2) + margin + ((i + 0.5f) * cellX), 0.3f + (h / 2), -(BlockSize / 2) + margin + ((j + 0.5f) * cellZ));
                var facade = Facades[random.Range(0, Facades.Length)];
                Static(scene, block, $"Building{i}_{j}", at, l =>
                {
                    l.Size = new Vector3(w, h, d);
                    l.Color = facade;
                    l.Texture = TextureKind.Windows;

                    // One tile of the facade texture holds four window bays of about three units.
                    l.TextureScale = new Vector2(w / 12f, h / 13f);
                });
            }
        }
    }

    private static void River(Scene scene, SceneObject world, IRandomSource random)
    {
        // The water is 120 wide around z = -510, from -570 to -450. The embankment, 4 wide around
        // -448, starts exactly where it ends, and the trees stand at -434, short of the road edge
        // at -408.
        float z = -Half - 110;
        var water = scene.CreateObject("River");
        water.Position = new Vector3(0, -0.4f, z);
        water.AddComponent<Look>(l =>
        {
            l.Shape = Shape.Plane;
            l.Size = new Vector3(2600, 0, 120);
            l.Texture = TextureKind.Water;
            l.TextureScale = new Vector2(2600 / 40f, 1);
            l.Color = new Rgba(210, 230, 255);
        });
        // Changes the texture offset as time runs, which is why this Look is not marked static.
        // The scroller looks up the Look when it is created, so the Look has to be added first.
        water.AddComponent<TextureScroller>();

        var bank = scene.Engine.CreateObject("Bank", world);
        Static(scene, bank, "Embankment", new Vector3(0, -0.2f, z + 62), l =>
        {
            l.Size = new Vector3(2600, 0.8f, 4);
            l.Texture = TextureKind.Sidewalk;
            l.TextureScale = new Vector2(2600 / 6f, 1);
        });
        for (int i = 0; i < 48; i++)
        {
            // Spreads 48 trees evenly from -390 to 390; the divisor is 47 because there is one gap
            // fewer than trees.
            float x = -Half + 10 + (i * ((2 * Half) - 20) / 47f);
            float height = random.Range(5f, 8f);
            Static(scene, bank, $"Trunk{i}", new Vector3(x, height / 4, z + 76), l =>
            {
                l.Shape = Shape.Cylinder;
                l.Size = new Vector3(0.8f, height / 2, 0.8f);
                l.Color = new Rgba(110, 80, 55);
            });
            // The crown reaches from 0.35 to 0.95 of the height and the trunk ends at 0.5, so the
            // two overlap and no gap shows.
            Static(scene, bank, $"Crown{i}", new Vector3(x, height * 0.65f, z + 76), l =>
            {
                l.Shape = Shape.Sphere;
                l.Size = new Vector3(height * 0.7f, height * 0.6f, height * 0.7f);
                l.Color = new Rgba((byte)random.Range(40, 70), (byte)random.Range(110, 150), (byte)random.Range(40, 60));
            });
        }
    }

    private static List<BoxMover> Traffic(Scene scene, IRandomSource random)
    {
        var traffic = scene.CreateObject("Traffic");
        var movers = new List<BoxMover>();
        for (int i = 0; i < MovingBoxes; i++)
        {
            bool alongX = random.Value() < 0.5f;
            // The upper bound is exclusive, so this picks one of the eleven roads, 0 to 10.
            int road = random.Range(0, Blocks + 1);
            // The sign also selects the lane, 4 units off the centre line. On road 5, centred on
            // 0, heading +x gives z = -4 and heading -x gives z = 4, while heading +z gives x = 4.
            float direction = random.Value() < 0.5f ? 1 : -1;

            // Keep to the right-hand lane of the direction of travel.
            float lane = (-Half + (road * Pitch)) + (alongX ? -direction : direction) * (RoadWidth / 4);
            float start = random.Range(-Half, Half);
            // Boxes 0, 10, 20 and so on are buses, six in all; box 0 is the one the heads-up
            // display follows.
            bool bus = i % 10 == 0;
            var size = bus ? new Vector3(2.6f, 3.2f, 12f) : new Vector3(2.1f, 1.6f, 4.5f);
            var box = scene.Engine.CreateObject($"Box{i}", traffic);
            box.Position = alongX ? new Vector3(start, 0.1f + (size.Y / 2), lane) : new Vector3(lane, 0.1f + (size.Y / 2), start);
            box.AddComponent<Look>(l =>
            {
                l.Size = size;
                l.Color = bus ? new Rgba(245, 190, 20) : Cars[random.Range(0, Cars.Length)];
            });
            movers.Add(box.AddComponent<BoxMover>(m =>
            {
                m.AlongX = alongX;
                // The sign carries the direction of travel. Buses draw from a slower range than
                // cars.
                m.Speed = direction * random.Range(bus ? 7f : 9f, bus ? 10f : 17f);
                // The limits are -420 and 420, 12 units past the road ends, and the start position
                // always lies between them.
                m.Min = -Half - 20;
                m.Max = Half + 20;
            }));
        }

        return movers;
    }
}
