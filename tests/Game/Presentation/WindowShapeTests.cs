using System.Numerics;
using Brindle.Menu;
using Swingfall.App.Solver;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;
using Swingfall.Tests.Replays;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>
/// The shipped game in windows of every shape from a tall phone to a wide monitor, resized live in one run: the
/// course's walls and every anchor's catch ring stay in view with room beside them, the sky fills the picture, and the
/// play page's HUD keeps to the window, readable, with no two elements on top of each other and none over the ball's path.
/// A course that runs across the screen stays in view all the way down as the camera follows it sideways.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    // Nine by twenty-one to sixteen by nine, smallest to largest.
    private static readonly Vector2[] Sizes =
    [
        new(360, 640), new(411, 960), new(443, 960), new(540, 960), new(1080, 1920), new(768, 1024), new(1280, 720),
        new(2560, 1440),
    ];

    private const float LeastTextPixels = 11f;

    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Course_in_view_and_hud_clear_at_every_window_shape()
    {
        _game.Launch();
        var problems = new List<string>();
        foreach (var size in Sizes)
        {
            _game.E.ScreenSize = size;
            _game.Host.RunFrames(3);
            problems.AddRange(CourseProblems(_game.E, size));
            problems.AddRange(HudProblems(size, fanned: false));
        }
        // With the settings fanned out, at the smallest and the largest window.
        _game.Press(PageType.PlayPage, "Settings Menu/Main Button");
        foreach (var size in new[] { Sizes[0], Sizes[^1] })
        {
            _game.E.ScreenSize = size;
            _game.Host.RunSeconds(0.6f);
            problems.AddRange(HudProblems(size, fanned: true));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_course_that_runs_across_the_screen_stays_in_view_all_the_way_down_at_every_window_shape()
    {
        var replay = Replay.Load(Replay.PathFor(ShippedReplays.ContentRoot, SidewaysLevel));
        var level = ShippedReplays.Target(replay, ShippedReplays.ContentRoot);
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        var across = new float[Sizes.Length];
        Parallel.For(0, Sizes.Length, i =>
        {
            var size = Sizes[i];
            // The replay's taps at a point of the course in this window: the simulation is the same at any shape.
            var runner = new LevelRunner(level, ShippedReplays.ContentRoot, replay.Seed, replay.FrameTime)
            {
                Screen = size,
                TapPoint = new Vector2(size.X * 0.5f, size.Y * 0.6f),
                Prepare = e => GameSettings.SetBuzzOn(e, false), // the framing, not a shake's wobble on top of it
            };
            float? firstX = null, lastX = null;
            var result = runner.Run(replay.Taps, d =>
            {
                if (!d.Arrived || d.LevelFrame % 5 != 0) return false;
                var eye = Camera.GetMain(d.Engine)!.Transform.Position.X;
                firstX ??= eye;
                lastX = eye;
                foreach (var problem in CourseProblems(d.Engine, size)) problems.Add($"level frame {d.LevelFrame}: {problem}");
                return false;
            });
            if (!result.Won) problems.Add($"{size}: the replay did not win ({result.Outcome})");
            across[i] = (lastX ?? 0f) - (firstX ?? 0f);
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(20)));
        // The camera went across with the course, by more than the width of a tall window's view.
        Assert.All(across, x => Assert.True(x > 20f, $"the camera moved only {x:0.0} across"));
    }

    /// <summary>The level whose course runs across the screen, with its camera following it sideways.</summary>
    private const string SidewaysLevel = "Level21";

    private static IEnumerable<string> CourseProblems(Engine engine, Vector2 size)
    {
        var camera = Camera.GetMain(engine)!;
        var rig = camera.GetComponent<CameraFollow>()!;
        var course = rig.Course ?? throw new InvalidOperationException("the level marks no course edges");
        var eye = camera.Transform.Position;
        var margin = size.X * 0.02f;

        // Both walls at the camera's height, on their near faces.
        if (!rig.Span!.Across(eye.Y, eye.Y, out var left, out var right)) (left, right) = (course.Min.X, course.Max.X);
        foreach (var x in new[] { left, right })
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, eye.Y, course.Min.Z));
            if (p.X < margin || p.X > size.X - margin) yield return $"{size}: the wall edge at x {x:0.0} is at {p.X:0} px, outside the view";
        }
        // The catch ring of every anchor in the stretch the camera frames (a straight shaft: all of them), at the camera's height.
        var (low, high) = rig.FramedHeights(eye.Y);
        foreach (var anchor in engine.FindObjectsOfType<RopeCreatore>())
        {
            var at = anchor.Transform.Position;
            if (at.Y < low || at.Y > high) continue;
            var reach = anchor.GetComponent<SphereCollider>()!.Radius + 0.5f;
            foreach (var side in new[] { -reach, reach })
            {
                var p = camera.WorldToScreenPoint(new Vector3(at.X + side, eye.Y, 0f));
                if (p.X < margin || p.X > size.X - margin) yield return $"{size}: the catch ring of {anchor.GameObject.Name} reaches {p.X:0} px";
            }
        }
        // Nothing below the course shows: the view's bottom edge stays on the walls.
        var bottom = camera.ScreenToWorldPoint(new Vector3(size.X / 2f, size.Y, course.Min.Z - eye.Z));
        if (bottom.Y < course.Min.Y - 0.01f) yield return $"{size}: the view reaches {bottom.Y:0.0}, below the course's bottom {course.Min.Y:0.0}";
        // The sky covers every corner of the picture.
        var sky = engine.FindFirstObjectOfType<Backdrop>()!.Transform;
        var depth = sky.Position.Z - eye.Z;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(size.X, 0), new Vector2(0, size.Y), size })
        {
            var at = camera.ScreenToWorldPoint(new Vector3(corner, depth));
            var half = new Vector2(sky.LocalScale.X, sky.LocalScale.Y) * 0.5f;
            if (MathF.Abs(at.X - sky.Position.X) > half.X || MathF.Abs(at.Y - sky.Position.Y) > half.Y)
                yield return $"{size}: the sky leaves the corner {corner} bare";
        }
    }

    private IEnumerable<string> HudProblems(Vector2 size, bool fanned)
    {
        var elements = HudElements(fanned).ToList();
        var camera = Camera.GetMain(_game.E)!;
        var course = camera.GetComponent<CameraFollow>()!.Course!.Value;
        var eye = camera.Transform.Position;
        // The ball's path: between the walls' inner faces, from a swing's height above the followed ball downward.
        var wallInner = course.Size.X * 0.5f - 0.6f;
        var pathTop = camera.WorldToScreenPoint(new Vector3(-wallInner, eye.Y + 3f + 2.5f, 0f));
        var pathRight = camera.WorldToScreenPoint(new Vector3(wallInner, eye.Y, 0f));
        var path = new Rect(pathTop.X, pathTop.Y, pathRight.X - pathTop.X, size.Y - pathTop.Y);

        foreach (var (name, rect) in elements)
        {
            if (rect.X < 0 || rect.Y < 0 || rect.Max.X > size.X || rect.Max.Y > size.Y) yield return $"{size}: {name} {rect} leaves the window";
            if (!fanned && Overlaps(rect, path)) yield return $"{size}: {name} {rect} covers the ball's path {path}";
        }
        for (var i = 0; i < elements.Count; i++)
            for (var j = i + 1; j < elements.Count; j++)
                if (Overlaps(elements[i].Rect, elements[j].Rect))
                    yield return $"{size}: {elements[i].Name} {elements[i].Rect} overlaps {elements[j].Name} {elements[j].Rect}";
        foreach (var text in _game.Page(PageType.PlayPage).GetComponentsInChildren<Text>())
        {
            var pixels = text.FontSize * text.GetComponent<RectTransform>()!.ScreenRect.Height / text.GetComponent<RectTransform>()!.Size.Y;
            if (pixels < LeastTextPixels) yield return $"{size}: {text.GameObject.Name} is {pixels:0.0} px tall";
        }
    }

    // Each top-level element of the play page and of the level's HUD, as the screen box of it and everything it
    // draws; a button's drop shadow belongs to its button. Fanned out, each settings item is an element of its own.
    private IEnumerable<(string Name, Rect Rect)> HudElements(bool fanned)
    {
        var roots = new List<Transform>();
        var page = _game.Page(PageType.PlayPage).Transform;
        for (var i = 0; i < page.ChildCount; i++)
        {
            var child = page.GetChild(i);
            if (fanned && child.GameObject.GetComponent<SettingsMenu>() is not null)
                for (var k = 0; k < child.ChildCount; k++) roots.Add(child.GetChild(k));
            else roots.Add(child);
        }
        foreach (var canvas in _game.E.FindObjectsOfType<Canvas>())
            if (canvas.GameObject.Name == "Level HUD")
                for (var i = 0; i < canvas.Transform.ChildCount; i++) roots.Add(canvas.Transform.GetChild(i));
        var boxes = new Dictionary<string, Rect>();
        foreach (var root in roots)
        {
            if (!root.GameObject.ActiveInHierarchy) continue;
            var name = root.GameObject.Name.Replace(" Shadow", "");
            var box = Bounds(root);
            if (box is null) continue;
            boxes[name] = boxes.TryGetValue(name, out var other) ? Union(other, box.Value) : box.Value;
        }
        return boxes.Select(kv => (kv.Key, kv.Value));
    }

    private static Rect? Bounds(Transform node)
    {
        Rect? box = null;
        if (node.GameObject.ActiveInHierarchy && node.GameObject.GetComponent<Graphic>() is { Enabled: true } graphic && graphic.Color.A > 0.01f)
            box = node.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        for (var i = 0; i < node.ChildCount; i++)
            if (Bounds(node.GetChild(i)) is { } child) box = box is { } b ? Union(b, child) : child;
        return box;
    }

    private static Rect Union(Rect a, Rect b)
    {
        var min = Vector2.Min(a.Min, b.Min);
        return new Rect(min, Vector2.Max(a.Max, b.Max) - min);
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
