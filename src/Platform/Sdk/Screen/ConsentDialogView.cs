namespace Velmora.Platform.Sdk.Screen;

/// <summary>The consent form as a modal dialog: the player answers with one of its two buttons.</summary>
public sealed class ConsentDialogView
{
    private readonly List<Action<bool>> _answered = [];

    internal ConsentDialogView(string appTitle)
    {
        Message = appTitle + " shows adverts from its ad partners. May they use data from this device to personalise the adverts you see? "
            + "You can change your choice later in the settings.";
    }

    public string Title => "Your privacy";

    public string Message { get; }

    public string ConsentLabel => "Consent";

    public string DeclineLabel => "Do not consent";

    public bool IsOpen { get; private set; } = true;

    /// <summary>How many times something asked for this dialog while it was open (the consent form, the mediation plugin).</summary>
    public int Requests { get; private set; }

    public bool? Answer { get; private set; }

    /// <summary>The player presses a button: true for consent.</summary>
    public void Choose(bool consent)
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Answer = consent;
        foreach (var a in _answered.ToArray())
        {
            a(consent);
        }
    }

    internal void Join(Action<bool> onAnswer)
    {
        Requests++;
        _answered.Add(onAnswer);
    }
}
