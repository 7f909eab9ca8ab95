namespace Velmora.Platform.Core;

/// <summary>Opt-in hook that runs after every component's <see cref="IFrameUpdate.OnFrame"/> of the same frame.</summary>
public interface ILateFrameUpdate
{
    void OnLateFrame();
}
