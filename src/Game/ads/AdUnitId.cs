/*
 * Holds the mediation ids in mutable fields that start empty, and hands out independent instances
 * through Copy.
 */
namespace Velmora.Game.Ads;

/// <summary>The mediation unit ids of the five formats.</summary>
public sealed class AdUnitId
{
    public string bannerAdUnitId = string.Empty;
    public string mrecAdUnitId = string.Empty;
    public string InterstitialadUnitId = string.Empty;
    public string RewardadUnitId = string.Empty;
    public string AppOpenAdUnitId = string.Empty;

    /// <summary>
    /// A field added to this class must be copied here too, or copies would carry its default
    /// value.
    /// </summary>
    public AdUnitId Copy() => new()
    {
        bannerAdUnitId = bannerAdUnitId,
        mrecAdUnitId = mrecAdUnitId,
        InterstitialadUnitId = InterstitialadUnitId,
        RewardadUnitId = RewardadUnitId,
        AppOpenAdUnitId = AppOpenAdUnitId,
    };
}
