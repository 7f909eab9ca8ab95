using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Ads;

/// <summary>Sweeps the loading panel's ring on real time: the panel is up exactly while the game is frozen.</summary>
public sealed class LoadingSpinner : Component, IFrameUpdate
{
    public float SecondsPerTurn = 1.2f;

    private Image? _image;

    protected override void OnCreated() => _image = GetComponent<Image>();

    public void OnFrame()
    {
        if (_image == null || SecondsPerTurn <= 0)
        {
            return;
        }

        float next = _image.FillAmount + (Time.UnscaledDeltaTime / SecondsPerTurn);
        _image.FillAmount = next >= 1f ? next - 1f : next;
    }
}
