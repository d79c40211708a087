/*
 * Checks the camera's conversions between world and screen, its view test for spheres, and the
 * lookup of the main camera. MakeCamera places a camera away from the origin with a given yaw,
 * pitch and field of view and then sets the host's screen size; the conversion tests work on its
 * result. Screen points are in pixels from the top left corner, with the depth along the view axis
 * as z. The lookup tests build their own scenes, as they depend on tags, enabled flags, creation
 * order and scene changes.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class CameraTests
{
    /// <summary>
    /// Mixes portrait, landscape and a single-pixel screen with turned and tilted views, so a
    /// swapped axis or a wrong sign cannot cancel out in all of them.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // width, height, camera yaw, pitch, field of view
        { 540, 960, 0, 0, 60 },
        { 540, 960, 30, 15, 60 },
        { 960, 540, -45, -20, 40 },
        { 1, 1, 90, 0, 90 },
        { 1280, 720, 180, 60, 25 },
    };

    private static (HeadlessHost Host, Camera Camera) MakeCamera(float width, float height, float yaw, float pitch, float fov)
    {
        Camera? camera = null;
        var host = new HeadlessHost().Load(e =>
        {
            var go = e.CreateObject("cam");
            go.Transform.Position = new Vector3(1f, 2f, -3f);
            // Pitch turns about x and yaw about y, in degrees, so the argument order differs from
            // that of the parameters.
            go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });
        // Set after the camera exists, so the conversions have to use the current screen size and
        // not the one at creation.
        host.Screen = new Vector2(width, height);
        return (host, camera!);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_points_and_world_points_round_trip(float width, float height, float yaw, float pitch, float fov)
    {
        var (_, camera) = MakeCamera(width, height, yaw, pitch, fov);
        // Two corners, the centre and two points between, at depths from 0.5 to 250, which lie
        // between the near plane (0.3) and the far plane (1000).
        var screens = new[]
        {
            new Vector3(0f, 0f, 1f), new Vector3(width, height, 5f), new Vector3(width / 2, height / 2, 10f),
            new Vector3(width * 0.1f, height * 0.8f, 0.5f), new Vector3(width * 0.9f, height * 0.25f, 250f),
        };
        foreach (var screen in screens)
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            // A thousandth of the longer side: 0.96 pixels on a 540 × 960 screen, but 0.001 on the
            // 1 × 1 one.
            AssertClose(screen, back, 1e-3f * MathF.Max(1f, MathF.Max(width, height)), $"screen {screen}");

            // The ray through the screen point passes through the world point at that depth.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Distance along the ray to the foot of the perpendicular from the world point. This
            // relies on a direction of unit length, and away from the view axis it is not the same
            // as the depth.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertClose(world, ray.GetPoint(along), 1e-3f * MathF.Max(1f, screen.Z), $"ray through {screen}");
            // The ray starts on the near plane, which is closer than the smallest depth used, so
            // the point must lie ahead of it.
            Assert.True(along > 0f);
        }
    }

    [Fact]
    public void The_picture_has_x_to_the_right_y_up_and_looks_along_forward()
    {
        var (_, camera) = MakeCamera(540, 960, 0, 0, 60);
        var origin = camera.Transform.Position;
        var centre = camera.WorldToScreenPoint(origin + new Vector3(0f, 0f, 10f));
        // Half of 540 × 960, with the distance of 10 kept as depth.
        AssertClose(new Vector3(270f, 480f, 10f), centre, 1e-3f, "straight ahead");

        var right = camera.WorldToScreenPoint(origin + new Vector3(1f, 0f, 10f));
        var up = camera.WorldToScreenPoint(origin + new Vector3(0f, 1f, 10f));
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y grows downward");
        Assert.True(camera.WorldToScreenPoint(origin - new Vector3(0f, 0f, 5f)).Z < 0f, "behind the camera has negative depth");

        // The top edge of the screen is half the vertical field of view above the axis.
        var top = camera.ScreenToWorldPoint(new Vector3(270f, 0f, 1f)) - origin;
        // With the camera unturned, the offset at depth 1 is y = tan 30° = 0.577 and z = 1, which
        // gives back 30°, half of the 60° field of view.
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * Angles.Rad2Deg, 3);
        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        AssertClose(Vector3.UnitZ, ray.Direction, 1e-5f, "centre ray");
        AssertClose(origin + Vector3.UnitZ * camera.NearClipPlane, ray.Origin, 1e-5f, "ray starts on the near plane");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void Pixels_per_unit_match_the_projection_and_halve_with_twice_the_distance(float depth)
    {
        var (_, camera) = MakeCamera(540, 960, 30, 10, 60);
        // A one-unit line across the view axis has both ends at the same depth, so its length in
        // pixels is the scale there. At depth 10 that is 480 / (10 · tan 30°), about 83.1.
        var at = camera.Transform.Position + camera.Transform.Forward * depth;
        var top = camera.WorldToScreenPoint(at + camera.Transform.Up * 0.5f);
        var bottom = camera.WorldToScreenPoint(at - camera.Transform.Up * 0.5f);
        // Bottom minus top, because screen y grows downward.
        Assert.Equal(bottom.Y - top.Y, camera.PixelsPerUnitAt(depth), 2);
        Assert.Equal(camera.PixelsPerUnitAt(depth) / 2f, camera.PixelsPerUnitAt(depth * 2f), 3);
    }

    [Fact]
    public void Conversions_follow_a_resized_screen()
    {
        var (host, camera) = MakeCamera(540, 960, 0, 0, 60);
        var p = camera.Transform.Position + new Vector3(2f, 1f, 8f);
        var tall = camera.WorldToScreenPoint(p);
        host.Screen = new Vector2(1080, 960);
        var wide = camera.WorldToScreenPoint(p);
        // The field of view is vertical, so the width has no say in y.
        Assert.Equal(tall.Y, wide.Y, 3);
        // The point lies 2 to the side at depth 8, which is 2/8 · 480 / tan 30° = 207.8 pixels
        // from the centre. Stretching the old picture to the new width would double that.
        Assert.True(wide.X - 540f < (tall.X - 270f) * 2f, "a wider screen shows more of the world to each side");
    }

    [Fact]
    public void The_projection_matrix_agrees_with_the_screen_conversion()
    {
        var (_, camera) = MakeCamera(540, 960, 20, 10, 50);
        var p = new Vector3(0.5f, 1.5f, 6f);
        // The point is a row vector, so the view matrix comes first and the projection second;
        // swapping them breaks the result.
        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewMatrix * camera.GetProjectionMatrix(camera.Aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(p);
        // After the division by w the picture spans −1 to 1. Adding 1 and multiplying by half the
        // width gives pixels, and y is flipped because the screen counts down from the top.
        Assert.Equal((ndc.X + 1f) * 270f, screen.X, 2);
        Assert.Equal((1f - ndc.Y) * 480f, screen.Y, 2);
        // The projection leaves the view depth in w, the same number the screen point carries as
        // z.
        Assert.Equal(screen.Z, clip.W, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    /// <summary>
    /// The camera is not turned, so z is the depth and x and y are offsets from the axis. The edges
    /// slant: at y 6.5 the centre is 0.73 above the top edge but only 0.73 · cos 30° = 0.63 from
    /// its plane, so a radius of 0.1 stays out and a radius of 1 reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]    // wholly nearer than the near plane (0.3)
    [InlineData(0f, 0f, 0.1f, 0.3f, true)]     // reaching past the near plane
    [InlineData(0f, 0f, 1200f, 100f, false)]   // beyond the far plane (1000)
    [InlineData(0f, 5.6f, 10f, 0.1f, true)]    // just inside the top edge (tan 30° × 10 = 5.77)
    [InlineData(0f, 6.5f, 10f, 0.1f, false)]   // above it
    [InlineData(0f, 6.5f, 10f, 1f, true)]      // above it, but big enough to reach in
    [InlineData(4f, 0f, 10f, 0.5f, false)]     // beside the narrow portrait width (5.77 × 0.5625 = 3.25)
    [InlineData(4f, 0f, 10f, 0.5f, true, 960f)] // in view on a square screen
    public void Spheres_outside_the_picture_are_out_of_view(float x, float y, float z, float radius, bool inView, float width = 540f)
    {
        var (_, camera) = MakeCamera(width, 960, 0, 0, 60);
        Assert.Equal(inView, camera.IsSphereInView(camera.Transform.Position + new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        Camera? first = null, tagged = null;
        var host = new HeadlessHost().Load(e =>
        {
            // Created before the tagged one, so going by creation order alone would pick this
            // camera and fail.
            first = e.CreateObject("first").AddComponent<Camera>();
            var go = e.CreateObject("tagged");
            go.Tag = Camera.MainCameraTag;
            tagged = go.AddComponent<Camera>();
        });
        var engine = host.Engine;
        Assert.Same(tagged, Camera.GetMain(engine));

        // The tag alone is not enough: a disabled camera is passed over and the untagged one takes
        // its place.
        tagged!.Enabled = false;
        Assert.Same(first, Camera.GetMain(engine));

        tagged.Enabled = true;
        first!.GameObject.SetActive(false);
        Assert.Same(tagged, Camera.GetMain(engine));

        engine.Destroy(tagged.GameObject);
        // The step lets the destruction take effect. The other camera is still inactive, so the
        // lookup has nothing left to find.
        host.Step();
        Assert.Null(Camera.GetMain(engine));
        first.GameObject.SetActive(true);
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void A_camera_later_in_the_scene_is_found_during_creation_steps()
    {
        Camera? seen = null;
        new HeadlessHost().Load(e =>
        {
            // Found is assigned only after AddComponent returns, and the camera is created later
            // still. If Awake ran inside AddComponent, the null check there would skip the lookup
            // and seen would stay null, so this passes only when Awake waits for the scene to be
            // built.
            e.CreateObject("asks").AddComponent<AsksForCamera>().Found = c => seen = c;
            var go = e.CreateObject("cam");
            go.Tag = Camera.MainCameraTag;
            go.AddComponent<Camera>();
        });
        Assert.NotNull(seen);
    }

    [Fact]
    public void Haleper_camera_is_cached_and_looked_up_again_once_its_scene_is_replaced()
    {
        var host = new HeadlessHost();
        // Both scenes use the same builder, so their cameras differ in nothing but identity, which
        // is what NotSame checks.
        var build = (Engine e) =>
        {
            var go = e.CreateObject("cam");
            go.Tag = Camera.MainCameraTag;
            go.AddComponent<Camera>();
        };
        host.Engine.Scenes.SetBuildList([new CodeScene("a", build), new CodeScene("b", build)]);
        host.Engine.Scenes.LoadSceneNow(0);
        host.Step();
        var firstCamera = Haleper.Camera;
        Assert.NotNull(firstCamera);
        // A second read within the same scene must return the same object.
        Assert.Same(firstCamera, Haleper.Camera);

        host.Engine.Scenes.LoadScene(1);
        // The change of scene happens in this step. Reading the camera before it would still find
        // the first one.
        host.Step();
        var secondCamera = Haleper.Camera;
        Assert.NotNull(secondCamera);
        Assert.NotSame(firstCamera, secondCamera);
        Assert.True(secondCamera!.IsAlive);
    }

    private sealed class AsksForCamera : Behaviour
    {
        public Action<Camera?>? Found;

        protected override void Awake() => Found?.Invoke(Camera.GetMain(Engine));
    }

    /// <summary>
    /// One tolerance covers all three components, so for screen points it bounds the pixel and
    /// depth errors together. A NaN distance fails as well, since the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
