using Velmora.Platform.Core;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Mediation;

namespace Velmora.Game.Ads;

/// <summary>
/// Starts both ad SDKs at launch and hands the mediation SDK its key. Persistent, and not a singleton: every copy
/// that is created starts the SDKs on its first frame.
/// </summary>
public sealed class ConsentManager : Component
{
    /// <summary>The app's account key at the mediation network; build configuration, never written to a log.</summary>
    public string MEDIATION_SDK_KEY = string.Empty;

    private SdkSuite _sdk = null!;

    protected override void OnCreated()
    {
        _sdk = Engine.Services.Get<SdkSuite>();
        Engine.DontDestroyOnLoad(Owner);
    }

    protected override void OnFirstFrame() => InitializeAdSDKs();

    public void InitializeAdSDKs()
    {
        _sdk.Direct.Initialize(_ => EditorLogger.Log("Direct network initialised by the consent manager"));
        _sdk.Mediation.OnSdkInitializedEvent += OnMediationInitialized;
        try
        {
            _sdk.Mediation.SetSdkKey(MEDIATION_SDK_KEY);
            _sdk.Mediation.InitializeSdk();
        }
        catch (ArgumentException ex)
        {
            // The message names the rule the key broke, not the key.
            EditorLogger.LogError("The mediation SDK could not be started: " + ex.Message);
        }
    }

    public void CheckConsentStatus() => InitializeAdSDKs();

    public void RequestATTConsent() => InitializeAdSDKs();

    public void RequestATTConsentNative(Action<bool>? callback) => callback?.Invoke(false);

    public void OnATTRequestCompleted(bool authorized)
    {
        EditorLogger.Log("Tracking authorisation answered: " + (authorized ? "authorised" : "denied"));
        InitializeAdSDKs();
    }

    private static void OnMediationInitialized(MediationSdkConfiguration configuration) => EditorLogger.Log("Mediation SDK initialised");
}
