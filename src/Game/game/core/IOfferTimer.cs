namespace Velmora.Game.Core;

/// <summary>
/// The offer panel's countdown switch, as the scene controller sees it: setting it starts (or resumes) the countdown
/// to the next offer, clearing it stops the countdown. Until the offer panel is in the scene there is nothing to
/// start, and the controller's writes do nothing.
/// </summary>
public interface IOfferTimer
{
    bool AdTimerIsRuning { get; set; }
}
