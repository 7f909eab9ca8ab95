using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The line of advice at the bottom of the city's screen. It follows the situation: where to walk, how to climb
/// aboard when the character stands at a bus, the nitro and how to leave for a while after climbing aboard. Other parts
/// of the game put a message of their own up for a few seconds (<see cref="Show"/>); the first mission offer
/// explains itself once (<see cref="ShowOfferHint"/>). Reached as <see cref="Instance"/> while the city runs.
/// </summary>
public sealed class HintBar : Component, ILateFrameUpdate
{
    public const string WalkToDepot = "Walk to your bus at the depot";
    public const string WalkBack = "Walk back to your bus to drive on";
    public const string ClimbAboard = "Press E or the ENTER button to climb aboard";
    public const string ClimbAboardAfterAdvert = "Press E or the ENTER button: watch an advert, then this bus is yours to drive";
    public const string HowToDrive = "Shift for nitro; E or the EXIT button to leave the bus";
    public const string FirstOffer = "A mission offer! Accept it to drive to a stop where passengers wait; it accepts itself when the count runs out";

    /// <summary>Real seconds the driving advice stays up after climbing aboard.</summary>
    public const float DrivingHintSeconds = 10f;

    /// <summary>Real seconds the first offer's explanation stays up.</summary>
    public const float OfferHintSeconds = 10f;

    public static HintBar? Instance;

    public Label Text = null!;

    public GameManager Manager = null!;

    private string? _message;
    private double _messageUntil;
    private double _drivingSince = double.NegativeInfinity;
    private bool _wasDriving;
    private bool _hasDriven;
    private bool _offerExplained;

    /// <summary>What the line shows now ("" for nothing).</summary>
    public string Current => Text.Text;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Puts <paramref name="text"/> up for <paramref name="seconds"/> of real time, over the situation's advice.</summary>
    public void Show(string text, float seconds)
    {
        _message = text;
        _messageUntil = Time.RealSeconds + seconds;
        Refresh();
    }

    /// <summary>Called as a mission offer appears: the first one in the city is explained, later ones say nothing.</summary>
    public void ShowOfferHint()
    {
        if (_offerExplained)
        {
            return;
        }

        _offerExplained = true;
        Show(FirstOffer, OfferHintSeconds);
    }

    public void OnLateFrame() => Refresh();

    private void Refresh()
    {
        string text = Situation();
        if (Text.Text != text)
        {
            Text.Text = text;
        }
    }

    private string Situation()
    {
        double now = Time.RealSeconds;
        bool driving = Manager.IsBus;
        if (driving && !_wasDriving)
        {
            _drivingSince = now;
            _hasDriven = true;
        }

        _wasDriving = driving;
        if (_message != null && now < _messageUntil)
        {
            return _message;
        }

        _message = null;
        if (driving)
        {
            // The leave button is hidden while a mission's timer runs; then there is nothing to say about leaving.
            return now - _drivingSince < DrivingHintSeconds && Manager.ExitButton.ActiveSelf ? HowToDrive : "";
        }

        if (Manager.EnterButton.ActiveSelf)
        {
            var rewarded = Manager.CurrentDummyBus?.GetComponent<Indicator>()?.IsRewarded == true;
            return rewarded ? ClimbAboardAfterAdvert : ClimbAboard;
        }

        return _hasDriven ? WalkBack : WalkToDepot;
    }
}
