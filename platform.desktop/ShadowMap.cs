using System.Numerics;
using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// The sun's depth picture of the part of the course the camera sees: a depth-only framebuffer drawn from the light
/// with an orthographic box around the view, which the lit shader reads to darken what lies behind a caster. The box
/// moves in whole texels, so shadow edges stand still while the camera glides.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _framebuffer;
    private readonly Shader _shader;
    private Material _material;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_framebuffer);
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Texels along each side of the map.</summary>
    public int Size { get; }

    /// <summary>False when the machine's GL cannot draw into a depth texture; the caller then draws without shadows.</summary>
    public bool Ready { get; }

    /// <summary>The depth texture, for the lit shader.</summary>
    public Texture2D Depth { get; }

    /// <summary>World to the light's clip space (row vectors), valid after <see cref="Begin"/>.</summary>
    public Matrix4x4 ViewProjection => _view * _projection;

    /// <summary>
    /// Starts drawing depth from the light along <paramref name="direction"/> over a box of <paramref name="halfExtent"/>
    /// around <paramref name="centre"/>, <paramref name="depthRange"/> deep each way. Ends the current batch.
    /// </summary>
    public void Begin(Vector3 centre, float halfExtent, float depthRange, Vector3 direction)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Platform.Axis.Forward : Platform.Axis.Up;
        _view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        // Snap the box's centre to whole texels of the light's view.
        var texel = 2f * halfExtent / Size;
        var c = Vector3.Transform(centre, _view);
        var x = MathF.Round(c.X / texel) * texel;
        var y = MathF.Round(c.Y / texel) * texel;
        _projection = Matrix4x4.CreateOrthographicOffCenter(x - halfExtent, x + halfExtent, y - halfExtent, y + halfExtent,
            -c.Z - depthRange, -c.Z + depthRange);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(_projection.ToRaylib());
        Rlgl.SetMatrixModelView(_view.ToRaylib());
        // Both faces cast: thin panes and open meshes would let light through from behind otherwise.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
    }

    /// <summary>Draws one caster's depth.</summary>
    public void Draw(Mesh mesh, in Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model.ToRaylib());

    /// <summary>Returns to the screen's framebuffer (or <paramref name="target"/>) at its own size.</summary>
    public void End(uint target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        if (target == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material); // and its shader
        Rlgl.UnloadTexture(Depth.Id);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
