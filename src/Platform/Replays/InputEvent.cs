using System.Numerics;
using Velmora.Platform.Devices;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Replays;

/// <summary>
/// One input that reached the game between two frames, as the interface, the advert views, the app's lifecycle or
/// the network saw it. <see cref="X"/>, <see cref="Y"/> and <see cref="Z"/> carry positions and amounts,
/// <see cref="N"/> and <see cref="M"/> small numbers (a direction, a key, a request), <see cref="Text"/> typed or
/// received text and <see cref="Path"/> the place of a pressed object in the scene tree.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    float X = 0,
    float Y = 0,
    float Z = 0,
    int N = 0,
    int M = 0,
    string? Text = null,
    string? Extra = null,
    int[]? Path = null)
{
    public Vector2 Point => new(X, Y);

    public static InputEvent Screen(float width, float height) => new(InputEventKind.ScreenSize, width, height);

    public static InputEvent Pointer(InputEventKind kind, Vector2 p) => new(kind, p.X, p.Y);

    public static InputEvent Press(int[] path) => new(InputEventKind.Press, Path: path);

    public static InputEvent Scroll(Vector2 p, float notches) => new(InputEventKind.Scroll, p.X, p.Y, notches);

    public static InputEvent Navigate(NavDirection direction) => new(InputEventKind.Navigate, N: (int)direction);

    public static InputEvent Type(string text) => new(InputEventKind.TypeText, Text: text);

    /// <summary>An editing key; a paste carries what the clipboard held, so it pastes the same text again.</summary>
    public static InputEvent Edit(TextEditKey key, bool shift, string? clipboard) => new(InputEventKind.EditText, N: (int)key, M: shift ? 1 : 0, Text: clipboard);

    public static InputEvent Advert(AdInput action, int banner = 0) => new(InputEventKind.Advert, N: (int)action, M: banner);

    public static InputEvent Answer(int request, NetworkOutcome outcome, WebResult? result, string? error) =>
        new(InputEventKind.NetworkAnswer, N: request, M: (int)outcome, Z: result?.StatusCode ?? 0, X: result is { Success: true } ? 1 : 0, Text: result?.Body, Extra: result?.Error ?? error);

    public static InputEvent Reachable(NetworkReachability reachability) => new(InputEventKind.Reachability, N: (int)reachability);
}
