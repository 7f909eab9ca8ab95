using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Consent;

/// <summary>
/// The stand-in of the consent SDK: the consent information update, the form's availability and status, and the
/// form itself, shown as the modal consent dialog. Consent is required for a player in the EEA (or a test device
/// placed there by the debug geography) until they answer; offline, updates and loads fail with a network error.
/// The answer is kept in the device's store, as the real SDK keeps it in the app's preferences, so a player answers
/// once and not at every launch; the privacy options form asks again and replaces it.
/// </summary>
public sealed class ConsentSdk
{
    internal const string Sdk = "Consent";

    /// <summary>Where the player's answer is kept: 1 consented, 0 declined, missing when never asked.</summary>
    public const string AnswerKey = "ConsentSdk.Answer";

    private const int NoAnswer = -1;

    private readonly SdkContext _context;
    private readonly Action<bool> _answered;
    private bool _updated;
    private bool _answeredBefore;
    private int _formsLoaded;

    internal ConsentSdk(SdkContext context, Action<bool> answered)
    {
        _context = context;
        _answered = answered;
        _answeredBefore = context.Simulation.Consent.AlreadyAnswered || StoredAnswer(context.Store) != null;
    }

    /// <summary>The answer stored by an earlier run, or null when the player was never asked (or the value is not one of ours).</summary>
    public static bool? StoredAnswer(Storage.IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(AnswerKey, NoAnswer) switch
        {
            1 => true,
            0 => false,
            _ => null,
        };
    }

    /// <summary>The player has answered, in this run or an earlier one.</summary>
    public bool HasStoredAnswer => _answeredBefore;

    /// <summary>Privacy options forms shown so far (the player asked to change their answer).</summary>
    public int PrivacyOptionsShown { get; private set; }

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
    internal void RecordAnswer(bool consent)
    {
        _answeredBefore = true;
        _context.Store.SetInt(AnswerKey, consent ? 1 : 0);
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
            RecordAnswer(consent);
            _answered(consent);
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "FormDismissed", form.Number, "ok");
                onDismissed(null);
            });
        });
    }

    /// <summary>
    /// The privacy options form: the consent dialog again, whatever the status, so the player can change their
    /// answer; the new answer replaces the stored one. Needs the consent information updated and the network, like
    /// the real SDK; otherwise <paramref name="onDismissed"/> gets the error in a later frame and nothing shows.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        _context.Journal.Call(Sdk, "ShowPrivacyOptionsForm");
        FormError? error = _context.Offline
            ? new FormError(FormError.Network, "Error loading the privacy options form: the network is unreachable.")
            : !_updated ? new FormError(FormError.Unavailable, "The consent information has not been updated yet.") : null;
        if (error != null)
        {
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "PrivacyOptionsFailed", error.ErrorCode, error.Message);
                onDismissed(error);
            });
            return;
        }

        PrivacyOptionsShown++;
        _context.Screen.OpenConsentDialog(consent =>
        {
            RecordAnswer(consent);
            _answered(consent);
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "PrivacyOptionsDismissed", "ok");
                onDismissed(null);
            });
        });
    }
}
