namespace Velmora.Platform.Sdk.Android;

/// <summary>A Java class reached through the bridge, whose static methods can be called by name.</summary>
public sealed class AndroidClass
{
    private readonly AndroidBridge _bridge;

    internal AndroidClass(AndroidBridge bridge, string name)
    {
        _bridge = bridge;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Calls a static method without arguments; throws <see cref="AndroidBridgeException"/> when the class has none of that name.</summary>
    public void CallStatic(string method) => _bridge.CallStatic(this, method);
}
