namespace Velmora.Platform.Core;

/// <summary>
/// Opt-in per-frame hook. Only components that implement it are visited each frame, so idle components cost nothing.
/// </summary>
public interface IFrameUpdate
{
    void OnFrame();
}
