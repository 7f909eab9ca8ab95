namespace Velmora.Platform.Sdk.Consent;

/// <summary>A loaded consent form. It shows once, as a modal dialog; the dismissal callback comes after the player answers.</summary>
public sealed class ConsentForm
{
    private readonly ConsentSdk _sdk;
    private bool _used;

    internal ConsentForm(ConsentSdk sdk, int number)
    {
        _sdk = sdk;
        Number = number;
    }

    /// <summary>1 for the first form loaded in this run, 2 for the next, ...</summary>
    public int Number { get; }

    public void Show(Action<FormError?> onDismissed)
    {
        bool firstUse = !_used;
        _used = true;
        _sdk.ShowForm(this, firstUse, onDismissed);
    }
}
