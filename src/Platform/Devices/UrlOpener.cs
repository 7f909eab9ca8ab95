namespace Velmora.Platform.Devices;

/// <summary>
/// Checks an address before handing it to the system: only absolute http and https addresses leave the game, so
/// a link can never run a program or open a local file.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private readonly Func<Uri, bool> _launch;
    private readonly IDeviceLog _log;
    private readonly List<Uri> _opened = [];

    public UrlOpener(Func<Uri, bool> launch, IDeviceLog log)
    {
        _launch = launch;
        _log = log;
    }

    /// <summary>A double that opens nothing and remembers what it was asked to open.</summary>
    public static UrlOpener Recording(IDeviceLog log) => new(_ => true, log);

    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        _opened.Add(uri);
        return _launch(uri);
    }
}
