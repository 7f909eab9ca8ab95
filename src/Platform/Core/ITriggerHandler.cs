namespace Velmora.Platform.Core;

/// <summary>
/// Receives trigger-volume events. Both objects of an overlapping pair are told, each with the other object,
/// so a handler compares <see cref="SceneObject.Tag"/> of <paramref name="other"/>.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(SceneObject other);

    void OnTriggerLeave(SceneObject other);
}
