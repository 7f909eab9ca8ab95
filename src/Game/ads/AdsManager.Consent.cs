using System.Globalization;
using Velmora.Platform.Sdk.Consent;

namespace Velmora.Game.Ads;

/// <summary>The consent request of the facade's first frame: update the consent information, then load the form and show it while consent is required.</summary>
public sealed partial class AdsManager
{
    public ConsentForm? _consentForm;

    private ConsentSdk Consent => _sdk.Consent;

    internal void RequestConsentInformation()
    {
        var debugSettings = ConsentSdk.CreateDebugSettings(DebugGeography.Eea, [string.Empty]);
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
        Consent.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Engine.Log.Error(error.ToString());
            Engine.Log.Error(error + " " + error.Message + " " + error.ErrorCode.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (Consent.IsConsentFormAvailable())
        {
            LoadForm();
        }
    }

    public void LoadForm() => Consent.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (error != null)
        {
            Engine.Log.Error(error.ToString());
            return;
        }

        _consentForm = consentForm;
        if (Consent.GetConsentStatus() == ConsentStatus.Required)
        {
            _consentForm?.Show(OnShowForm);
        }
    }

    /// <summary>The privacy choices button of a settings panel: the consent form again, so the player can change their answer.</summary>
    public void ShowPrivacyOptionsForm() => Consent.ShowPrivacyOptionsForm(error =>
    {
        if (error != null)
        {
            Engine.Log.Warning("The privacy choices cannot be shown now: " + error.Message);
        }
    });

    public void OnShowForm(FormError? error)
    {
        if (error == null)
        {
            LoadForm();
        }
    }
}
