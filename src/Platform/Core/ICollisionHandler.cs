namespace Velmora.Platform.Core;

/// <summary>Receives the start of a physical contact, once per contact start, on both objects.</summary>
public interface ICollisionHandler
{
    void OnCollision(Collision collision);
}
