using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

public class ShadowPassTests
{
    // The eye 10 up at the origin looking along the world's +z (drawing space's -z), 90° wide.
    private static readonly Vector3 Eye = new(0, 10, 0);

    private static readonly Frustum View = new(
        Matrix4x4.CreateLookAt(Eye, Eye - Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 1000));

    private static HeadlessHost Host() => new(new SceneRegistry().Add("Test", 0, _ => { }));

    private static BlobShadow Under(HeadlessHost host, Vector3 at, float yaw, Vector2 size)
    {
        var o = host.Engine.Scenes.ActiveScene.CreateObject("Thing");
        o.SetPose(at, Euler.ToQuaternion(0, yaw, 0));
        return o.AddComponent<BlobShadow>(b => b.Size = size);
    }

    [Fact]
    public void Each_shadow_in_view_and_in_reach_is_one_flat_oval_at_its_foot()
    {
        using var host = Host();
        host.Load("Test").Frame();
        BlobShadow[] shadows =
        [
            Under(host, new Vector3(0, 0.2f, 30), 0, new Vector2(2, 10)),     // ahead: drawn
            Under(host, new Vector3(0, 0, -30), 0, new Vector2(2, 10)),       // behind: not
            Under(host, new Vector3(0, 0, 400), 0, new Vector2(2, 10)),       // beyond the reach: not
            Under(host, new Vector3(5, 1f, 50), 90, new Vector2(1, 1)),       // ahead, turned: drawn
        ];
        using var pass = new ShadowPass();
        pass.Build(shadows, new SceneObject?[shadows.Length], new RenderInterpolation(), View, Eye, 200f);

        Assert.Equal(2 * ShadowPass.VerticesPerShadow, pass.Mesh.VertexCount);
        var first = pass.Mesh.Positions.Take(ShadowPass.VerticesPerShadow).ToList();
        Assert.All(first, p => Assert.Equal(0.2f + ShadowPass.Lift, p.Y, 4));

        // Long along the object's heading (z, mirrored in drawing space), narrow across it, centred under it.
        Assert.Equal(10f, first.Max(p => p.Z) - first.Min(p => p.Z), 2);
        Assert.Equal(2f, first.Max(p => p.X) - first.Min(p => p.X), 1);
        Assert.Equal(-30f, first[0].Z, 3);

        // The middle is dark and the rim clear, so the patch fades out at its edge.
        Assert.True(pass.Mesh.Colors[0].A > 100);
        Assert.Equal(0, pass.Mesh.Colors[ShadowPass.VerticesPerShadow - 1].A);
    }

    [Fact]
    public void A_shadow_follows_the_heading_and_sits_its_along_offset_ahead()
    {
        using var host = Host();
        host.Load("Test").Frame();
        var bus = Under(host, new Vector3(0, 0, 40), 90, new Vector2(2, 12));
        bus.Along = 1.5f;
        using var pass = new ShadowPass();
        pass.Build([bus], [null], new RenderInterpolation(), View, Eye, 200f);

        // Facing +x: long across x, and its middle 1.5 units along +x from the object.
        var p = pass.Mesh.Positions;
        Assert.Equal(12f, p.Max(v => v.X) - p.Min(v => v.X), 2);
        Assert.Equal(2f, p.Max(v => v.Z) - p.Min(v => v.Z), 1);
        Assert.Equal(1.5f, p[0].X, 3);
    }
}
