using Velmora.Platform.Hosting;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Consent;

namespace Velmora.Desktop.Tests.Support;

/// <summary>Puts the consent SDK's dialog on screen the way the game's consent start-up does: update, load the form, show it.</summary>
internal static class ConsentDialogs
{
    public static void Open(HeadlessHost host, SdkSuite sdk)
    {
        sdk.Consent.Update(new ConsentRequestParameters(), _ => { });
        host.RunForReal(1);
        ConsentForm? form = null;
        sdk.Consent.LoadForm((f, _) => form = f);
        host.RunForReal(1);
        form!.Show(_ => { });
    }
}
