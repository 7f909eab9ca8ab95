namespace Velmora.Platform.Core;

/// <summary>The engine's bookkeeping for one component: which lifecycle calls it has had and where it is listed.</summary>
internal sealed class ComponentState
{
    public bool Created;
    public bool Live;
    public bool Started;
    public bool StartQueued;
    public bool Destroyed;

    public int FrameSlot = -1;
    public int LateSlot = -1;
    public int PhysicsSlot = -1;
}
