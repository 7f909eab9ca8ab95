namespace Velmora.Platform.Storage;

/// <summary>
/// One stored entry. A float is kept as its raw 32-bit pattern, so NaN payloads, negative zero and subnormals come
/// back exactly as they were written.
/// </summary>
internal readonly record struct StoredValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static StoredValue Int(int value) => new(PreferenceKind.Int, value, null);

    public static StoredValue Float(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue String(string value) => new(PreferenceKind.String, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => $"int {Bits}",
        PreferenceKind.Float => $"float 0x{Bits:X8}",
        _ => $"string of {Text!.Length} chars",
    };
}
