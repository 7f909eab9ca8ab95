namespace Velmora.Platform.Storage;

/// <summary>
/// The persistent key-value store of 32-bit integers, floats and strings. A missing key reads as the caller's
/// default. There is no delete and the game never asks for a save: writes become durable on their own.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Hands every write made so far to the disk without waiting for it (before a scene load).</summary>
    void Flush();

    /// <summary>Writes everything to disk and waits until it is there (on quit).</summary>
    void FlushAndWait();
}
