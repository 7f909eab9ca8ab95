namespace Velmora.Platform.Core;

/// <summary>
/// Told when an object's pose changes (its own or through an ancestor), so a system that mirrors a few objects
/// (the physics world's bodies) keeps a list of the moved ones instead of comparing every object it holds.
/// </summary>
internal interface IPoseWatcher
{
    void PoseChanged(SceneObject o);
}
