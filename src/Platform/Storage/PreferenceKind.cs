namespace Velmora.Platform.Storage;

/// <summary>The type a key was last written with; the numbers are what the store file holds in its kind column.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
