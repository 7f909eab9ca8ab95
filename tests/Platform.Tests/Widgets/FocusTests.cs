/*
 * Checks keyboard and gamepad focus: which control a move reaches, what submit and back press, and
 * how modal panels confine all three. Tests drive UiInput directly and read the focused object's
 * name after each move, while the buttons record their clicks in a list. Most share one menu
 * layout, built with or without a panel around its buttons. Focus starts empty, so the first move
 * only picks a first control and later moves travel from there.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class FocusTests
{
    // A menu panel with a column of three buttons and a row of two under them, over a heads-up display button.
    private static Hosting.HeadlessHost Menu(List<string> clicks, bool withPanel = true)
    {
        return TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            // This button belongs to the canvas and not to the panel, so it shows whether focus
            // escapes from the menu.
            canvas.Button("HudPause", new Vector2(1700, 20), () => clicks.Add("HudPause"));
            // Without the panel the five menu buttons become siblings of the display's button,
            // which gives six controls in one group and nothing modal.
            var parent = withPanel ? canvas.Panel("Menu") : canvas;
            parent.Button("Play", new Vector2(800, 200), () => clicks.Add("Play"));
            parent.Button("Garage", new Vector2(800, 320), () => clicks.Add("Garage"));
            parent.Button("Settings", new Vector2(800, 440), () => clicks.Add("Settings"));
            parent.Button("Store", new Vector2(650, 600), () => clicks.Add("Store"));
            parent.Button("Exit", new Vector2(950, 600), () => clicks.Add("Exit"));
        });
    }

    /// <summary>
    /// Gives null when nothing has focus, so a lost focus shows up in the compared lists as a
    /// missing name.
    /// </summary>
    private static string? FocusedName(Hosting.HeadlessHost host) => UiInput.For(host.Engine).Focused?.Owner.Name;

    [Fact]
    public void Gamepad_focus_moves_through_the_panel_buttons_and_A_presses_the_focused_one()
    {
        var clicks = new List<string>();
        using var host = Menu(clicks);
        var ui = UiInput.For(host.Engine);

        var visited = new List<string?>();
        // The fourth Down leaves Settings at x 800 for a row where Store (650) and Exit (950) are
        // equally far to the side, and Store is expected. Right then reaches Exit, and Up returns
        // to Settings.
        foreach (var step in new[] { NavDirection.Down, NavDirection.Down, NavDirection.Down, NavDirection.Down, NavDirection.Right, NavDirection.Up })
        {
            ui.Navigate(step);
            visited.Add(FocusedName(host));
        }

        // The first move focuses the panel's first button; focus never leaves the panel for the display's button.
        Assert.Equal(["Play", "Garage", "Settings", "Store", "Exit", "Settings"], visited);
        Assert.True(ui.FocusVisible);
        Assert.True(ui.Submit());
        Assert.Equal(["Settings"], clicks);
    }

    [Fact]
    public void Next_and_previous_go_round_the_panel_in_order()
    {
        using var host = Menu([]);
        var ui = UiInput.For(host.Engine);

        var order = new List<string?>();
        // Six steps over five buttons: the sixth wraps from Exit to Play, and the Previous after
        // the loop wraps back from Play to Exit.
        for (int i = 0; i < 6; i++)
        {
            ui.Navigate(NavDirection.Next);
            order.Add(FocusedName(host));
        }

        ui.Navigate(NavDirection.Previous);

        Assert.Equal(["Play", "Garage", "Settings", "Store", "Exit", "Play"], order);
        Assert.Equal("Exit", FocusedName(host));
    }

    [Fact]
    public void Focus_skips_buttons_that_cannot_be_clicked_and_drops_one_that_is_hidden()
    {
        using var host = Menu([]);
        var ui = UiInput.For(host.Engine);
        // Garage lies between Play and Settings, so the second Down has to pass over it.
        host.Engine.Find("Garage")!.GetComponent<Button>()!.Interactable = false;

        ui.Navigate(NavDirection.Down);
        ui.Navigate(NavDirection.Down);
        Assert.Equal("Settings", FocusedName(host));

        host.Engine.Find("Settings")!.SetActive(false);
        // Hiding the focused button clears the focus; it does not jump to a neighbour.
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void Without_panels_focus_reaches_every_control()
    {
        using var host = Menu([], withPanel: false);
        var ui = UiInput.For(host.Engine);

        var seen = new HashSet<string?>();
        for (int i = 0; i < 6; i++)
        {
            ui.Navigate(NavDirection.Next);
            seen.Add(FocusedName(host));
        }

        // Six different names in six steps mean no control came round twice.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Back_presses_the_back_button_of_the_top_most_panel_that_has_one()
    {
        var clicks = new List<string>();
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            var settings = canvas.Panel("Settings");
            var close = settings.Button("CloseSettings", new Vector2(10, 10), () => clicks.Add("settings"));
            settings.GetComponent<Panel>()!.BackButton = close;
            // The pop-up is added after the settings panel and so lies on top. The click actions
            // only write to the list and close nothing, which is why the test hides each panel
            // itself before the next Cancel.
            var popup = canvas.Panel("Popup");
            var ok = popup.Button("Ok", new Vector2(10, 10), () => clicks.Add("popup"));
            popup.GetComponent<Panel>()!.BackButton = ok;
        });
        var ui = UiInput.For(host.Engine);

        Assert.True(ui.Cancel());
        host.Engine.Find("Popup")!.SetActive(false);
        Assert.True(ui.Cancel());
        host.Engine.Find("Settings")!.SetActive(false);
        // With both panels hidden there is no back button left, and Cancel reports that it did
        // nothing.
        Assert.False(ui.Cancel());

        Assert.Equal(["popup", "settings"], clicks);
    }

    [Fact]
    public void A_modal_panel_takes_the_arrow_keys_while_a_heads_up_display_leaves_them_to_driving()
    {
        using var host = Menu([], withPanel: false);
        var ui = UiInput.For(host.Engine);
        // Nothing is focused and no panel is open, so the arrow keys are free for driving.
        Assert.False(ui.WantsNavigation);

        ui.Navigate(NavDirection.Next);
        Assert.True(ui.WantsNavigation);

        // A click on an empty part of the screen drops the focus taken by Next, and the arrow keys
        // are given back with it.
        ui.PointerDown(new Vector2(5, 1000));
        ui.PointerUp(new Vector2(5, 1000));
        Assert.False(ui.WantsNavigation);

        // The open panel claims the keys by itself here, before any move has set a focus.
        using var modal = Menu([]);
        Assert.True(UiInput.For(modal.Engine).WantsNavigation);
    }

    [Fact]
    public void Moving_focus_into_a_list_scrolls_the_focused_row_into_view()
    {
        using var host = TestWorld.Run(s =>
        {
            var view = s.Canvas().Rect("View", AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(400, 300));
            var content = view.Rect("Content", AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 0));
            // The stack places the rows and sets the content's height, so the zero sizes given to
            // the content and to the row widths are only starting values.
            content.AddComponent<StackLayout>(st => st.Spacing = 0);
            for (int i = 0; i < 10; i++)
            {
                var row = content.Rect($"Row{i}", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 100));
                row.AddComponent<Image>();
                row.AddComponent<Button>();
            }

            view.AddComponent<ScrollView>(sv => sv.Content = content);
        });
        var ui = UiInput.For(host.Engine);

        for (int i = 0; i < 5; i++)
        {
            ui.Navigate(NavDirection.Down);
        }

        var scroll = host.Engine.Find("View")!.GetComponent<ScrollView>()!;
        Assert.Equal("Row4", FocusedName(host));
        // Row4 spans 400 to 500 in the content and the view is 300 high, so showing its lower edge
        // takes a scroll of 500 - 300 = 200. Row0 then ends 100 above the view, which is why
        // pressing it fails below.
        Assert.Equal(200, scroll.ScrollPosition.Y, 0.01f);
        Assert.True(host.Press("Row4"));
        Assert.False(host.Press("Row0"));
    }

    [Fact]
    public void A_modal_panel_without_controls_keeps_focus_enter_and_esc_from_everything_behind_it()
    {
        var clicks = new List<string>();
        SceneObject? cover = null;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("HudPause", new Vector2(1700, 20), () => clicks.Add("HudPause"));
            var menu = canvas.Panel("Menu");
            var close = menu.Button("Close", new Vector2(800, 200), () => clicks.Add("Close"));
            menu.GetComponent<Panel>()!.BackButton = close;
            menu.Button("Music", new Vector2(800, 320), () => clicks.Add("Music"));

            // A waiting cover over the menu: modal, nothing to press, no way back.
            cover = canvas.Panel("Waiting");
            // The cover starts hidden so that the menu can take focus first; showing it later must
            // take that focus away.
            cover.SetActive(false);
        });
        var ui = UiInput.For(host.Engine);
        ui.Navigate(NavDirection.Down);
        Assert.Equal("Close", FocusedName(host));

        cover!.SetActive(true);
        Assert.True(ui.WantsNavigation);
        Assert.False(ui.Submit());
        // Cancel returns true although nothing is clicked: the cover uses up the key, so the
        // menu's back button beneath it is not pressed.
        Assert.True(ui.Cancel());
        Assert.False(ui.Navigate(NavDirection.Next));
        Assert.Null(ui.Focused);
        Assert.Same(cover.GetComponent<Panel>(), ui.TopModalPanel());
        Assert.Empty(clicks);

        cover.SetActive(false);
        Assert.True(ui.Navigate(NavDirection.Next));
        // Focus begins afresh after the cover goes. Had Close still been focused, Next would have
        // moved on to Music.
        Assert.Equal("Close", FocusedName(host));
        Assert.True(ui.Cancel());
        Assert.Equal(["Close"], clicks);
    }
}
