using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class LayoutHoldTests
{
    [Fact]
    public void A_held_layout_answers_every_question_until_an_input_or_the_caller_says_the_interface_may_have_changed()
    {
        SceneObject panel = null!;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Open", new Vector2(100, 100), () => panel.SetActive(true));
            panel = canvas.Panel("Pause");
            panel.SetActive(false);
        });
        var ui = UiInput.For(host.Engine);

        using (ui.HoldLayout())
        {
            var first = ui.Layout();
            Assert.Same(first, ui.Layout());
            Assert.Null(ui.TopModalPanel());
            Assert.Same(first, ui.Layout());

            // A click handled by the event system opens the panel: the next question lays the interface out afresh.
            Assert.True(ui.ClickAt(new Vector2(150, 120)));
            Assert.NotNull(ui.TopModalPanel());
            Assert.NotSame(first, ui.Layout());

            // Game code run beside the event system is not seen until the caller lets go of the layout.
            panel.SetActive(false);
            Assert.NotNull(ui.TopModalPanel());
            ui.ForgetHeldLayout();
            Assert.Null(ui.TopModalPanel());

            // Areas taken by a view over the interface (an advert) changing are seen at once.
            var before = ui.Layout();
            ui.ReservedAreas = (w, h) => [new UiRect(0, h - 50, w, 50)];
            var after = ui.Layout();
            Assert.NotSame(before, after);
            Assert.Same(after, ui.Layout());
        }

        // Outside a hold every layout is made as the interface stands.
        Assert.NotSame(ui.Layout(), ui.Layout());
        panel.SetActive(true);
        Assert.NotNull(ui.TopModalPanel());
    }
}
