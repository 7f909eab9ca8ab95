using Velmora.Platform.Core;

namespace Velmora.Game.Core;

/// <summary>
/// Where the player changes their consent answer: the privacy choices button of a settings panel opens the consent
/// form again. The ad facade offers it; <see cref="Open"/> is what a button binds to, in any scene.
/// </summary>
public interface IPrivacyChoices
{
    /// <summary>Shows the consent form again; the new answer replaces the stored one.</summary>
    void ShowPrivacyOptionsForm();

    /// <summary>Opens the privacy choices of the loaded facade; nothing when no facade is loaded.</summary>
    static void Open(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindObjectOfType<IPrivacyChoices>()?.ShowPrivacyOptionsForm();
    }
}
