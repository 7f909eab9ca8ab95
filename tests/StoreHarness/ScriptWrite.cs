namespace Velmora.StoreHarness;

/// <summary>One write of the script: an integer, a float's bit pattern or a string.</summary>
internal sealed record ScriptWrite(string Key, ScriptKind Kind, int Bits, string? Text);
