using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes;

/// <summary>Small helpers the scene builders share to make named objects with a look.</summary>
internal static class Parts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position and yaw.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 localPosition = default, float yaw = 0f)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        if (yaw != 0f)
        {
            o.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
        }

        return o;
    }

    /// <summary>An object with a look of <paramref name="shape"/>, its centre at <paramref name="localPosition"/>.</summary>
    public static SceneObject Shape(
        SceneObject parent,
        string name,
        Shape shape,
        Vector3 localPosition,
        Vector3 size,
        Rgba color,
        bool isStatic,
        TextureKind texture = TextureKind.None,
        Vector2? textureScale = null,
        float yaw = 0f)
    {
        var o = Empty(parent, name, localPosition, yaw);
        o.AddComponent<Look>(l =>
        {
            l.Shape = shape;
            l.Size = size;
            l.Color = color;
            l.Texture = texture;
            l.TextureScale = textureScale ?? Vector2.One;
            l.Static = isStatic;
        });
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Rgba color, bool isStatic, TextureKind texture = TextureKind.None, Vector2? textureScale = null, float yaw = 0f) =>
        Shape(parent, name, Platform.Rendering.Shape.Box, localPosition, size, color, isStatic, texture, textureScale, yaw);

    /// <summary>A box with a look and a solid collider of the same size.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Rgba color, bool isStatic, TextureKind texture = TextureKind.None, Vector2? textureScale = null, float yaw = 0f)
    {
        var o = Box(parent, name, localPosition, size, color, isStatic, texture, textureScale, yaw);
        o.AddSolid(Vector3.Zero, size);
        return o;
    }

    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 localPosition, float diameter, float height, Rgba color, bool isStatic) =>
        Shape(parent, name, Platform.Rendering.Shape.Cylinder, localPosition, new Vector3(diameter, height, diameter), color, isStatic);

    public static SceneObject Sphere(SceneObject parent, string name, Vector3 localPosition, float diameter, Rgba color, bool isStatic) =>
        Shape(parent, name, Platform.Rendering.Shape.Sphere, localPosition, new Vector3(diameter), color, isStatic);

    public static SceneObject Capsule(SceneObject parent, string name, Vector3 localPosition, float diameter, float height, Rgba color, bool isStatic) =>
        Shape(parent, name, Platform.Rendering.Shape.Capsule, localPosition, new Vector3(diameter, height, diameter), color, isStatic);

    /// <summary>Adds a look to <paramref name="o"/> itself, its centre <paramref name="offset"/> from the object's origin (in the object's own axes).</summary>
    public static Look AddLook(this SceneObject o, Shape shape, Vector3 offset, Vector3 size, Rgba color, bool isStatic, TextureKind texture = TextureKind.None, Vector2? textureScale = null) =>
        o.AddComponent<Look>(l =>
        {
            l.Shape = shape;
            l.Offset = offset;
            l.Size = size;
            l.Color = color;
            l.Texture = texture;
            l.TextureScale = textureScale ?? Vector2.One;
            l.Static = isStatic;
        });

    public static Look AddBox(this SceneObject o, Vector3 offset, Vector3 size, Rgba color, bool isStatic, TextureKind texture = TextureKind.None, Vector2? textureScale = null) =>
        o.AddLook(Platform.Rendering.Shape.Box, offset, size, color, isStatic, texture, textureScale);

    public static Look AddCylinder(this SceneObject o, Vector3 offset, float diameter, float height, Rgba color, bool isStatic) =>
        o.AddLook(Platform.Rendering.Shape.Cylinder, offset, new Vector3(diameter, height, diameter), color, isStatic);

    public static Look AddSphere(this SceneObject o, Vector3 offset, float diameter, Rgba color, bool isStatic) =>
        o.AddLook(Platform.Rendering.Shape.Sphere, offset, new Vector3(diameter), color, isStatic);

    public static Look AddCapsule(this SceneObject o, Vector3 offset, float diameter, float height, Rgba color, bool isStatic) =>
        o.AddLook(Platform.Rendering.Shape.Capsule, offset, new Vector3(diameter, height, diameter), color, isStatic);

    /// <summary>Adds a look of a shared procedural mesh, its origin <paramref name="offset"/> from the object's origin.</summary>
    public static Look AddMesh(this SceneObject o, MeshData mesh, Vector3 offset, Rgba color, bool isStatic) =>
        o.AddComponent<Look>(l =>
        {
            l.Shape = Platform.Rendering.Shape.Mesh;
            l.Mesh = mesh;
            l.Offset = offset;
            l.Color = color;
            l.Static = isStatic;
        });

    /// <summary>Texture repeats for a windowed facade of this size: windows about 3.2 m apart, floors 3.4 m high.</summary>
    public static Vector2 WindowScale(float width, float height) => new(MathF.Max(0.25f, width / 12.8f), MathF.Max(0.25f, height / 13.6f));

    /// <summary>A solid box collider on <paramref name="o"/>, its centre <paramref name="center"/> from the object's origin.</summary>
    public static BoxCollider AddSolid(this SceneObject o, Vector3 center, Vector3 size) =>
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
        });

    /// <summary>A trigger volume on <paramref name="o"/>: reports bodies entering and leaving, pushes nothing.</summary>
    public static BoxCollider AddTrigger(this SceneObject o, Vector3 center, Vector3 size) =>
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
            c.IsTrigger = true;
        });
}
