namespace Velmora.Platform.Core;

/// <summary>An engine-wide package that runs once per frame: after the per-frame calls, and again after the late ones.</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }

    void Frame();

    void LateFrame();
}
