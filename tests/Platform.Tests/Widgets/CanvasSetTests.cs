using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class CanvasSetTests
{
    /// <summary>The canvases the layout gets from the host's set, and those a walk of every object finds.</summary>
    private static (List<Canvas> FromSet, List<Canvas> ByWalk) Both(Engine engine)
    {
        var fromSet = new List<Canvas>();
        engine.Services.Get<CanvasSet>().InSceneOrder(engine, fromSet);
        var byWalk = new List<Canvas>();
        UiLayout.WalkForCanvases(engine, byWalk);
        return (fromSet, byWalk);
    }

    [Fact]
    public void The_set_finds_the_canvases_a_walk_of_the_scenes_finds_in_the_same_order_as_they_come_and_go()
    {
        SceneObject hud = null!, menu = null!, inner = null!, deep = null!, popup = null!;
        using var host = TestWorld.Run(s =>
        {
            var world = s.CreateObject("World");
            for (int i = 0; i < 5; i++)
            {
                s.Engine.CreateObject($"Block_{i}", world);
            }

            menu = s.Canvas("Menu", sortOrder: 2);
            hud = s.Canvas("Hud");
            inner = s.Engine.CreateObject("Inner", hud);
            inner.AddComponent<Canvas>();
            var holder = s.Engine.CreateObject("Holder", world);
            deep = s.Engine.CreateObject("Deep", holder);
            deep.AddComponent<Canvas>();
            popup = s.Canvas("Popup");
            popup.AddComponent<Canvas>();
        });
        var engine = host.Engine;
        string Names(List<Canvas> c) => string.Join(",", c.Select(x => x.Owner.Name));

        // Depth first through the roots: the canvas deep under the world comes first, the one inside the HUD's is
        // left to it, and the pop-up's second canvas is not one of its own.
        var (set, walk) = Both(engine);
        Assert.Equal("Deep,Menu,Hud,Popup", Names(walk));
        Assert.Equal(Names(walk), Names(set));

        // Off and on again, switched off as a component, moved under another root, kept across loads.
        hud.SetActive(false);
        menu.GetComponent<Canvas>()!.Enabled = false;
        (set, walk) = Both(engine);
        Assert.Equal("Deep,Popup", Names(walk));
        Assert.Equal(Names(walk), Names(set));

        hud.SetActive(true);
        hud.GetComponent<Canvas>()!.Enabled = false;
        deep.SetParent(popup);
        menu.GetComponent<Canvas>()!.Enabled = true;
        (set, walk) = Both(engine);
        Assert.Equal("Menu,Inner,Popup", Names(walk));
        Assert.Equal(Names(walk), Names(set));

        engine.DontDestroyOnLoad(hud);
        hud.GetComponent<Canvas>()!.Enabled = true;
        (set, walk) = Both(engine);
        Assert.Equal("Hud,Menu,Popup", Names(walk));
        Assert.Equal(Names(walk), Names(set));

        // A destroyed canvas leaves the set.
        engine.Destroy(menu);
        host.Frame();
        (set, walk) = Both(engine);
        Assert.Equal("Hud,Popup", Names(walk));
        Assert.Equal(Names(walk), Names(set));
    }
}
