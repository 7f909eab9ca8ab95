using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class StaticLightTests
{
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitX,
        -Vector3.UnitZ,
        Vector3.Normalize(new Vector3(0.45f, 0.8f, 0.35f)),
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void A_prelit_colour_doubled_is_the_colour_the_shader_would_light_to_within_a_byte(Vector3 normal)
    {
        var light = Lighting.Daylight;
        var baseColour = new Color(200, 120, 40, 255);
        var lit = StaticLight.On(normal, light);

        var baked = StaticLight.Baked(baseColour, normal, light);

        // The shader doubles what the colour buffer holds; a byte at half strength is off by at most one step.
        Assert.InRange(MathF.Abs((baked.R * 2f) - Math.Min(510f, baseColour.R * lit.X)), 0f, 1.01f);
        Assert.InRange(MathF.Abs((baked.G * 2f) - Math.Min(510f, baseColour.G * lit.Y)), 0f, 1.01f);
        Assert.InRange(MathF.Abs((baked.B * 2f) - Math.Min(510f, baseColour.B * lit.Z)), 0f, 1.01f);
        Assert.Equal(255, baked.A);
    }

    [Fact]
    public void Sunlit_white_brighter_than_full_keeps_its_extra_for_the_texture_it_multiplies()
    {
        // The sky and the sun together light an upward face past one: a texel under it is brightened, not clamped.
        var up = StaticLight.On(Vector3.UnitY, Lighting.Daylight);
        Assert.True(up.X > 1f);

        var baked = StaticLight.Baked(new Color(255, 255, 255, 128), Vector3.UnitY, Lighting.Daylight);
        Assert.True(baked.R * 2 > 255, $"{baked.R}");
        Assert.Equal(128, baked.A);
    }

    [Fact]
    public void A_face_turned_from_the_sun_gets_only_the_sky_and_the_ground()
    {
        var light = Lighting.Daylight;
        var away = Vector3.Normalize(GlSpace.Direction(light.SunDirection));
        var lit = StaticLight.On(away, light);
        float up = (away.Y * 0.5f) + 0.5f;
        Assert.Equal(Vector3.Lerp(light.GroundAmbient, light.SkyAmbient, up), lit);

        // A vertex without a normal is lit as if it faced up rather than left black.
        Assert.Equal(StaticLight.Baked(Color.White, Vector3.UnitY, light), StaticLight.Baked(Color.White, Vector3.Zero, light));
    }
}
