using System.Numerics;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Menu;

/// <summary>The menu's own interface parts on the 1920x1080 canvas: buttons that click audibly, cash badges, cards.</summary>
internal static class MenuUi
{
    public static readonly Rgba Gold = Rgba.FromHex("#FFC400");
    public static readonly Rgba Panel = Rgba.FromHex("#101724F2");
    public static readonly Rgba Soft = Rgba.FromHex("#B0BEC5");

    /// <summary>A button whose click plays the click sound, then runs <paramref name="onClick"/> steps in order.</summary>
    public static Button Button(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, string caption, Rgba color, IconKind icon = IconKind.None, float fontSize = 34, params Action[] onClick)
    {
        var button = Ui.Button(parent, name, anchor, position, size, caption, color, null, icon, fontSize);
        button.OnClick.Add(SceneSound.Click);
        foreach (var step in onClick)
        {
            button.OnClick.Add(step);
        }

        return button;
    }

    /// <summary>A coin and the balance; returns the text, which the menu keeps equal to the saved balance.</summary>
    public static Label CashBadge(SceneObject parent, string name, AnchorPreset anchor, Vector2 position)
    {
        var badge = Ui.Rect(parent, name, anchor, position, new Vector2(340, 84), Rgba.FromHex("#000000B0"), radius: 42).Owner;
        Ui.Rect(badge, "Coin", AnchorPreset.Left, new Vector2(14, 0), new Vector2(56, 56), Gold, icon: IconKind.Coin);
        return Ui.Text(badge, "CashText", AnchorPreset.StretchAll, new Vector2(36, 0), new Vector2(-100, 0), "0", 46, Ui.TextColor, TextAlign.MiddleLeft);
    }

    /// <summary>A modal card over a dimmed backdrop (see <see cref="Ui.Card"/>) whose Esc presses <paramref name="back"/> once it is set.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, string title, bool active = false) =>
        Ui.Card(parent, name, size, title, Gold, active);

    public static void SetBack(SceneObject card, Button back) => card.Parent!.GetComponent<Platform.Widgets.Panel>()!.BackButton = back;

    /// <summary>A text input with a rounded field behind it.</summary>
    public static TextInput Input(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, string placeholder, int limit)
    {
        var o = Ui.Node(parent, name, anchor, position, size);
        o.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#FFFFFF1A");
            i.CornerRadius = 16;
        });
        return o.AddComponent<TextInput>(t =>
        {
            t.Placeholder = placeholder;
            t.CharacterLimit = limit;
            t.FontSize = 40;
        });
    }
}
