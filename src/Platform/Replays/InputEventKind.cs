namespace Velmora.Platform.Replays;

/// <summary>What one recorded input did; the numbers are stored in replay files, so they never change meaning.</summary>
public enum InputEventKind : byte
{
    ScreenSize = 1,
    PointerMove = 2,
    PointerDown = 3,
    PointerUp = 4,
    ClickAt = 5,
    Press = 6,
    Scroll = 7,
    Navigate = 8,
    Submit = 9,
    Cancel = 10,
    PauseKey = 11,
    TypeText = 12,
    EditText = 13,
    AppPaused = 14,
    AppResumed = 15,
    Advert = 16,
    NetworkAnswer = 17,
    Reachability = 18,
}
