/*
 * Paints the sky with a small shader of its own on a sphere that moves with the eye. The
 * constructor compiles the shader, looks up its uniform locations and uploads the sphere, so it
 * needs a live graphics context. Each draw then only sends the current light's colours and sun
 * direction and places the sphere.
 */
using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>The sky: a sphere around the eye painted from horizon to zenith with a sun, drawn behind everything.</summary>
public sealed unsafe class SkyDome : IDisposable
{
    /// <summary>
    /// The untransformed vertex position serves as the view direction, which holds only while the
    /// sphere is centred on the eye and never rotated.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The 0.55 power lifts the zenith colour early: at up = 0.5 the mix is already about 0.68.
    /// Below the horizon it reaches the darkened horizon colour once d.y is -1/3.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 direction;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 sky = mix(horizon, zenith, pow(up, 0.55));
            sky = mix(sky, horizon * 0.85, clamp(-d.y * 3.0, 0.0, 1.0));
            float s = max(dot(d, -sunDirection), 0.0);
            // The glow's tenth power by squaring: one power function a pixel fewer.
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            sky += sunColor * (pow(s, 900.0) * 1.6 + s8 * s2 * 0.18);
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Mesh _mesh;
    private Material _material;
    private readonly int _horizon;
    private readonly int _zenith;
    private readonly int _sunDirection;
    private readonly int _sunColor;

    public SkyDome()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        _horizon = Raylib.GetShaderLocation(shader, "horizon");
        _zenith = Raylib.GetShaderLocation(shader, "zenith");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _mesh = GpuMesh.Upload(Primitives.Sphere(new Vector3(2), Vector2.One, 16, 24))[0];
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Draws the dome around <paramref name="eye"/> (drawing space) just inside the far plane, behind everything drawn before it.</summary>
    public void Draw(Lighting light, Vector3 eye, float far)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _horizon, light.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _zenith, light.Zenith, ShaderUniformDataType.Vec3);
        // The shader takes a dot product with this without normalising it, so it must arrive in
        // drawing space at unit length.
        Raylib.SetShaderValue(shader, _sunDirection, Vector3.Normalize(GlSpace.Direction(light.SunDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        // Scale comes before translation, otherwise the eye position would be scaled too.
        var model = Matrix4x4.CreateScale(far * 0.9f) * Matrix4x4.CreateTranslation(eye);
        // With depth writes off the sky cannot hide later draws, while the depth test still keeps
        // it behind nearer geometry.
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere and sees its inner faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_mesh, _material, GlSpace.ForRaylib(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadShader(_material.Shader);
    }
}
