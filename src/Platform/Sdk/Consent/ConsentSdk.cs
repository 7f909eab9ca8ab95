using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Consent;

/// <summary>
/// The stand-in of the consent SDK: the consent information update, the form's availability and status, and the
/// form itself, shown as the modal consent dialog. Consent is required for a player in the EEA (or a test device
/// placed there by the debug geography) until they answer; offline, updates and loads fail with a network error.
/// </summary>
public sealed class ConsentSdk
{
    internal const string Sdk = "Consent";

    private readonly SdkContext _context;
    private readonly Action<bool> _answered;
    private bool _updated;
    private bool _answeredBefore;
    private int _formsLoaded;

    internal ConsentSdk(SdkContext context, Action<bool> answered)
    {
        _context = context;
        _answered = answered;
        _answeredBefore = context.Simulation.Consent.AlreadyAnswered;
    }

    /// <summary>The status as the SDK knows it, without a journal entry.</summary>
    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>Forms shown as a dialog so far.</summary>
    public int FormsShown { get; private set; }

    private ConsentSimulation Simulation => _context.Simulation.Consent;

    public static ConsentDebugSettings CreateDebugSettings(DebugGeography geography, List<string> testDeviceHashedIds) =>
        new() { DebugGeography = geography, TestDeviceHashedIds = testDeviceHashedIds };

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onConsentInfoUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var debug = parameters.ConsentDebugSettings;
        _context.Journal.Call(
            Sdk,
            "Update",
            $"underAge={parameters.TagForUnderAgeOfConsent}",
            $"geography={debug?.DebugGeography ?? DebugGeography.Disabled}",
            $"testDevices=[{string.Join(";", (debug?.TestDeviceHashedIds ?? []).Select(d => $"\"{d}\""))}]");
        bool eea = debug?.DebugGeography switch
        {
            DebugGeography.Eea => true,
            DebugGeography.NotEea => false,
            _ => Simulation.InEea,
        };
        _context.MainThread.Post(
            () =>
            {
                if (_context.Offline)
                {
                    var error = new FormError(FormError.Network, "Error making the consent request: the network is unreachable.");
                    _context.Journal.Event(Sdk, "UpdateFailed", error.ErrorCode, error.Message);
                    onConsentInfoUpdated(error);
                    return;
                }

                _updated = true;
                Status = _answeredBefore ? ConsentStatus.Obtained : eea ? ConsentStatus.Required : ConsentStatus.NotRequired;
                _context.Journal.Event(Sdk, "Updated", Status);
                onConsentInfoUpdated(null);
            },
            _context.Scaled(Simulation.Latency));
    }

    public bool IsConsentFormAvailable()
    {
        bool available = _updated && Simulation.FormAvailable;
        _context.Journal.Call(Sdk, "IsConsentFormAvailable", available);
        return available;
    }

    public ConsentStatus GetConsentStatus()
    {
        _context.Journal.Call(Sdk, "GetConsentStatus", Status);
        return Status;
    }

    public void LoadForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        _context.Journal.Call(Sdk, "LoadForm");
        _context.MainThread.Post(
            () =>
            {
                FormError? error = null;
                if (_context.Offline)
                {
                    error = new FormError(FormError.Network, "Error loading the form: the network is unreachable.");
                }
                else if (!_updated || !Simulation.FormAvailable)
                {
                    error = new FormError(FormError.Unavailable, "No consent form is available.");
                }

                if (error != null)
                {
                    _context.Journal.Event(Sdk, "LoadFormFailed", error.ErrorCode, error.Message);
                    onLoaded(null, error);
                    return;
                }

                var form = new ConsentForm(this, ++_formsLoaded);
                _context.Journal.Event(Sdk, "FormLoaded", form.Number);
                onLoaded(form, null);
            },
            _context.Scaled(Simulation.Latency));
    }

    /// <summary>The player answered a consent dialog (this SDK's form or the mediation plugin's).</summary>
    internal void RecordAnswer()
    {
        _answeredBefore = true;
        if (_updated)
        {
            Status = ConsentStatus.Obtained;
        }
    }

    internal void ShowForm(ConsentForm form, bool firstUse, Action<FormError?> onDismissed)
    {
        _context.Journal.Call(Sdk, "ShowForm", form.Number);
        if (!firstUse)
        {
            var error = new FormError(FormError.AlreadyUsed, "The form has already been shown.");
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "FormDismissed", form.Number, error.ErrorCode);
                onDismissed(error);
            });
            return;
        }

        FormsShown++;
        _context.Screen.OpenConsentDialog(consent =>
        {
            RecordAnswer();
            _answered(consent);
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "FormDismissed", form.Number, "ok");
                onDismissed(null);
            });
        });
    }
}
