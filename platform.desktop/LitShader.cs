using System.Numerics;
using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// The mesh shader: a soft sky-and-ground ambient plus one directional light, or flat colour for unlit materials.
/// Raylib binds mvp, matModel, matNormal, colDiffuse and texture0 itself.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (lit < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            finalColor = vec4(base.rgb * (ambient + vec3(0.42 * direct)), base.a);
        }
        """;

    private readonly int _litLoc;
    private float _litNow = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _litLoc = Raylib.GetShaderLocation(Shader, "lit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // A light from above, to the left and in front of the scene, as the game's scenes are lit.
        SetVector("lightDirection", Vector3.Normalize(new Vector3(0.5f, -1f, 0.45f)));
        SetVector("skyLight", new Vector3(0.80f, 0.81f, 0.84f));
        SetVector("groundLight", new Vector3(0.60f, 0.57f, 0.56f));
    }

    public Shader Shader { get; }

    /// <summary>The material every mesh is drawn through; its colour and texture are set per draw.</summary>
    public Material Material;

    public void SetLit(bool lit)
    {
        var value = lit ? 1f : 0f;
        if (value == _litNow) return;
        _litNow = value;
        Raylib.SetShaderValue(Shader, _litLoc, value, ShaderUniformDataType.Float);
    }

    public unsafe void SetDiffuse(Color color, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader and any non-default texture in its maps: hand the maps back first.
        SetDiffuse(Color.White, new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.UnloadMaterial(Material);
    }

    private void SetVector(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}
