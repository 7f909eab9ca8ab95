using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>The world's shader: textured, vertex- and material-coloured, lit by the sun and the sky, fogged with distance.</summary>
public sealed unsafe class LitShader : IDisposable
{
    // The light is worked out per vertex and folded into the vertex colour: the city is faceted (one normal per
    // face), so the result is the same as per pixel at a fraction of the cost on a software rasteriser, and every
    // value handed from the vertices to the pixels costs on each triangle and each pixel there. Only the fog, which
    // changes across a face, is left to each pixel, from the interpolated offset to the eye. Meshes seen from both
    // sides get a second program that also hands over the colour of the back face.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 toEye;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #if TWO_SIDED
        out vec3 backColor;
        #endif
        vec3 lightOf(vec3 n)
        {
            return mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
        }
        void main()
        {
            toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord + uvOffset;
            #if PRELIT
            // The fixed city's light was worked out when it was merged (StaticLight), at half strength so that a
            // colour lit up to twice as bright still fits a byte.
            fragColor = vec4(vertexColor.rgb * 2.0, vertexColor.a);
            #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vec4(vertexColor.rgb * lightOf(n), vertexColor.a);
            #endif
            #if TWO_SIDED
            // Meshes made by game code without normals may be seen from either side: light the back as its own face.
            backColor = vertexColor.rgb * lightOf(-n);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec3 toEye;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #if TWO_SIDED
        in vec3 backColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            #if TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            #else
            // Plain colour: no texel to fetch (a software rasteriser works out the mip level for every fetch).
            const vec4 texel = vec4(1.0);
            #endif
            #if TWO_SIDED
            vec3 lit = texel.rgb * colDiffuse.rgb * (gl_FrontFacing ? fragColor.rgb : backColor);
            #else
            vec3 lit = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            #endif
            float d2 = dot(toEye, toEye) * (fogDensity * fogDensity);
            float fog = 1.0 - exp(-d2);
            finalColor = vec4(mix(lit, fogColor, fog), texel.a * colDiffuse.a * fragColor.a);
        }
        """;

    // One program for each way of drawing: from one side or both, textured or in plain colour, and for the fixed
    // city's one-sided batches, whose light is already in their colours.
    private readonly Program[] _programs =
        [new(false, false, false), new(false, true, false), new(true, false, false), new(true, true, false), new(false, false, true), new(false, true, true)];

    /// <summary>
    /// The program for meshes drawn from one side (the usual case) or seen from both, each lit as its own face;
    /// textured, or in plain colour for the untextured looks; <paramref name="prelit"/> (one side only) for
    /// meshes whose colours already hold the light (<see cref="StaticLight"/>).
    /// </summary>
    public Shader For(bool twoSided, bool textured, bool prelit = false) => Of(twoSided, textured, prelit).Shader;

    /// <summary>Per frame: the light and the eye, in drawing space.</summary>
    public void SetFrame(Lighting light, Vector3 eye)
    {
        foreach (var p in _programs)
        {
            p.SetFrame(light, eye);
        }
    }

    /// <summary>Per draw: the texture scroll of the program about to draw; unchanged values are not sent again.</summary>
    public void SetDraw(Vector2 uvOffset, bool twoSided, bool textured, bool prelit = false) => Of(twoSided, textured, prelit).SetDraw(uvOffset);

    public void Dispose()
    {
        foreach (var p in _programs)
        {
            p.Dispose();
        }
    }

    private Program Of(bool twoSided, bool textured, bool prelit = false) =>
        _programs[(prelit && !twoSided ? 4 : twoSided ? 2 : 0) + (textured ? 1 : 0)];

    private sealed class Program : IDisposable
    {
        private readonly int _viewPos;
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _skyAmbient;
        private readonly int _groundAmbient;
        private readonly int _fogColor;
        private readonly int _fogDensity;
        private readonly int _uvOffset;
        private Vector2 _lastOffset = new(float.NaN);

        public Program(bool twoSided, bool textured, bool prelit)
        {
            string head = $"#version 330\n#define TWO_SIDED {(twoSided ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define PRELIT {(prelit ? 1 : 0)}\n";
            Shader = Raylib.LoadShaderFromMemory(head + Vertex, head + Fragment);
            if (!Raylib.IsShaderValid(Shader))
            {
                throw new InvalidOperationException("The world shader did not compile on this graphics driver.");
            }

            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
            Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
            _viewPos = Shader.Locs[(int)ShaderLocationIndex.VectorView];
            _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
            _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        }

        public Shader Shader { get; }

        public void SetFrame(Lighting light, Vector3 eye)
        {
            Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunDirection, Vector3.Normalize(GlSpace.Direction(light.SunDirection)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _skyAmbient, light.SkyAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _groundAmbient, light.GroundAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, light.Horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
            _lastOffset = new Vector2(float.NaN);
        }

        public void SetDraw(Vector2 uvOffset)
        {
            if (uvOffset != _lastOffset)
            {
                Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
                _lastOffset = uvOffset;
            }
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
