namespace Velmora.Desktop.Capture;

/// <summary>
/// Screenshots asked for by a guided tour: each name is saved, as <c>screens/NAME-WIDTHxHEIGHT.png</c>, right after
/// the frame in which it was asked for has been drawn.
/// </summary>
public sealed class ScreenshotRequests
{
    private readonly Queue<string> _pending = new();

    public void Request(string name) => _pending.Enqueue(name);

    public bool TryTake(out string name) => _pending.TryDequeue(out name!);
}
