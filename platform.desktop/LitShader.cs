using System.Numerics;
using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// The mesh shader: a soft sky-and-ground ambient, one directional light whose shadow map is read over a 3 × 3
/// filter, a highlight whose size and strength follow the material's gloss and a light rim toward the edges; or flat
/// colour for unlit materials. Raylib binds mvp, matModel, matNormal, colDiffuse and the material maps itself; the
/// shadow map rides in the material's last map slot.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 viewPosition;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform int shadowReach;
        uniform float shadows;
        uniform float lit;
        uniform float gloss;
        out vec4 finalColor;

        float sunlight(vec3 n, float facing)
        {
            if (shadows < 0.5) return 1.0;
            // Pushed out along the normal, more where the light grazes the surface, so no surface shadows itself.
            vec3 p = fragPosition + n * (0.03 + 0.06 * (1.0 - facing));
            // The light's projection is orthographic: w is 1 and needs no divide (one thing less for software GL to
            // compile in each set of states).
            vec3 uvz = (lightViewProjection * vec4(p, 1.0)).xyz * 0.5 + 0.5;
            if (uvz.x <= 0.0 || uvz.x >= 1.0 || uvz.y <= 0.0 || uvz.y >= 1.0 || uvz.z >= 1.0) return 1.0;
            float seen = 0.0;
            for (int x = -shadowReach; x <= shadowReach; x++)
                for (int y = -shadowReach; y <= shadowReach; y++)
                    seen += uvz.z - 0.0015 > texture(shadowMap, uvz.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return seen / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (lit < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDirection;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float facing = max(dot(n, toLight), 0.0);
            float sun = facing > 0.0 ? sunlight(n, facing) : 0.0;
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            float shininess = mix(6.0, 60.0, gloss);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), shininess) * gloss * sun;
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * (0.12 + 0.2 * gloss);
            vec3 colour = base.rgb * (ambient * (0.82 + 0.18 * sun) + vec3(0.42 * facing * sun)) + vec3(highlight + rim);
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>
    /// Texels the shadow filter reaches each way (3 × 3). It is a uniform, not a constant, so the compiler keeps the
    /// filter a loop with one read of the map: software GL compiles the shader anew for each set of states, and nine
    /// copies of the read made the states with a mipmapped texture 6 ms dearer to compile (41 ms in place of 47).
    /// </summary>
    private const int ShadowReach = 1;

    /// <summary>The material map slot that carries the shadow map (the slot raylib calls BRDF; no mesh here uses it).</summary>
    private const int ShadowSlot = (int)MaterialMapIndex.Brdf;

    /// <summary>Where the sun shines from: above, to the left and in front, so shadows fall down, right and back.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.25f, -0.45f, 0.86f));

    private readonly int _litLoc;
    private readonly int _glossLoc;
    private readonly int _shadowsLoc;
    private readonly int _viewLoc;
    private readonly int _lightMatrixLoc;
    private readonly int _texelLoc;
    private float _litNow = -1f;
    private float _glossNow = -1f;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _litLoc = Raylib.GetShaderLocation(Shader, "lit");
        _glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        _shadowsLoc = Raylib.GetShaderLocation(Shader, "shadows");
        _viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        _lightMatrixLoc = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _texelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        SetVector("lightDirection", LightDirection);
        SetVector("skyLight", new Vector3(0.80f, 0.81f, 0.84f));
        SetVector("groundLight", new Vector3(0.60f, 0.57f, 0.56f));
        Raylib.SetShaderValue(Shader, _shadowsLoc, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowReach"), ShadowReach, ShaderUniformDataType.Int);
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

    public void SetGloss(float gloss)
    {
        if (gloss == _glossNow) return;
        _glossNow = gloss;
        Raylib.SetShaderValue(Shader, _glossLoc, gloss, ShaderUniformDataType.Float);
    }

    /// <summary>Once a frame, before the meshes: where the eye is and the shadow map to read (null for none).</summary>
    public unsafe void BeginFrame(Vector3 eye, ShadowMap? shadows)
    {
        Raylib.SetShaderValue(Shader, _viewLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _shadowsLoc, shadows is null ? 0f : 1f, ShaderUniformDataType.Float);
        if (shadows is null)
        {
            Material.Maps[ShadowSlot].Texture = default;
            return;
        }
        Raylib.SetShaderValueMatrix(Shader, _lightMatrixLoc, shadows.ViewProjection.ToRaylib());
        Raylib.SetShaderValue(Shader, _texelLoc, 1f / shadows.Size, ShaderUniformDataType.Float);
        Material.Maps[ShadowSlot].Texture = shadows.Depth;
    }

    public unsafe void SetDiffuse(Color color, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public unsafe void Dispose()
    {
        // Unloading the material unloads its shader and any non-default texture in its maps: hand the maps back first.
        Material.Maps[ShadowSlot].Texture = default;
        SetDiffuse(Color.White, new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.UnloadMaterial(Material);
    }

    private void SetVector(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}
