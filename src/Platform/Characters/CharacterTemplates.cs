using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Characters;

/// <summary>
/// Templates of the city's people: pedestrians in several looks and patrol police in uniform, each an AI agent on
/// the "Walkable" area, tagged "Enemy"; and the walking character with its camera rig. The game adds its own
/// components through the <c>extra</c> callbacks.
/// </summary>
/// <remarks>
/// With a physics world installed, people get bodies: pedestrians and police a trigger capsule that turns a
/// vehicle driving into them into a collision they hear (<see cref="CharacterHitbox"/>), the walking character a
/// solid kinematic capsule that trigger volumes see. Everyone carries a <see cref="TrafficObstacle"/> so traffic
/// stops for people on crossings.
/// </remarks>
public static class CharacterTemplates
{
    public const string EnemyTag = "Enemy";

    public const string CharacterTag = "Character";

    /// <summary>Everyday clothes: women and men, several colours.</summary>
    public static IReadOnlyList<FigureStyle> PedestrianStyles { get; } =
    [
        new() { Name = "Pedestrian red shirt", Top = Rgba.FromHex("#B53A32"), Bottom = Rgba.FromHex("#34495E"), Hair = Rgba.FromHex("#2B1D14") },
        new() { Name = "Pedestrian green jacket", Top = Rgba.FromHex("#3C7D4A"), Bottom = Rgba.FromHex("#8A7A5C"), Skin = Rgba.FromHex("#8D5A3B"), Hair = Rgba.FromHex("#111111") },
        new() { Name = "Pedestrian white shirt", Top = Rgba.FromHex("#E9E9E4"), Bottom = Rgba.FromHex("#2A2A2E"), Skin = Rgba.FromHex("#F1C9A5"), Hair = Rgba.FromHex("#C9A45C") },
        new() { Name = "Pedestrian yellow hoodie", Top = Rgba.FromHex("#E0B22E"), Bottom = Rgba.FromHex("#3A5A8C"), Skin = Rgba.FromHex("#C68E63") },
        new() { Name = "Pedestrian purple dress", Female = true, Top = Rgba.FromHex("#7B3F8C"), Bottom = Rgba.FromHex("#7B3F8C"), Hair = Rgba.FromHex("#5A3320"), Height = 1.66f },
        new() { Name = "Pedestrian teal top", Female = true, Top = Rgba.FromHex("#2A9D8F"), Bottom = Rgba.FromHex("#2F2F3A"), Skin = Rgba.FromHex("#8D5A3B"), Hair = Rgba.FromHex("#111111"), Height = 1.64f },
        new() { Name = "Pedestrian pink blouse", Female = true, Top = Rgba.FromHex("#E48CA8"), Bottom = Rgba.FromHex("#F2F0EA"), Skin = Rgba.FromHex("#F1C9A5"), Hair = Rgba.FromHex("#D9B56A"), Height = 1.68f },
        new() { Name = "Pedestrian orange coat", Female = true, Top = Rgba.FromHex("#D9692B"), Bottom = Rgba.FromHex("#4A3B2F"), Skin = Rgba.FromHex("#C68E63"), Hair = Rgba.FromHex("#2B1D14"), Height = 1.7f },
    ];

    /// <summary>The patrol uniform: navy shirt, cap and trousers.</summary>
    public static IReadOnlyList<FigureStyle> PoliceStyles { get; } =
    [
        new() { Name = "Police officer", Uniform = true, Top = Rgba.FromHex("#1F2E4F"), Bottom = Rgba.FromHex("#161E33"), Height = 1.8f },
        new() { Name = "Police officer (f)", Uniform = true, Female = true, Top = Rgba.FromHex("#1F2E4F"), Bottom = Rgba.FromHex("#161E33"), Skin = Rgba.FromHex("#8D5A3B"), Height = 1.7f },
    ];

    /// <summary>A wandering pedestrian: an AI agent tagged "Enemy" dressed in <paramref name="style"/>.</summary>
    public static Template Pedestrian(FigureStyle style, Action<SceneObject>? extra = null, int layer = Layers.Default) =>
        new(style.Name, root =>
        {
            root.Tag = EnemyTag;
            root.Layer = layer;
            root.AddComponent<AiAgent>(a => a.Speed = style.Female ? 1.3f : 1.45f);
            AddBody(root, style);
            FigureLooks.Dress(root, style);
            extra?.Invoke(root);
        });

    /// <summary>A patrol officer: an AI agent with a melee AI, tagged "Enemy", in uniform. It detects nothing until given layers.</summary>
    public static Template Police(FigureStyle? style = null, Action<SceneObject>? extra = null, int layer = Layers.Default)
    {
        style ??= PoliceStyles[0];
        return new Template(style.Name, root =>
        {
            root.Tag = EnemyTag;
            root.Layer = layer;
            root.AddComponent<AiAgent>(a => a.Speed = 1.3f);
            root.AddComponent<MeleeAi>();
            AddBody(root, style);
            FigureLooks.Dress(root, style);
            extra?.Invoke(root);
        });
    }

    /// <summary>
    /// Lays out the walking character (tagged "Character") and its camera rig (carrying the walking camera) in
    /// <paramref name="scene"/>, the character standing at <paramref name="feet"/> facing <paramref name="yawDegrees"/>.
    /// </summary>
    public static (SceneObject Character, SceneObject CameraRig) AddWalkingCharacter(
        Scene scene, Vector3 feet, float yawDegrees = 0, FigureStyle? style = null, int layer = Layers.Default)
    {
        var character = scene.CreateObject("Character");
        character.Tag = CharacterTag;
        character.Layer = layer;
        character.SetPose(feet, Euler.ToQuaternion(0, yawDegrees, 0));
        FigureLooks.Dress(character, style ?? new FigureStyle
        {
            Name = "Driver",
            Top = Rgba.FromHex("#2D5D9F"),
            Bottom = Rgba.FromHex("#2B2B30"),
        });

        character.AddComponent<TrafficObstacle>(o => Person(o, 1.8f));
        if (scene.Engine.Services.TryGet<PhysicsWorld>() != null)
        {
            character.AddComponent<RigidBody>(b =>
            {
                b.MotionType = MotionType.Kinematic;
                b.UseGravity = false;
            });
            character.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.8f;
                c.Center = new Vector3(0, 0.9f, 0);
            });
        }

        var rig = scene.CreateObject("CharacterCam");
        var cameraRig = rig.AddComponent<ThirdPersonCameraRig>(r =>
        {
            r.Target = character;
            r.Yaw = yawDegrees;
        });
        rig.AddComponent<Camera>();
        character.AddComponent<ThirdPersonCharacter>(c => c.CameraRig = cameraRig);
        return (character, rig);
    }

    private static void AddBody(SceneObject root, FigureStyle style)
    {
        root.AddComponent<TrafficObstacle>(o => Person(o, style.Height));
        if (root.Engine.Services.TryGet<PhysicsWorld>() != null)
        {
            CharacterHitbox.AddTo(root, 0.35f, style.Height);
        }
    }

    private static void Person(TrafficObstacle o, float height)
    {
        o.Size = new Vector3(0.7f, height, 0.7f);
        o.Offset = new Vector3(0, height * 0.5f, 0);
    }
}
