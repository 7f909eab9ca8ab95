using System.Numerics;

namespace Velmora.Platform.Vehicles;

/// <summary>What one wheel found and worked out in the current step.</summary>
internal struct WheelState
{
    public Vector3 AttachWorld;
    public Vector3 Contact;
    public Vector3 Normal;
    public Vector3 Force;
    public Vector3 SpringForce;
    public Vector3 Apply;
    public float Compression;
    public float Load;
    public float AntiRoll;
    public bool Grounded;
}
