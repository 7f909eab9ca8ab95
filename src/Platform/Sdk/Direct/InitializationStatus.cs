namespace Velmora.Platform.Sdk.Direct;

/// <summary>The direct network's answer to its initialisation: which of its adapters are ready.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterStates);
