using System.Globalization;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>Keeps the test city's heads-up display moving: cash, timer, speed, gauges on game time, the notice on real time.</summary>
public sealed class HudTicker : Component, IFrameUpdate
{
    public Label? Cash;
    public Label? Timer;
    public Label? Speed;
    public Label? Health;
    public Image? Fuel;
    public Image? Nitro;
    public Image? HealthRing;
    public Image? Boost;
    public GroupOpacity? Notice;
    public BoxMover? Followed;

    public int CashValue = 12500;

    private double _cashTimer;
    private float _timer = 180;
    private double _time;

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        _cashTimer += dt;
        if (_cashTimer >= 2)
        {
            _cashTimer -= 2;
            CashValue += 50;
        }

        _timer = _timer - dt <= 0 ? 180 : _timer - dt;
        float health = 0.55f + (0.4f * MathF.Sin((float)_time * 0.4f));
        var ci = CultureInfo.InvariantCulture;
        Cash?.Text = CashValue.ToString(ci);
        Timer?.Text = ((int)MathF.Ceiling(_timer)).ToString(ci);
        Speed?.Text = ((int)MathF.Round(MathF.Abs(Followed?.Speed ?? 0) * 3.6f)).ToString(ci) + " km/h";
        Health?.Text = ((int)MathF.Round(health * 100)).ToString(ci);
        Fuel?.FillAmount = 1f - (float)((_time / 90) % 1);
        Nitro?.FillAmount = 0.5f + (0.5f * MathF.Sin((float)_time * 0.8f));
        HealthRing?.FillAmount = health;
        Boost?.FillAmount = (float)((_time / 12) % 1);

        // The notice fades in and out on real time, so it goes on under the pause menu too.
        if (Notice != null)
        {
            double t = Time.RealSeconds % 8;
            Notice.Alpha = t < 1 ? (float)t : t < 4 ? 1 : t < 5 ? (float)(5 - t) : 0;
        }
    }
}
