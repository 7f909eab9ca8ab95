using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>The name of the bus on show in the garage, following "SelectedCar" as the garage steps.</summary>
public sealed class GarageBusName : Component, ILateFrameUpdate
{
    public Label Text = null!;

    public List<string> Names = [];

    private int _shown = -1;

    protected override void OnActivated() => _shown = -1;

    public void OnLateFrame()
    {
        int selected = Engine.Preferences.GetInt(SavedKeys.SelectedCar, 0);
        if (selected == _shown)
        {
            return;
        }

        _shown = selected;
        Text.Text = selected >= 0 && selected < Names.Count ? Names[selected] : "";
    }
}
