using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

/// <summary>Once the player has removed adverts, nothing that was still loading may reach the screen afterwards.</summary>
[Collection(GameSingletons.Name)]
public sealed class RemoveAdsMidLoadTests
{
    public static TheoryData<string> Situations => new()
    {
        // The top layout was up; a rewarded request's wait starts the medium rectangle's load; adverts are removed mid-wait.
        "rewarded wait after the top layout",

        // The first top layout's banners are still loading when adverts are removed.
        "top banners loading",

        // The medium-rectangle layout is asked for first, so every view is mid-load at the removal.
        "medium rectangle loading",
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void No_banner_or_medium_rectangle_shows_once_adverts_are_removed(string situation)
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        switch (situation)
        {
            case "rewarded wait after the top layout":
                h.Ads.ShowTopBannerWithMediation();
                h.RunUntilOrFail(() => h.Screen.OnScreen.Any(), what: "the top banners never showed");
                h.Ads.ShowRewardedWithLoading(null);
                break;
            case "top banners loading":
                h.Ads.ShowTopBannerWithMediation();
                break;
            default:
                h.Ads.ShowMediumRect();
                break;
        }

        h.Frame();
        h.Ads.RemoveADs();

        var seen = new List<string>();
        for (double end = h.Now + 15; h.Now < end;)
        {
            h.Frame();
            seen.AddRange(h.Screen.OnScreen.Select(b => $"{b.Network} {(b.IsMediumRect ? "medium rectangle" : "banner")} at {h.Now:0.00}"));

            // The player goes on playing: the layouts are asked for again, as the game does.
            h.Ads.ShowMediumRect();
            h.Ads.ShowTopBannerWithMediation();
            h.Ads.ShowDirectTopBanners();
            h.Ads.ShowDirectMediumRect();
        }

        Assert.Empty(seen.Distinct().Take(5));
    }
}
