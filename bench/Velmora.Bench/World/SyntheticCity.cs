using System.Numerics;
using Velmora.Platform.Navigation;
using Velmora.Platform.Traffic;

namespace Velmora.Bench.World;

/// <summary>
/// A made-up city of square blocks for the world benchmarks: streets every <see cref="BlockSize"/> units (one lane
/// each way), sidewalks down both sides of every street, corner squares and zebra crossings at every junction, and
/// a park filling every seventh block. Ten by ten blocks is a kilometre square, with about 1,150 walkable polygons.
/// </summary>
public sealed class SyntheticCity
{
    public const float BlockSize = 100f;
    public const float HalfRoad = 3.5f;
    public const float SidewalkWidth = 3f;

    public SyntheticCity(int blocks)
    {
        Blocks = blocks;
        float edge = HalfRoad + SidewalkWidth;
        var nav = new NavMeshBuilder();
        var roads = new RoadGraphBuilder();
        int n = blocks + 1;
        var ids = new int[n, n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var c = new Vector3(i * BlockSize, 0, j * BlockSize);
                ids[i, j] = roads.AddNode(c);
                foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
                {
                    nav.AddPolygon(Rect(c.X + (sx * HalfRoad), c.Z + (sz * HalfRoad), c.X + (sx * edge), c.Z + (sz * edge)));
                }

                // Crossings over each street that leaves this junction, just beyond the corner squares' line.
                if (i + 1 < n)
                {
                    nav.AddPolygon(Rect(c.X + HalfRoad, c.Z - HalfRoad, c.X + edge, c.Z + HalfRoad));
                }

                if (j + 1 < n)
                {
                    nav.AddPolygon(Rect(c.X - HalfRoad, c.Z + HalfRoad, c.X + HalfRoad, c.Z + edge));
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float x = i * BlockSize;
                float z = j * BlockSize;
                if (i + 1 < n)
                {
                    roads.AddRoad(ids[i, j], ids[i + 1, j]);
                    nav.AddPolygon(Rect(x + edge, z + HalfRoad, x + BlockSize - edge, z + edge));
                    nav.AddPolygon(Rect(x + edge, z - edge, x + BlockSize - edge, z - HalfRoad));
                }

                if (j + 1 < n)
                {
                    roads.AddRoad(ids[i, j], ids[i, j + 1]);
                    nav.AddPolygon(Rect(x + HalfRoad, z + edge, x + edge, z + BlockSize - edge));
                    nav.AddPolygon(Rect(x - edge, z + edge, x - HalfRoad, z + BlockSize - edge));
                }

                if (i + 1 < n && j + 1 < n && ((i * 7) + j) % 7 == 3)
                {
                    nav.AddPolygon(Rect(x + edge, z + edge, x + BlockSize - edge, z + BlockSize - edge), "Park");
                }
            }
        }

        NavMesh = nav.Build();
        Roads = roads.Build();
    }

    public int Blocks { get; }

    public NavMesh NavMesh { get; }

    public RoadGraph Roads { get; }

    public float Size => Blocks * BlockSize;

    private static Vector3[] Rect(float x0, float z0, float x1, float z1)
    {
        float ax = Math.Min(x0, x1);
        float bx = Math.Max(x0, x1);
        float az = Math.Min(z0, z1);
        float bz = Math.Max(z0, z1);
        return [new(ax, 0, az), new(bx, 0, az), new(bx, 0, bz), new(ax, 0, bz)];
    }
}
