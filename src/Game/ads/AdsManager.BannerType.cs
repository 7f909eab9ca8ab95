/*
 * Selects banner sizes; FullWidth and Native both give a smart banner.
 */
namespace Velmora.Game.Ads;

public sealed partial class AdsManager
{
    public enum BannerType
    {
        Simple = 0,
        FullWidth = 1,
        Native = 2,
    }
}
