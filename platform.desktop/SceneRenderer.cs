using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Swingfall.Platform;
using Camera = Swingfall.Platform.Camera;
using Color = Swingfall.Platform.Color;

namespace Swingfall.Desktop;

/// <summary>
/// Draws the engine's 3D world through the main camera: the sun's shadow map of what the camera sees; opaque meshes;
/// then meshes, sprites and particles that let light through, far to near with depth writes off; the picture through
/// the smooth-edges filter; then the 3D labels projected onto the screen. Nothing is allocated per frame once every
/// mesh, texture and label text has been seen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly DesktopGraphics _graphics;
    private readonly GpuMeshes _meshes;
    private readonly EngineLog _log;
    private readonly bool _wantShadows;
    private readonly bool _wantSmoothEdges;
    private readonly DrawList _drawList = new();
    private readonly List<DepthItem> _labels = new();
    private readonly Dictionary<Label3D, Utf8Text> _labelTexts = new(ReferenceEqualityComparer.Instance);
    private readonly Sprite _particleDisc = SpriteShapes.Disc("particle", 32, 32f);
    private LitShader? _shader;
    private ShadowMap? _shadows;
    private SmoothEdges? _smoothEdges;
    private bool _batchHasQuads;
    private Camera? _camera;
    private bool _disposed;
    private PipelinePreparation? _preparation;

    /// <summary>Texels along each side of the shadow map.</summary>
    public const int ShadowMapSize = 1024;

    /// <summary>Casters and receivers lie within this depth of the course's plane; decor farther behind casts nothing.</summary>
    private const float ShadowDepth = 3f;

    /// <summary>The lit shader, the shadow map and the smooth-edges filter are made by <see cref="Prepare"/>.</summary>
    public SceneRenderer(DesktopGraphics graphics, EngineLog log, bool shadows = true, bool smoothEdges = true)
    {
        _graphics = graphics;
        _log = log;
        _meshes = new GpuMeshes(log);
        _wantShadows = shadows;
        _wantSmoothEdges = smoothEdges;
        _preparation = new PipelinePreparation(graphics.Textures);
    }

    /// <summary>
    /// Makes the shaders and the buffers that drawing a world needs, once (the first frame with a world makes them if
    /// nobody did): a frame of pages over the background needs none, so the window's first frame is shown without them.
    /// </summary>
    public void Prepare()
    {
        if (_shader is not null || _disposed) return;
        _shader = new LitShader();
        if (_wantShadows)
        {
            _shadows = new ShadowMap(ShadowMapSize);
            if (!_shadows.Ready)
            {
                _log.Warning("Shadows are off: this GL cannot draw into a depth texture.");
                _shadows.Dispose();
                _shadows = null;
            }
        }
        if (_wantSmoothEdges) _smoothEdges = new SmoothEdges();
    }

    /// <summary>The name of the drawing state prepared in the last frame, or null (see <see cref="PipelinePreparation"/>).</summary>
    public string? PreparedLastFrame { get; private set; }

    /// <summary>Meshes and textures uploaded so far.</summary>
    public int Uploads => _meshes.Uploads + _graphics.Textures.Uploads;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Meshes left out of the last frame because they lay wholly outside the camera's view.</summary>
    public int MeshesSkipped { get; private set; }

    /// <summary>Draws one frame's world. Runs between BeginDrawing and EndDrawing; must not end the frame.</summary>
    public void Draw(Engine engine, RenderWorld world)
    {
        var camera = world.EnabledMainCamera();
        MeshesDrawn = 0;
        MeshesSkipped = 0;
        PreparedLastFrame = null;
        var background = (camera?.BackgroundColor ?? new Color(0.12f, 0.13f, 0.16f)).ToRaylib();
        if (camera is null)
        {
            Raylib.ClearBackground(background);
            return;
        }
        _camera = camera;

        _drawList.Collect(world, camera);
        if (_drawList.Opaque.Count == 0 && _drawList.Transparent.Count == 0)
        {
            // Nothing in the world to draw (a page over the background): no shadow or edge pass has anything to do.
            // Such frames (the menu, the loading page) prepare the world's drawing states, one a frame; the clear
            // below wipes what they drew.
            if (_preparation is { } preparation)
            {
                var size = camera.ScreenSize;
                PreparedLastFrame = preparation.Next(this, (int)size.X, (int)size.Y);
                if (preparation.Done) EndPreparation();
            }
            Raylib.ClearBackground(background);
            DrawLabels(world, camera);
            return;
        }
        Prepare();
        // A world drawn before the preparation ended makes what is left itself.
        EndPreparation();
        var screen = camera.ScreenSize;
        var (width, height) = ((int)screen.X, (int)screen.Y);
        _smoothEdges?.Begin(width, height);
        Raylib.ClearBackground(background);
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(screen.X / screen.Y);

        // BeginMode3D sets up the 3D state; the engine's own matrices then replace Raylib's camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Axis.Up, camera.FieldOfView, CameraProjection.Perspective));
        if (_shadows is not null) DrawShadows(camera, _smoothEdges?.Framebuffer ?? 0, width, height);
        _shader!.BeginFrame(camera.Transform.Position, _shadows);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());

        foreach (var r in _drawList.Opaque)
            DrawMesh(r.Mesh!, r, r.Color);

        if (_drawList.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var right = camera.Transform.Right;
            var up = camera.Transform.Up;
            foreach (var item in _drawList.Transparent)
            {
                switch (item.Source)
                {
                    case MeshRenderer r when r.Mesh is { } mesh:
                        DrawMesh(mesh, r, r.Color);
                        break;
                    case SpriteRenderer s:
                        DrawSprite(s);
                        break;
                    case ParticleEffect p:
                        DrawParticles(p, right, up);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            _batchHasQuads = false;
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        _smoothEdges?.End();

        DrawLabels(world, camera);
    }

    // The depth of every lit mesh near the course's plane, seen from the sun, over a box around what the camera sees.
    private void DrawShadows(Camera camera, uint target, int width, int height)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Distance along the view direction to the plane z = 0: an eye at z = -10 with forward.Z =
        // 0.5 gives 20. A plane behind the eye gives a negative number, raised to 1, and a view
        // almost parallel to the plane falls back to 20 instead of dividing by nearly zero.
        var depth = MathF.Abs(forward.Z) > 1e-3f ? MathF.Max(-eye.Z / forward.Z, 1f) : 20f;
        var centre = eye + forward * depth;
        var halfHeight = depth * MathF.Tan(camera.FieldOfView * Angles.Deg2Rad * 0.5f);
        // Half the diagonal of the visible rectangle plus a margin. At depth 10, a 60 degree field
        // of view and a 16:9 aspect, the halves are about 5.77 and 10.26, the diagonal 11.78 and
        // the result about 13.3.
        var halfExtent = new Vector2(halfHeight * camera.Aspect, halfHeight).Length() + 1.5f;
        var shadows = _shadows!;
        shadows.Begin(centre, halfExtent, 30f, LitShader.LightDirection);
        for (var i = 0; i < _drawList.Opaque.Count; i++)
            DrawCaster(shadows, _drawList.Opaque[i], centre, halfExtent);
        // Transparent meshes cast the same full shadow as opaque ones; sprites and particles cast
        // none.
        for (var i = 0; i < _drawList.Transparent.Count; i++)
            if (_drawList.Transparent[i].Source is MeshRenderer r) DrawCaster(shadows, r, centre, halfExtent);
        shadows.End(target, width, height);
    }

    private void DrawCaster(ShadowMap shadows, MeshRenderer renderer, Vector3 centre, float halfExtent)
    {
        // A renderer without a material does not match this pattern and so casts, in line with
        // DrawMesh, which treats a missing material as lit.
        if (renderer.SharedMaterial is { Lit: false }) return;
        if (renderer.Mesh is not { } mesh || !_meshes.TryGet(mesh, out var gpu, out var meshCentre, out var radius)) return;
        var model = renderer.Transform.LocalToWorld;
        var at = Vector3.Transform(meshCentre, model);
        // The bounding sphere's radius in world units. With radius 1 and a largest scale of 2 the
        // reach is 2, so the next test drops the mesh only when its centre is more than 5 from the
        // plane.
        var reach = radius * MaxScale(model);
        if (MathF.Abs(at.Z) > ShadowDepth + reach) return;
        if (MathF.Abs(at.X - centre.X) > halfExtent + reach || MathF.Abs(at.Y - centre.Y) > halfExtent + reach) return;
        shadows.Draw(gpu, model);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EndPreparation();
        _meshes.Dispose();
        _shader?.Dispose();
        _shadows?.Dispose();
        _smoothEdges?.Dispose();
    }

    private void EndPreparation()
    {
        _preparation?.Dispose();
        _preparation = null;
    }

    internal ShadowMap? Shadows => _shadows;

    internal SmoothEdges? Edges => _smoothEdges;

    internal LitShader? Shader => _shader;

    internal GpuMeshes Meshes => _meshes;

    internal Sprite ParticleDisc => _particleDisc;

    /// <summary>Draws a square quad through the batch, as sprites and particles are drawn.</summary>
    internal void DrawQuad(Texture2D texture, Color color, Vector3 centre, float half)
    {
        BeginQuads();
        Quad(texture, color, centre + new Vector3(-half, half, 0f), centre + new Vector3(-half, -half, 0f),
            centre + new Vector3(half, -half, 0f), centre + new Vector3(half, half, 0f), 0f, 1f);
    }

    /// <summary>Ends the quads in the batch, as the transparent pass does.</summary>
    internal void EndQuads()
    {
        Rlgl.DrawRenderBatchActive();
        _batchHasQuads = false;
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(Platform.Mesh mesh, MeshRenderer renderer, Color color)
    {
        if (!_meshes.TryGet(mesh, out var gpu, out var centre, out var radius)) return;
        var model = renderer.Transform.LocalToWorld;
        if (_camera is { } camera && !camera.IsSphereInView(Vector3.Transform(centre, model), radius * MaxScale(model)))
        {
            MeshesSkipped++;
            return;
        }
        if (_batchHasQuads)
        {
            // Quads wait in Raylib's batch while meshes draw at once: flush so the far-to-near order holds.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _batchHasQuads = false;
        }
        var material = renderer.SharedMaterial;
        var texture = material?.TexturePath is { } path ? _graphics.Textures.GetFile(path) : _graphics.Textures.White;
        var shader = _shader!;
        shader.SetLit(material?.Lit ?? true);
        shader.SetGloss(material?.Gloss ?? Platform.Material.DefaultGloss);
        shader.SetDiffuse(color.ToRaylib(), texture);
        Raylib.DrawMesh(gpu, shader.Material, model.ToRaylib());
        MeshesDrawn++;
    }

    // The largest stretch the matrix gives any axis.
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// Turns culling off once per run of quads, so flipped or turned sprites show from both sides.
    /// The next mesh drawn, or the end of the transparent pass, ends the run.
    /// </summary>
    private void BeginQuads()
    {
        if (_batchHasQuads) return;
        Rlgl.DisableBackfaceCulling();
        _batchHasQuads = true;
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        var texture = _graphics.Textures.Get(sprite);
        // A renderer without a sprite gets a quad one unit square.
        var size = sprite?.WorldSize ?? Vector2.One;
        var m = renderer.Transform.LocalToWorld;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        // Flipping swaps the texture edges and leaves the corners where they are.
        var (u0, u1) = renderer.FlipX ? (1f, 0f) : (0f, 1f);
        BeginQuads();
        Quad(texture, renderer.Color,
            Vector3.Transform(new Vector3(-hw, hh, 0f), m), Vector3.Transform(new Vector3(-hw, -hh, 0f), m),
            Vector3.Transform(new Vector3(hw, -hh, 0f), m), Vector3.Transform(new Vector3(hw, hh, 0f), m), u0, u1);
    }

    /// <summary>
    /// Particle positions are taken as world positions, with no transform applied. The effect was
    /// sorted as one item, so its particles are drawn in stored order, not by depth.
    /// </summary>
    private void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var texture = _graphics.Textures.Get(effect.Sprite ?? _particleDisc);
        BeginQuads();
        foreach (ref readonly var p in effect.Particles)
        {
            var life = p.Life;
            var half = effect.SizeAt(life) * 0.5f;
            if (half <= 0f) continue;
            var color = effect.ColorAt(life);
            // An alpha of 0.001 times 255 rounds to 0 in ToByte, so what is skipped here would
            // have been fully transparent anyway.
            if (color.A <= 0.001f) continue;
            var r = right * half;
            var u = up * half;
            Quad(texture, color, p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u, 0f, 1f);
        }
    }

    // Corners from the top-left going down and round; u0/u1 are the left and right texture edges.
    private static void Quad(Texture2D texture, Color color, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, float u0, float u1)
    {
        // Makes room for four vertices before the quad starts, so a full batch is flushed between
        // quads and not in the middle of one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(RaylibConvert.ToByte(color.R), RaylibConvert.ToByte(color.G), RaylibConvert.ToByte(color.B), RaylibConvert.ToByte(color.A));
        Rlgl.TexCoord2f(u0, 0f);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u0, 1f);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, 1f);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, 0f);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabels(RenderWorld world, Camera camera)
    {
        var labels = world.Labels;
        if (labels.Count == 0) return;
        _labels.Clear();
        for (var i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.IsActiveAndEnabled || l.Text.Length == 0 || l.Color.A <= 0.001f) continue;
            var point = camera.WorldToScreenPoint(l.Transform.Position);
            // Drops labels nearer than the near plane, those behind the camera included, and those
            // beyond the far plane.
            if (point.Z < camera.NearClipPlane || point.Z > camera.FarClipPlane) continue;
            _labels.Add(new DepthItem(point.Z, l, point));
        }
        // Sorts the list's own storage in place. Text is painted in list order, so nearer labels
        // end up over farther ones.
        CollectionsMarshal.AsSpan(_labels).Sort(DepthItem.FarFirst);
        var font = _graphics.Font;
        foreach (var item in _labels)
        {
            var label = (Label3D)item.Source;
            var capPixels = label.WorldSize * camera.PixelsPerUnitAt(item.Depth);
            // WorldSize is the height of a capital letter, while the font wants its full size: 0.5
            // units at 40 pixels per unit is 20 pixels of capital, divided by the capital's share
            // of the font size.
            var size = capPixels / DesktopFont.CapHeight;
            // Text this small is skipped before a buffer is made for it.
            if (size < 3f) continue;
            if (!_labelTexts.TryGetValue(label, out var utf8))
            {
                utf8 = new Utf8Text();
                _labelTexts.Add(label, utf8);
            }
            var bytes = utf8.Get(label.Text);
            var extent = font.Measure(bytes, size);
            var x = label.Alignment switch
            {
                TextAlignment.Left => item.Screen.X,
                TextAlignment.Right => item.Screen.X - extent.X,
                _ => item.Screen.X - extent.X * 0.5f,
            };
            var topLeft = new Vector2(x, item.Screen.Y - size * 0.5f);
            // The outline grows with the text but is at least one pixel: size 40 gives 1.8, and
            // sizes up to about 22 give 1.
            var edge = label.Outline ? MathF.Max(1f, size * 0.045f) : 0f;
            font.DrawOutlined(bytes, topLeft, size, label.Color.ToRaylib(), label.OutlineColor.ToRaylib(), edge);
        }
        ForgetDeadLabels();
    }

    /// <summary>
    /// 512 is where the search starts, not a cap: labels still alive keep their entries however
    /// many there are.
    /// </summary>
    private void ForgetDeadLabels()
    {
        // Rarely needed; only when many labels have come and gone.
        if (_labelTexts.Count < 512) return;
        List<Label3D>? dead = null;
        foreach (var label in _labelTexts.Keys)
            if (!label.IsAlive) (dead ??= new()).Add(label);
        if (dead is null) return;
        foreach (var label in dead) _labelTexts.Remove(label);
    }

    /// <summary>
    /// Depth is the sort key and Screen the projected point; DrawLabels casts Source back to
    /// Label3D, so only labels may go into its list.
    /// </summary>
    private readonly record struct DepthItem(float Depth, Component Source, Vector3 Screen = default)
    {
        // A cached delegate: sorting a span with it allocates nothing.
        public static readonly Comparison<DepthItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    }
}
