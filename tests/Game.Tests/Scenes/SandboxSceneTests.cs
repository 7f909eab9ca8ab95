/*
 * Runs the sandbox scene alone in a headless host, without the city or its game manager. Each test
 * builds its own host through Sandbox, which also runs the first frame, and then looks at the
 * scene's objects by type or presses its buttons by name.
 */
using Velmora.Game.Scenes.Sandbox;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;
using WidgetImage = Velmora.Platform.Widgets.Image;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Scenes;

[Collection(GameSingletons.Name)]
public class SandboxSceneTests
{
    private static HeadlessHost Sandbox()
    {
        var host = new HeadlessHost(new SceneRegistry().Add("Sandbox", 0, SandboxScene.Build));
        host.Load("Sandbox").Frame();
        return host;
    }

    [Fact]
    public void The_test_city_holds_two_thousand_static_buildings_and_sixty_moving_boxes()
    {
        using var host = Sandbox();
        var looks = host.Engine.FindObjectsOfType<Look>().ToList();

        // The window texture picks the buildings out from other static looks in the scene.
        Assert.Equal(2000, looks.Count(l => l.Static && l.Texture == TextureKind.Windows));
        Assert.Equal(60, host.Engine.FindObjectsOfType<BoxMover>().Count());
        Assert.All(host.Engine.FindObjectsOfType<BoxMover>(), m => Assert.False(m.GetComponent<Look>()!.Static));
    }

    [Fact]
    public void Its_display_has_every_kind_of_widget_and_its_pause_button_pauses_and_the_close_button_resumes()
    {
        using var host = Sandbox();
        var e = host.Engine;
        Assert.NotEmpty(e.FindObjectsOfType<Label>());
        Assert.Contains(e.FindObjectsOfType<WidgetImage>(), i => i.Fill == FillMethod.Radial);
        Assert.Contains(e.FindObjectsOfType<WidgetImage>(), i => i.Fill == FillMethod.Vertical);
        Assert.NotNull(e.FindObjectOfType<GroupOpacity>());

        Assert.True(host.Press("PauseButton"));
        // Pausing works through the time scale: 0 stops game time, and 1 after closing lets it run
        // again.
        Assert.Equal(0, e.Time.TimeScale);
        Assert.NotNull(e.FindObjectOfType<Slider>());
        Assert.NotNull(e.FindObjectOfType<TextInput>());
        Assert.False(host.Press("RestartButton"));

        // The panel covers the display's buttons while it is shown.
        Assert.False(host.Press("CameraButton"));
        // Cancel closes the panel, after which the CameraButton press that was refused while
        // paused goes through.
        Assert.True(UiInput.For(e).Cancel());
        Assert.Equal(1, e.Time.TimeScale);
        Assert.True(host.Press("CameraButton"));
    }

    [Fact]
    public void The_display_keeps_its_numbers_as_plain_digits()
    {
        using var host = Sandbox();
        host.RunFor(10);

        var cash = host.Engine.Find("HUD/CashBox/Cash")!.GetComponent<Label>()!;
        // The pattern rejects signs, separators and currency marks: "12750" passes while "12,750"
        // fails. It also ensures that the parse below gets digits only.
        Assert.Matches("^[0-9]+$", cash.Text);
        // The amount must have passed 12500 after ten seconds, so a label that is never updated
        // from that figure fails.
        Assert.True(int.Parse(cash.Text, System.Globalization.CultureInfo.InvariantCulture) > 12500);
    }
}
