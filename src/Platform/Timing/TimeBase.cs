namespace Velmora.Platform.Timing;

/// <summary>Which clock a wait counts: scaled game time (stands still at time scale 0) or real time.</summary>
public enum TimeBase
{
    Game,
    Real,
}
