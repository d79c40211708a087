using System.Numerics;
using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// Smooth edges as a post pass: the 3D picture is drawn into a texture the size of the window, then onto the screen
/// through a fast approximate anti-aliasing filter that finds edges by their brightness and blends across them. Unlike
/// multisampling it reads back the same in a screenshot as it shows on screen.
/// </summary>
internal sealed class SmoothEdges : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float lM = luma(centre);
            float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float lNE = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float lSE = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas keep their pixel: most of the picture costs five reads.
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(centre, 1.0); return; }

            // The edge runs across the steepest change; blend along it.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lFar = luma(far);
            finalColor = vec4(lFar < lMin || lFar > lMax ? near : far, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public SmoothEdges()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>The framebuffer the 3D picture goes to between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Starts drawing into a texture of the window's size (made again when the window changes size).</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height) = (width, height);
            Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D picture and draws it onto the screen through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        DrawFilter();
    }

    /// <summary>Draws the picture through the filter into the framebuffer in use (the screen, after <see cref="End"/>).</summary>
    internal void DrawFilter()
    {
        Raylib.BeginShaderMode(_shader);
        // Render textures stand upside down: read them with a negative height.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
