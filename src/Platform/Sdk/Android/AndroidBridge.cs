namespace Velmora.Platform.Sdk.Android;

/// <summary>
/// The bridge to the Android side of the player, as far as the game uses it: the current activity, intents and the
/// static methods of the SDKs' plugin classes. On the desktop an intent is handed to a launcher that may open the
/// matching system screen; a plugin's static methods are those the stand-ins register.
/// </summary>
public sealed class AndroidBridge
{
    public const string IntentClass = "android.content.Intent";
    public const string WifiSettingsAction = "android.settings.WIFI_SETTINGS";

    private const string Sdk = "Android";
    private readonly SdkJournal _journal;
    private readonly Dictionary<string, Dictionary<string, Action>> _statics = new(StringComparer.Ordinal);
    private readonly AndroidActivity _activity;

    internal AndroidBridge(SdkJournal journal)
    {
        _journal = journal;
        _activity = new AndroidActivity(this);
    }

    /// <summary>
    /// Opens the system screen for an intent's action; false when the machine has none for it. The default opens
    /// nothing, as on a machine without such a screen.
    /// </summary>
    public Func<string, bool> IntentLauncher { get; set; } = _ => false;

    /// <summary>The static "currentActivity" of the player class.</summary>
    public AndroidActivity CurrentActivity()
    {
        _journal.Call(Sdk, "GetCurrentActivity");
        return _activity;
    }

    public AndroidIntent NewIntent(string javaClass, string action)
    {
        _journal.Call(Sdk, "NewIntent", javaClass, action);
        if (javaClass != IntentClass)
        {
            throw new AndroidBridgeException($"Class {javaClass} is not an intent class.");
        }

        return new AndroidIntent(javaClass, action);
    }

    /// <summary>A plugin class by its Java name; throws <see cref="AndroidBridgeException"/> when no SDK provides it.</summary>
    public AndroidClass FindClass(string name)
    {
        _journal.Call(Sdk, "FindClass", name);
        if (!_statics.ContainsKey(name))
        {
            throw new AndroidBridgeException($"Class not found: {name}");
        }

        return new AndroidClass(this, name);
    }

    internal void RegisterStatic(string className, string method, Action action)
    {
        if (!_statics.TryGetValue(className, out var methods))
        {
            methods = new Dictionary<string, Action>(StringComparer.Ordinal);
            _statics[className] = methods;
        }

        methods[method] = action;
    }

    internal void CallStatic(AndroidClass cls, string method)
    {
        _journal.Call(Sdk, "CallStatic", cls.Name, method);
        if (!_statics.TryGetValue(cls.Name, out var methods) || !methods.TryGetValue(method, out var action))
        {
            throw new AndroidBridgeException($"No static method {method}() in {cls.Name}.");
        }

        action();
    }

    internal void StartActivity(AndroidIntent intent)
    {
        _journal.Call(Sdk, "StartActivity", intent.Action);
        if (!IntentLauncher(intent.Action))
        {
            _journal.Note(Sdk, "NoActivityForIntent", intent.Action);
            throw new AndroidBridgeException($"No screen handles the intent {intent.Action}.");
        }
    }
}
