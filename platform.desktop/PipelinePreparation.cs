using System.Numerics;
using Raylib_cs;
using Swingfall.Platform;
using Color = Swingfall.Platform.Color;

namespace Swingfall.Desktop;

/// <summary>
/// Readies the world's drawing states before a world is drawn. A GL driver makes the machine code for each shader and
/// each set of states (depth writes on or off, a texture's filtering, the target's format) when a draw first uses
/// them: under software GL the first frame of the first level cost 250-300 ms that way, all at once, behind the
/// loading page, which froze. Here frames with no world in them (the menu, the loading page) each do one step: make
/// the shaders, or draw one small sample of one pass of <see cref="SceneRenderer"/> into the pass's own target, in the
/// pass's own states, so that cost is spread one state a frame before a level needs it. The frame's clear wipes the
/// samples. The very first frame is left alone (the window's start), and a world that comes first prepares the rest
/// itself, as before.
/// </summary>
/// <remarks>
/// Under software GL a shader's first draw makes its vertex stage as well as the state's pixel stage, 15-25 ms more
/// than any later state of that shader: a first draw into a small depth-only target with colour writes off makes the
/// vertex stage a frame before the shader's first real state, so no frame makes both. That draw's own pixel stage is
/// made with it (the step costs about what a state does: 20-45 ms under software GL). The cheap steps come first: the workers that start after the first frame (the scene files parsed
/// ahead, the music composed) collect garbage in the next frames.
/// </remarks>
internal sealed class PipelinePreparation : IDisposable
{
    // The driver makes a state per kind of texture as well: its format, whether it has mipmaps, whether its sides are
    // powers of two. The window's textures all have four channels (see TextureCache): meshes are drawn plain white or
    // with a mipmapped image file (the sky, the skins: sides of powers of two), quads and the interface's images with a
    // sprite (mipmapped, sides of any length). Each state made under software GL costs 15-50 ms of the frame that
    // first uses it.
    private enum Pass { Shaders, EdgesTarget, EdgesVertexStage, Edges, Shadows, LitVertexStage, Lit, SeeThrough, Quads, Overlay }

    private enum Sample { White, Mipmapped, MipmappedOtherSides }

    private static readonly (Pass Pass, Sample Texture, string Name)[] Steps =
    [
        (Pass.Shaders, Sample.White, "shaders"),
        (Pass.EdgesTarget, Sample.White, "edges target"),
        (Pass.EdgesVertexStage, Sample.White, "edges (vertex stage)"),
        (Pass.Shadows, Sample.White, "shadows"),
        (Pass.Edges, Sample.White, "edges"),
        (Pass.LitVertexStage, Sample.White, "lit (vertex stage)"),
        (Pass.Lit, Sample.White, "lit (white)"),
        (Pass.Lit, Sample.Mipmapped, "lit (mipmapped)"),
        (Pass.SeeThrough, Sample.White, "see-through (white)"),
        (Pass.SeeThrough, Sample.Mipmapped, "see-through (mipmapped)"),
        (Pass.Quads, Sample.White, "quads (white)"),
        (Pass.Quads, Sample.Mipmapped, "quads (mipmapped)"),
        (Pass.Quads, Sample.MipmappedOtherSides, "quads (mipmapped, other sides)"),
        (Pass.Overlay, Sample.Mipmapped, "overlay (mipmapped)"),
        (Pass.Overlay, Sample.MipmappedOtherSides, "overlay (mipmapped, other sides)"),
    ];

    // The depth-only target of the vertex-stage steps: its pixels are never read.
    private const int ScratchSize = 8;

    private readonly TextureCache _textures;
    private readonly Platform.Mesh _sample = ProceduralMeshes.Box(Vector3.One, "preparation sample");
    private readonly Texture2D[] _samples = new Texture2D[2];
    private uint _scratch;
    private uint _scratchDepth;
    private int _step = -1;

    public PipelinePreparation(TextureCache textures) => _textures = textures;

    /// <summary>True once every state has been prepared.</summary>
    public bool Done => _step >= Steps.Length;

    /// <summary>Takes the next step (none on the first call) and returns its name, or null.</summary>
    public string? Next(SceneRenderer renderer, int width, int height)
    {
        if (_step < 0)
        {
            _step = 0;
            return null;
        }
        if (Done) return null;
        var (pass, sample, name) = Steps[_step++];
        renderer.Prepare();
        if (pass == Pass.Shaders || width <= 0 || height <= 0 || !renderer.Meshes.TryGet(_sample, out var gpu)) return name;
        var edges = renderer.Edges;
        switch (pass)
        {
            case Pass.EdgesTarget:
                // The smooth-edges target, made at the window's size.
                if (edges is null) return name;
                edges.Begin(width, height);
                Raylib.EndTextureMode();
                return name;
            case Pass.EdgesVertexStage:
                if (edges is null || !BeginScratch()) return name;
                edges.DrawFilter();
                EndScratch(width, height);
                return name;
            case Pass.Edges:
                // The filter onto the screen.
                if (edges is null) return name;
                edges.Begin(width, height);
                edges.End();
                return name;
            case Pass.Overlay:
                // The interface's images: on the screen, in two dimensions, no depth test.
                renderer.DrawQuad(Made(sample), new Color(1f, 1f, 1f, 0.5f), new Vector3(4f, 4f, 0f), 4f);
                renderer.EndQuads();
                return name;
        }
        var scratch = pass == Pass.LitVertexStage && BeginScratch();
        if (pass == Pass.LitVertexStage && !scratch) return name;
        if (!scratch) edges?.Begin(width, height);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Axis.Up, 45f, CameraProjection.Perspective));
        var eye = new Vector3(0f, 0f, -4f);
        var view = Matrix4x4.CreateLookAt(eye, Vector3.Zero, Axis.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(0.8f, width / (float)height, 0.1f, 100f);
        var model = Matrix4x4.Identity.ToRaylib();
        if (pass == Pass.Shadows)
        {
            if (renderer.Shadows is { } shadows)
            {
                shadows.Begin(Vector3.Zero, 2f, 30f, LitShader.LightDirection);
                shadows.Draw(gpu, Matrix4x4.Identity);
                shadows.End(edges?.Framebuffer ?? 0, width, height);
            }
        }
        else
        {
            var shader = renderer.Shader!;
            shader.BeginFrame(eye, renderer.Shadows);
            Rlgl.SetMatrixProjection(projection.ToRaylib());
            Rlgl.SetMatrixModelView(view.ToRaylib());
            var texture = sample == Sample.White ? _textures.White : Made(sample);
            switch (pass)
            {
                case Pass.LitVertexStage:
                case Pass.Lit:
                    shader.SetLit(true);
                    shader.SetDiffuse(Color.White.ToRaylib(), texture);
                    Raylib.DrawMesh(gpu, shader.Material, model);
                    break;
                case Pass.SeeThrough:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    shader.SetLit(true);
                    shader.SetDiffuse(new Color(1f, 1f, 1f, 0.5f).ToRaylib(), texture);
                    Raylib.DrawMesh(gpu, shader.Material, model);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    break;
                default:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    renderer.DrawQuad(texture, new Color(1f, 1f, 1f, 0.5f), Vector3.Zero, 0.5f);
                    renderer.EndQuads();
                    Rlgl.EnableDepthMask();
                    break;
            }
        }
        Raylib.EndMode3D();
        if (scratch) EndScratch(width, height);
        else if (edges is not null) Raylib.EndTextureMode();
        return name;
    }

    // Draws from here on go to the scratch target's depth alone; false when this GL cannot make one.
    private bool BeginScratch()
    {
        if (_scratch == 0)
        {
            _scratch = Rlgl.LoadFramebuffer();
            _scratchDepth = Rlgl.LoadTextureDepth(ScratchSize, ScratchSize, false);
            Rlgl.FramebufferAttach(_scratch, _scratchDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_scratch))
            {
                DisposeScratch();
                _scratch = uint.MaxValue;
            }
        }
        if (_scratch == uint.MaxValue) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_scratch);
        Rlgl.Viewport(0, 0, ScratchSize, ScratchSize);
        Rlgl.ColorMask(false, false, false, false);
        return true;
    }

    private static void EndScratch(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    // A texture made as the window's images and sprites are (four channels, trilinear, mipmapped): 8 × 8, or 12 × 12.
    private Texture2D Made(Sample sample)
    {
        var kind = sample == Sample.Mipmapped ? 0 : 1;
        if (_samples[kind].Id != 0) return _samples[kind];
        var side = kind == 0 ? 8 : 12;
        var image = Raylib.GenImageColor(side, side, Raylib_cs.Color.White);
        _samples[kind] = MipmappedTexture.Upload(image);
        Raylib.UnloadImage(image);
        return _samples[kind];
    }

    private void DisposeScratch()
    {
        if (_scratchDepth != 0) Rlgl.UnloadTexture(_scratchDepth);
        if (_scratch is not 0 and not uint.MaxValue) Rlgl.UnloadFramebuffer(_scratch);
        (_scratch, _scratchDepth) = (0, 0);
    }

    public void Dispose()
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            if (_samples[i].Id != 0) Raylib.UnloadTexture(_samples[i]);
            _samples[i] = default;
        }
        DisposeScratch();
    }
}
