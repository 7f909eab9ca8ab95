using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>Drives its object along a straight road of the test city at a steady speed, coming round again at the far end.</summary>
public sealed class BoxMover : Component, IFrameUpdate
{
    /// <summary>Moves along world x when true, along z otherwise.</summary>
    public bool AlongX;

    /// <summary>Units per second of game time; negative drives the other way.</summary>
    public float Speed = 10;

    /// <summary>The stretch of road; the object re-enters at one end after leaving at the other.</summary>
    public float Min = -420;

    public float Max = 420;

    protected override void OnCreated()
    {
        var dir = AlongX ? new Vector3(MathF.Sign(Speed), 0, 0) : new Vector3(0, 0, MathF.Sign(Speed));
        Owner.Rotation = SceneObject.LookRotation(dir, Vector3.UnitY);
    }

    public void OnFrame()
    {
        var p = Owner.Position;
        float along = (AlongX ? p.X : p.Z) + (Speed * Time.DeltaTime);
        float span = Max - Min;
        if (along > Max)
        {
            along -= span;
        }
        else if (along < Min)
        {
            along += span;
        }

        Owner.Position = AlongX ? p with { X = along } : p with { Z = along };
    }
}
