using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>
/// The start-up screens' progress bar: fills from <see cref="From"/> to <see cref="To"/> over the scene's wait, so
/// the bar runs once across the first scene and the splash and is full when the menu opens. It counts game time,
/// as the scenes' timers do, so it stands still exactly when they do.
/// </summary>
public sealed class StartupProgress : Component, IFrameUpdate
{
    public Image Bar = null!;

    public Label? Percent;

    public float From;

    public float To = 1f;

    /// <summary>The scene's wait, in seconds of game time.</summary>
    public float Seconds = 1f;

    private float _elapsed;

    public float Fraction => From + ((To - From) * Math.Clamp(_elapsed / MathF.Max(Seconds, 0.001f), 0f, 1f));

    protected override void OnCreated() => Show();

    public void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        float fraction = Fraction;
        Bar.FillAmount = fraction;
        if (Percent != null)
        {
            string text = Core.SavedKeys.Digits((int)(fraction * 100f)) + "%";
            if (Percent.Text != text)
            {
                Percent.Text = text;
            }
        }
    }
}
