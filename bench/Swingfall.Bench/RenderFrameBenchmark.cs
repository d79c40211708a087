/*
 * Measures what the engine adds to the cost of a frame by drawing one scene two ways in the same
 * window. Setup opens the window, loads the scene into an engine, then copies its camera matrices,
 * meshes, colours and labels into arrays that the plain loop walks without touching the engine's
 * objects. Both benchmarks share the window, and the plain loop borrows its font and white texture
 * from the engine's graphics. The comparison holds only while both draw the same content, so a
 * change to the scene or its look has to reach both sides.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Swingfall.Desktop;
using Swingfall.Platform;
using Camera = Swingfall.Platform.Camera;

namespace Swingfall.Bench;

/// <summary>
/// One drawn frame of <see cref="RenderScene"/> in a real window: through the engine (its frame, the render world,
/// sorting, labels projected each frame) against a plain Raylib loop that draws the same meshes with the same shader
/// and the same outlined labels from arrays made beforehand. Needs a display: run under Xvfb with DISPLAY set.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private Engine _engine = null!;
    private DesktopGraphics _graphics = null!;
    private SceneRenderer _renderer = null!;

    // The plain loop's own arrays.
    private Raylib_cs.Mesh[] _gpu = null!;
    /// <summary>
    /// Indexed in step with the meshes and colours, and stored already transposed for Raylib.
    /// </summary>
    private Matrix4x4[] _models = null!;
    private Raylib_cs.Color[] _colors = null!;
    private Vector3[] _labelPositions = null!;
    private byte[][] _labelTexts = null!;
    private LitShader _plainShader = null!;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _viewProjection;
    private float _fov;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The render benchmark needs a display: run it under Xvfb with DISPLAY set.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "render benchmark");
        // Zero lifts the frame cap; with one, EndDrawing would sleep and the wait would be
        // measured as drawing time.
        Raylib.SetTargetFPS(0);

        var meshes = RenderScene.Meshes();
        _engine = new Engine();
        _engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _engine.Scenes.SetBuildList([new CodeScene("render", e => RenderScene.Build(e, meshes))]);
        _engine.Scenes.LoadSceneNow(0);
        _graphics = new DesktopGraphics(_engine.Log, DesktopGraphics.FindContentRoot(_engine));
        // The plain loop draws neither shadows nor smooth edges, so the engine's frame leaves them out too.
        _renderer = new SceneRenderer(_graphics, _engine.Log, shadows: false, smoothEdges: false);
        _engine.AddSystem(new DesktopRenderSystem(_renderer, []));

        var camera = Camera.GetMain(_engine)!;
        // Taken once, so the plain loop matches the engine's picture only as long as the scene's
        // camera stays still.
        _view = camera.ViewMatrix;
        _projection = camera.GetProjectionMatrix(camera.Aspect);
        _viewProjection = _view * _projection;
        _fov = camera.FieldOfView;

        _plainShader = new LitShader();
        var uploads = new GpuMeshes(_engine.Log);
        var gpuByKind = new Raylib_cs.Mesh[meshes.Length];
        for (var k = 0; k < meshes.Length; k++) uploads.TryGet(meshes[k], out gpuByKind[k]);
        _gpu = new Raylib_cs.Mesh[RenderScene.MeshCount];
        _models = new Matrix4x4[RenderScene.MeshCount];
        _colors = new Raylib_cs.Color[RenderScene.MeshCount];
        for (var i = 0; i < RenderScene.MeshCount; i++)
        {
            _gpu[i] = gpuByKind[i % meshes.Length];
            var model = Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(RenderScene.Rotation(i))) * Matrix4x4.CreateTranslation(RenderScene.MeshPosition(i));
            // System.Numerics puts the translation in the last row, Raylib in the last column,
            // hence the transpose.
            _models[i] = Matrix4x4.Transpose(model);
            var c = RenderScene.Colors[i % RenderScene.Colors.Length];
            _colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }
        _labelPositions = new Vector3[RenderScene.LabelCount];
        _labelTexts = new byte[RenderScene.LabelCount][];
        for (var i = 0; i < RenderScene.LabelCount; i++)
        {
            _labelPositions[i] = RenderScene.LabelPosition(i);
            // Raylib's native text functions read up to a zero byte, which GetBytes does not add
            // by itself.
            _labelTexts[i] = System.Text.Encoding.UTF8.GetBytes(RenderScene.LabelText(i) + "\0");
        }
        // Both loops warm up the same GPU state once.
        EngineFrame();
        PlainRaylibFrame();
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(158, 199, 237, 255));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Axis.Up, _fov, CameraProjection.Perspective));
        // Replaces the matrices BeginMode3D derived from its dummy camera with the scene's own;
        // that call is still needed for depth testing and for the state EndMode3D restores.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        _plainShader.SetLit(true);
        for (var i = 0; i < _gpu.Length; i++)
        {
            _plainShader.SetDiffuse(_colors[i], _graphics.Textures.White);
            Raylib.DrawMesh(_gpu[i], _plainShader.Material, _models[i]);
        }
        Raylib.EndMode3D();
        var screenH = (float)Raylib.GetScreenHeight();
        var screenW = (float)Raylib.GetScreenWidth();
        // Pixels covered by one world unit at depth 1: a 60 degree field of view on 960 rows would
        // give 960 / (2 * 0.577), about 831.
        var pixelsPerUnit = screenH / (2f * MathF.Tan(_fov * Angles.Deg2Rad * 0.5f));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var edge = new Raylib_cs.Color(0, 0, 0, 140);
        for (var i = 0; i < _labelPositions.Length; i++)
        {
            var clip = Vector4.Transform(new Vector4(_labelPositions[i], 1f), _viewProjection);
            // W is the depth in front of the camera; at zero the divisions below fail, and behind
            // the camera the label would appear mirrored.
            if (clip.W <= 0.3f) continue;
            var x = (clip.X / clip.W + 1f) * 0.5f * screenW;
            // Screen rows count downwards, so Y is flipped: 1 after the division lands on row 0,
            // and -1 on the bottom edge.
            var y = (1f - clip.Y / clip.W) * 0.5f * screenH;
            var size = 0.4f * pixelsPerUnit / clip.W / DesktopFont.CapHeight;
            var extent = _graphics.Font.Measure(_labelTexts[i], size);
            // Centred on the projected point; the outline grows with the text but stays at least
            // one pixel wide, which applies up to a size of about 22.
            _graphics.Font.DrawOutlined(_labelTexts[i], new Vector2(x - extent.X * 0.5f, y - size * 0.5f), size, white, edge, MathF.Max(1f, size * 0.045f));
        }
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineFrame()
    {
        Raylib.BeginDrawing();
        // The tick draws too, through the render system added in Setup, so it has to run between
        // BeginDrawing and EndDrawing. The fixed step advances the scene equally each frame,
        // however long drawing takes.
        _engine.Tick(1f / 60f);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _plainShader.Dispose();
        _graphics.Dispose();
        // Closed last, because closing destroys the graphics context that releasing GPU resources
        // needs.
        Raylib.CloseWindow();
    }
}
