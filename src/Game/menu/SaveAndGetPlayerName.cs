using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>
/// Keeps what the player types on the profile (the name, and in a second use a date as free text) and shows the
/// stored values wherever the profile is displayed, refreshed each time its object is shown.
/// </summary>
public sealed class SaveAndGetPlayerName : Component
{
    public TextInput input = null!;

    public Label? Nametextview;

    public Label? DatetextView;

    public Label? menuTxt;

    public bool Name;

    public bool Date;

    protected override void OnActivated() => ShowData();

    /// <summary>Stores the input as the name; the main menu's name text follows at once.</summary>
    public void SaveNameData()
    {
        Engine.Preferences.SetString(SavedKeys.InputData, input.Text);
        if (menuTxt != null)
        {
            menuTxt.Text = input.Text;
        }
    }

    public void SaveDateData() => Engine.Preferences.SetString(SavedKeys.InputDate, input.Text);

    public void ShowData()
    {
        if (Name && Nametextview != null)
        {
            Nametextview.Text = Engine.Preferences.GetString(SavedKeys.InputData, "");
        }

        if (Date && DatetextView != null)
        {
            DatetextView.Text = Engine.Preferences.GetString(SavedKeys.InputDate, "");
        }
    }
}
