using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Analytics;
using Velmora.Platform.Sdk.Android;
using Velmora.Platform.Sdk.Attribution;
using Velmora.Platform.Sdk.Consent;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Events;
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Sdk.RemoteConfig;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Sdk;

/// <summary>
/// The six SDK stand-ins of one engine, with what they share: the journal of calls and events, the main-thread
/// delivery, the simulation, the screen they draw on and the feed of sent events. <see cref="Install"/> registers the
/// suite as an engine service, where the game's components look it up.
/// </summary>
public sealed class SdkSuite
{
    private SdkSuite(Engine engine, SdkSimulation simulation)
    {
        Simulation = simulation;
        MainThread = new SdkMainThread(engine);
        Journal = new SdkJournal(() => MainThread.Now);
        Feed = new SdkEventFeed();
        var context = new SdkContext(Journal, MainThread, simulation, new SeededRandom(simulation.Seed), engine.Device.Network, engine.Device.Calendar, Feed, engine.Preferences);
        Screen = context.Screen;
        Android = new AndroidBridge(Journal);
        Direct = new DirectAdNetwork(context);
        Mediation = new MediationSdk(context);
        Consent = new ConsentSdk(context, answer => Mediation.ConsentAnswered(answer));
        Analytics = new AnalyticsSdk(context);
        RemoteConfig = new RemoteConfigSdk(context);
        Attribution = new AttributionSdk(context);
        MainThread.Ticked += Screen.Advance;

        // On the desktop the plugin's consent dialog is the same dialog as the consent form; one answer serves both.
        Android.RegisterStatic(MediationSdk.AndroidPluginClassName, "showConsentDialog", () =>
        {
            // The plugin asks only a player who has never answered; a stored answer (even a refusal) stands.
            if (Consent.HasStoredAnswer)
            {
                Journal.Note("Mediation", "ConsentDialogSkipped", "answered before");
                return;
            }

            Journal.Note("Mediation", "ConsentDialogOpened");
            Screen.OpenConsentDialog(answer =>
            {
                Mediation.ConsentAnswered(answer);
                Consent.RecordAnswer(answer);
            });
        });
    }

    public SdkSimulation Simulation { get; }

    public SdkJournal Journal { get; }

    public SdkMainThread MainThread { get; }

    public SdkEventFeed Feed { get; }

    public AdScreen Screen { get; }

    public AndroidBridge Android { get; }

    public DirectAdNetwork Direct { get; }

    public MediationSdk Mediation { get; }

    public ConsentSdk Consent { get; }

    public AnalyticsSdk Analytics { get; }

    public RemoteConfigSdk RemoteConfig { get; }

    public AttributionSdk Attribution { get; }

    /// <summary>Creates the stand-ins for <paramref name="engine"/>, adds their main-thread delivery as a frame system and registers them as a service.</summary>
    public static SdkSuite Install(Engine engine, SdkSimulation? simulation = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var suite = new SdkSuite(engine, simulation ?? new SdkSimulation());
        engine.AddSystem(suite.MainThread);
        engine.Services.Add(suite);

        // The interface keeps its controls out from under the banners and medium rectangles on screen.
        var screen = suite.Screen;
        UiInput.For(engine).ReservedAreas = (width, height) =>
        {
            float density = AdPlacement.Density(width, height);
            return [.. screen.OnScreen.Select(b => b.Rect(width, height, density)).Select(r => new UiRect(r.X, r.Y, r.Width, r.Height))];
        };
        return suite;
    }
}
