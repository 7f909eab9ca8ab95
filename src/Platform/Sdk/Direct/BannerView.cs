/*
 * Ties one ScreenBanner, which holds the on-screen state, to the ad network, which supplies load
 * answers, impression values and the journal. LoadAd waits for the network's answer and, on
 * success, gives the screen banner a creative and raises the loaded event. Impressions and clicks
 * come back through callbacks set in the constructor; the network draws an impression's value and
 * returns it through RaisePaid. After Destroy, load answers and payments are dropped.
 */
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

/// <summary>
/// A direct banner view. It is on screen from its creation unless hidden, and shows its creative once loaded; each
/// viewable impression raises <see cref="OnAdPaid"/>. Events arrive on the main thread in a later frame.
/// </summary>
public sealed class BannerView
{
    private readonly DirectAdNetwork _network;
    private readonly ScreenBanner _screen;
    /// <summary>
    /// Number of the newest LoadAd call; an answer that carries an older number is stale.
    /// </summary>
    private int _loadGeneration;

    internal BannerView(DirectAdNetwork network, ScreenBanner screen, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        _screen = screen;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _screen.Visible = true;
        _screen.Impression = () => _network.BannerImpression(this);
        _screen.Clicked = () => _network.Journal.Event(DirectAdNetwork.Sdk, "Banner.Clicked", AdUnitId);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; private set; }

    public bool IsVisible => _screen.Visible;

    public bool IsLoaded => _screen.Loaded;

    internal ScreenBanner Screen => _screen;

    /// <summary>
    /// AdSize is a record, so == compares name, width and height: an equal size built elsewhere
    /// also counts as a medium rectangle. Other sizes, the smart banner included, load and earn as
    /// banners.
    /// </summary>
    internal AdFormatKind Format => Size == AdSize.MediumRectangle ? AdFormatKind.MediumRect : AdFormatKind.Banner;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.Journal.Call(DirectAdNetwork.Sdk, "BannerView.LoadAd", AdUnitId);
        // A destroyed view returns before the network is asked, so neither load event follows.
        if (_screen.Destroyed)
        {
            return;
        }

        int generation = ++_loadGeneration;
        _network.StartLoad(AdUnitId, Format, error =>
        {
            // After two calls in a row the counter is 2, so the first answer, holding 1, is
            // dropped and only the second is reported.
            if (_screen.Destroyed || generation != _loadGeneration)
            {
                return;
            }

            if (error != null)
            {
                _network.Journal.Event(DirectAdNetwork.Sdk, "Banner.LoadFailed", AdUnitId, error.Code, error.Message);
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }

            _screen.Loaded = true;
            _screen.Creative = _network.Context.Screen.DrawCreative();
            // Viewing time and the impression mark belong to the previous creative and must not
            // carry over to the new one.
            _screen.VisibleSeconds = 0;
            _screen.Impressed = false;
            _network.Journal.Event(DirectAdNetwork.Sdk, "Banner.Loaded", AdUnitId);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        _network.Journal.Call(DirectAdNetwork.Sdk, "BannerView.Show", AdUnitId);
        if (!_screen.Destroyed)
        {
            _screen.Visible = true;
        }
    }

    public void Hide()
    {
        _network.Journal.Call(DirectAdNetwork.Sdk, "BannerView.Hide", AdUnitId);
        _screen.Visible = false;
    }

    public void SetPosition(AdPosition position)
    {
        _network.Journal.Call(DirectAdNetwork.Sdk, "BannerView.SetPosition", AdUnitId, position);
        Position = position;
        _screen.Anchor = DirectAdNetwork.Anchor(position);
    }

    public void Destroy()
    {
        _network.Journal.Call(DirectAdNetwork.Sdk, "BannerView.Destroy", AdUnitId);
        _screen.Destroyed = true;
        _screen.Visible = false;
    }

    internal void RaisePaid(AdValue value)
    {
        // The value is posted to a later frame, so the view may have been destroyed since the
        // impression.
        if (_screen.Destroyed)
        {
            return;
        }

        _network.Journal.Event(DirectAdNetwork.Sdk, "Banner.Paid", AdUnitId, value.Value, value.Precision, value.CurrencyCode);
        OnAdPaid?.Invoke(value);
    }
}
