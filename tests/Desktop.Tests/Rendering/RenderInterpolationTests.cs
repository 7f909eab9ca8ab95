using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

public class RenderInterpolationTests
{
    private static SceneObject Mover(HeadlessHost host)
    {
        host.Load("Test").Frame();
        return host.Engine.Scenes.ActiveScene.CreateObject("Bus");
    }

    private static HeadlessHost Host() => new(new SceneRegistry().Add("Test", 0, _ => { }));

    /// <summary>Where the mover is drawn after a step from x = 0 to the given x, at a quarter of the way to the next step.</summary>
    [Theory]
    [InlineData(2f, true, 0.5f)]        // a step: a quarter of the way from the old pose to the new
    [InlineData(20f, true, 20f)]        // too far for one step: a jump, drawn where it is
    [InlineData(2f, false, 2f)]         // moved between steps by the game: drawn where it is
    public void A_mover_is_drawn_between_its_last_two_steps_unless_it_jumped(float toX, bool stepped, float drawnX)
    {
        using var host = Host();
        var bus = Mover(host);
        var i = new RenderInterpolation();
        i.Capture([bus], 10, 0f);

        bus.Position = new Vector3(toX, 0, 0);
        i.Capture([bus], stepped ? 11 : 10, 0.25f);

        Assert.Equal(drawnX, i.PoseOf(bus).Position.X, 4);
        Assert.Equal(drawnX - toX, i.Shift(bus).X, 4);

        // Something carried by the bus one unit ahead of it is drawn one unit ahead of where the bus is drawn.
        var carried = Matrix4x4.CreateTranslation(toX + 1, 0, 0) * i.Correction(bus);
        Assert.Equal(drawnX + 1, carried.Translation.X, 4);
    }

    [Fact]
    public void Switched_off_or_unknown_movers_are_drawn_where_they_are()
    {
        using var host = Host();
        var bus = Mover(host);
        var other = host.Engine.Scenes.ActiveScene.CreateObject("Car");
        other.Position = new Vector3(5, 0, 0);
        var i = new RenderInterpolation();
        i.Capture([bus], 1, 0f);
        bus.Position = new Vector3(2, 0, 0);
        i.Capture([bus], 2, 0.5f);

        Assert.Equal(5f, i.PoseOf(other).Position.X);
        Assert.Equal(Matrix4x4.Identity, i.Correction(other));
        Assert.Equal(Matrix4x4.Identity, i.Correction(null));

        i.Enabled = false;
        Assert.Equal(2f, i.PoseOf(bus).Position.X);
        Assert.Equal(Vector3.Zero, i.Shift(bus));
    }
}
