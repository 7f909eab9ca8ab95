using System.Numerics;
using Velmora.Game.Menu;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// What the start-up screens show while they wait: a city bus turning on a stage in front of a row of city blocks,
/// the game's title over it, and a progress bar that runs once across the first scene and the splash, so the
/// wait never looks like a hang. Both scenes lay out the same picture; the splash carries on the bus's turn and
/// the bar from where the first scene left them.
/// </summary>
public static class SplashStage
{
    /// <summary>The whole wait from launch to the menu, in seconds of game time.</summary>
    public const float TotalSeconds = GameInitializer.WaitSeconds + Splash.WaitSeconds;

    public const float TurnDegreesPerSecond = 14f;

    /// <summary>The bus on the stage.</summary>
    public static BusModel Bus => BusCatalog.All[0];

    /// <summary>
    /// Lays out the picture and the bar for a wait of <paramref name="seconds"/> that starts <paramref name="after"/>
    /// seconds into the whole start-up; returns the bar's component.
    /// </summary>
    public static StartupProgress Build(Scene scene, float after, float seconds, string caption)
    {
        BuildPicture(scene, after * TurnDegreesPerSecond);
        return BuildScreen(scene, after / TotalSeconds, (after + seconds) / TotalSeconds, seconds, caption);
    }

    private static void BuildPicture(Scene scene, float startAngle)
    {
        var root = scene.CreateObject("SplashStage");
        Parts.Box(root, "Ground", new Vector3(0, -0.05f, 40), new Vector3(500, 0.1f, 300), Rgba.FromHex("#6E7A8A"), isStatic: true, TextureKind.Sidewalk, new Vector2(120, 70));

        // The stage: a low round platform with a bright rim; the bus stands on it and the platform turns.
        Parts.Cylinder(root, "StageRim", new Vector3(0, 0.15f, 0), 17f, 0.3f, Rgba.FromHex("#D9A400"), isStatic: true);
        var table = Parts.Cylinder(root, "Stage", new Vector3(0, 0.2f, 0), 16f, 0.4f, Rgba.FromHex("#263040"), isStatic: false);
        table.AddComponent<Turntable>(t =>
        {
            t.DegreesPerSecond = TurnDegreesPerSecond;
            t.StartAngle = startAngle;
        });
        BusBuilder.Build(table, "Bus", Bus, new Vector3(0, 0.2f, 0), 0f);

        // A street of city blocks behind the stage, of varied heights and colours.
        Rgba[] fronts = [Rgba.FromHex("#E0D3C0"), Rgba.FromHex("#B0BEC5"), Rgba.FromHex("#F2C6A0"), Rgba.FromHex("#9FB8D0"), Rgba.FromHex("#D7CCC8"), Rgba.FromHex("#C5E1A5")];
        float x = -160f;
        for (int i = 0; x < 160f; i++)
        {
            float width = 10f + LayoutHash.Range(0, 10, 53, i, 1);
            float height = 14f + LayoutHash.Range(0, 34, 53, i, 2);
            float depth = 14f + LayoutHash.Range(0, 8, 53, i, 3);
            var size = new Vector3(width, height, depth);
            Parts.Box(root, $"Block_{i}", new Vector3(x + (width * 0.5f), height * 0.5f, 58f + (depth * 0.5f)), size, fronts[i % fronts.Length], isStatic: true, TextureKind.Windows, Parts.WindowScale(width, height));
            x += width + 1.5f;
        }

        var camera = scene.CreateObject("SplashCamera");
        var eye = new Vector3(-9f, 4.2f, -12.5f);
        camera.SetPose(eye, LookAt(eye, new Vector3(0.5f, 2.4f, 3f)));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Far = 600f;
        });
    }

    private static StartupProgress BuildScreen(Scene scene, float from, float to, float seconds, string caption)
    {
        var root = scene.CreateObject("SplashScreen");
        root.AddComponent<Canvas>();
        Ui.Text(root, "Title", AnchorPreset.Top, new Vector2(0, 50), new Vector2(1600, 170), GameInfo.Title.ToUpperInvariant(), 140, Ui.Accent, shadow: true);
        Ui.Text(root, "Subtitle", AnchorPreset.Top, new Vector2(0, 210), new Vector2(1600, 60), "Drive the city. Carry its people.", 44, shadow: true);

        var panel = Ui.Rect(root, "ProgressPanel", AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(1000, 130), Rgba.FromHex("#0B1F3AC8"), radius: 30).Owner;
        Ui.Text(panel, "Caption", AnchorPreset.TopLeft, new Vector2(50, 14), new Vector2(700, 50), caption, 34, align: TextAlign.MiddleLeft);
        var percent = Ui.Text(panel, "Percent", AnchorPreset.TopRight, new Vector2(-50, 14), new Vector2(200, 50), "0%", 34, Ui.Accent, TextAlign.MiddleRight);
        Ui.Rect(panel, "Track", AnchorPreset.Bottom, new Vector2(0, -28), new Vector2(900, 30), Rgba.FromHex("#FFFFFF30"), radius: 15);
        var bar = Ui.Rect(panel, "ProgressBar", AnchorPreset.Bottom, new Vector2(0, -28), new Vector2(900, 30), Ui.Accent, radius: 15);
        bar.Fill = FillMethod.Horizontal;
        return root.AddComponent<StartupProgress>(p =>
        {
            p.Bar = bar;
            p.Percent = percent;
            p.From = from;
            p.To = to;
            p.Seconds = seconds;
        });
    }

    /// <summary>The rotation that points an object's forward axis from <paramref name="eye"/> at <paramref name="target"/>.</summary>
    private static Quaternion LookAt(Vector3 eye, Vector3 target)
    {
        var d = Vector3.Normalize(target - eye);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(d.Y) * 180f / MathF.PI;
        return Euler.ToQuaternion(pitch, yaw, 0);
    }
}
