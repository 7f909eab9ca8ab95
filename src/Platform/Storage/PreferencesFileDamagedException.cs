namespace Velmora.Platform.Storage;

/// <summary>The store file exists but is not a readable store of ours: it is moved aside and the game starts on defaults.</summary>
internal sealed class PreferencesFileDamagedException : Exception
{
    public PreferencesFileDamagedException(string message)
        : base(message)
    {
    }

    public PreferencesFileDamagedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
