using System.Globalization;
using Velmora.Platform.Core;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Attribution;

namespace Velmora.Game.Services;

/// <summary>Starts the attribution SDK on its first frame with the app key and configuration of the scene.</summary>
public sealed class AttributionStartup : Component
{
    /// <summary>Identifies the app to the attribution service; build configuration, never written to a log.</summary>
    public string appKey = string.Empty;

    public AttributionConfig config = new();

    private SdkSuite _sdk = null!;

    protected override void OnCreated() => _sdk = Engine.Services.Get<SdkSuite>();

    protected override void OnFirstFrame()
    {
        _sdk.Attribution.PreInit(appKey);
        _sdk.Attribution.Init(appKey, config, OnInitCompleted, OnAttribution);
    }

    private void OnInitCompleted(int result) =>
        Engine.Log.Info("Attribution initialisation completed with result " + result.ToString(CultureInfo.InvariantCulture));

    private void OnAttribution(int errorCode, IReadOnlyDictionary<string, string> data)
    {
        if (errorCode != 0)
        {
            Engine.Log.Info("Attribution failed with error " + errorCode.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Engine.Log.Info("Attribution result: " + string.Join(", ", data.Select(p => p.Key + "=" + p.Value)));
    }
}
