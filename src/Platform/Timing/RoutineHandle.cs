using Velmora.Platform.Core;

namespace Velmora.Platform.Timing;

/// <summary>A started timed routine; pass it to <see cref="Component.StopRoutine"/> to stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    internal Wait? Current { get; set; }

    internal long ResumeFrame { get; set; }
}
