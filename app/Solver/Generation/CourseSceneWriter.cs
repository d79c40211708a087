using System.Globalization;
using System.Text;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// Writes a <see cref="CoursePlan"/> as an ordinary level scene file, with the scaffolding every hand-made level has
/// (camera rig, game controller, pools, balls manager, tail, sky, walls, drifting decor) around the course, then the
/// level end, the finish, the in-level bar's path and a label with the seed. The text depends only on the plan, so
/// the same plan gives the same bytes.
/// </summary>
public static class CourseSceneWriter
{
    /// <summary>How far above the start anchor the walls and the sky reach.</summary>
    private const float Top = 8f;

    public static string Write(CoursePlan plan, string heading)
    {
        var w = new StringBuilder();
        void Line(string text) => w.Append(text).Append('\n');
        var bottom = plan.FinishY - 6f;
        var middle = (Top + bottom) / 2f;
        var height = Top - bottom;

        Line($"# {heading}");
        Line($"# Generated from seed {plan.Seed}: {string.Join(", ", plan.Kinds)}.");
        Line("objects:");
        Line("  - name: Main Camera");
        Line("    tag: MainCamera");
        Line("    position: [0, -3, -18]");
        Line("    components:");
        Line($"      - Camera: {{fieldOfView: 60, backgroundColor: \"{plan.Sky.Background}\"}}");
        Line("      - CameraFollow: {Offest: [0, -3, -18], smothnes: 0.4, x: true}");
        Line("  - name: Game Controller");
        Line("    components:");
        Line("      - GameController: {winEffect: {template: templates/levels/win-confetti.yaml}}");
        Line("      - AudioSource: {clip: sounds/levels/win.sound, volume: 0.8}");
        Line("  - name: Ball Pool");
        Line("    components:");
        Line($"      - Pool: {{capacity: {4 + plan.Followers}, autoGrow: true, poolObjectPrefab: {{template: templates/levels/course-ball.yaml}}, parentToThisObject: false}}");
        Line("  - name: Burst Pool");
        Line("    components:");
        Line("      - Pool: {capacity: 3, autoGrow: true, poolObjectPrefab: {template: templates/ball-burst.yaml}}");
        Line("  - name: Text Popups");
        Line("    components:");
        Line("      - Pool: {capacity: 4, autoGrow: true, poolObjectPrefab: {template: templates/popup-text.yaml}}");
        Line("  - name: Sprite Popups");
        Line("    components:");
        Line("      - Pool: {capacity: 3, autoGrow: true, poolObjectPrefab: {template: templates/popup-sprite.yaml}}");
        Line("  - name: Feedback Popups");
        Line("    components:");
        Line("      - FeedBackPopuppMaanger:");
        Line("          textsPool: {ref: Text Popups, component: Pool}");
        Line("          emojiPool: {ref: Sprite Popups, component: Pool}");
        Line("          emojies: [star, disc, ring]");
        Line("  - name: Balls Manager");
        Line("    position: [-1.2, -1.4, 0]");
        Line("    components:");
        Line("      - AudioSource: {volume: 0.8}");
        Line("      - BallsManager:");
        Line("          camera: {ref: Main Camera, component: CameraFollow}");
        Line("          ballsPool: {ref: Ball Pool, component: Pool}");
        Line("          tailsMovmenet: {ref: Tail, component: TailsMovmenet}");
        Line("          effectPool: {ref: Burst Pool, component: Pool}");
        Line($"          insialazeCount: {plan.StartCount}");
        Line("          audio: {ref: Balls Manager, component: AudioSource}");
        Line("          addBallSound: sounds/ball-add.sound");
        Line("          removeBallSound: sounds/ball-pop.sound");
        if (plan.Followers > 0)
        {
            Line("      - StateMachine:");
            Line("          states:");
            Line("            - name: Start");
            Line($"              clip: {{length: 0.6, events: [{{time: 0.5, calls: {{bindings: [{{target: {{ref: Balls Manager}}, method: AddBall, argument: {plan.Followers}}}]}}}}]}}");
            Line("          defaultState: Start");
        }
        Line("  - name: Tail");
        Line("    components:");
        Line("      - TailsMovmenet:");
        Line("          ballsManager: {ref: Balls Manager, component: BallsManager}");
        Line("          distanceBetweenBalls: 0.9");
        Line("          recoredDistance: 0.2");
        Line("          speed: 25");
        Line("  - name: Sky");
        Line($"    position: [0, {N(middle)}, 40]");
        Line($"    scale: [90, {N(height + 76f)}, 1]");
        Line("    components:");
        Line("      - MeshFilter: {mesh: quad}");
        Line($"      - MeshRenderer: {{sharedMaterial: materials/levels/{plan.Sky.Material}.mat}}");
        foreach (var (name, x) in new[] { ("Left Wall", -5.7f), ("Right Wall", 5.7f) })
        {
            Line("  - template: templates/levels/wall.yaml");
            Line($"    name: {name}");
            Line($"    position: [{N(x)}, {N(middle)}, 0]");
            Line($"    scale: [0.6, {N(height)}, 1.6]");
        }
        WriteDecor(Line, plan, bottom);

        Line("  # The course, top to bottom.");
        foreach (var piece in plan.Pieces)
        {
            Line($"  - template: {piece.Template}");
            Line($"    name: {piece.Name}");
            Line($"    position: [{N(piece.X)}, {N(piece.Y)}, 0]");
            if (piece.Tilt != 0f) Line($"    rotation: [0, 0, {N(piece.Tilt)}]");
            if (piece.Fields is { } fields)
            {
                Line("    components:");
                Line($"      - {fields}");
            }
        }
        Line("  - template: templates/levels/course-end.yaml");
        Line("    name: Level End");
        Line($"    position: [0, {N(plan.LevelEndY)}, 0]");
        Line("  - template: templates/levels/finish.yaml");
        Line("    name: Finish");
        Line($"    position: [0, {N(plan.FinishY)}, 0]");

        Line("  - name: Progress Path");
        Line("    children:");
        var points = plan.Rows.Append((0f, plan.FinishY)).ToArray();
        for (var i = 0; i < points.Length; i++)
        {
            Line($"      - name: Point {i}");
            Line($"        position: [{N(points[i].Item1)}, {N(points[i].Item2)}, 0]");
        }
        Line("  - template: templates/level-hud.yaml");
        Line("    overrides:");
        Line("      - path: Bar");
        Line("        components:");
        Line($"          - PlayerProgress: {{progressPoint: [{string.Join(", ", Enumerable.Range(0, points.Length).Select(i => $"{{ref: Progress Path/Point {i}}}"))}]}}");
        Line("    children:");
        Line("      - name: Seed");
        Line("        components:");
        Line("          - RectTransform: {anchorMin: [0.5, 1], anchorMax: [0.5, 1], pivot: [0.5, 0.5], anchoredPosition: [0, -310], sizeDelta: [700, 60]}");
        Line($"          - Text: {{text: \"SEED {plan.Seed}\", fontSize: 40, color: \"#FFFFFFCC\", raycastTarget: true}}");
        return w.ToString();
    }

    /// <summary>Clouds drifting far behind the course and turning shapes nearer it, every few units down, as in the hand-made levels.</summary>
    private static void WriteDecor(Action<string> line, CoursePlan plan, float bottom)
    {
        var random = new GameRandom(plan.Seed ^ 0x5EEDDEC0UL);
        string[] shapes = ["decor-ring", "decor-gem", "decor-star"];
        var n = 0;
        for (var y = 6f; y > bottom + 4f; y -= 6.5f + random.Range(0f, 1.5f))
        {
            n++;
            var side = random.Value < 0.5f ? -1f : 1f;
            var size = random.Range(3.6f, 6.4f);
            line("  - template: templates/levels/cloud.yaml");
            line($"    name: Cloud {n}");
            line($"    position: [{N(side * random.Range(3.7f, 9f))}, {N(y)}, {N(random.Range(15.5f, 21f))}]");
            line($"    scale: [{N(size)}, {N(size * 0.39f)}, {N(size * 0.33f)}]");
            line("    components:");
            line($"      - PositionAnimation: {{addToCurrentPosition: true, moveTo: [{N(-side * 1.5f)}, 0, 0], duration: {N(random.Range(4f, 7f))}, ease: InOutSine, loopType: Yoyo}}");
            line($"  - template: templates/levels/{shapes[random.Range(0, shapes.Length)]}.yaml");
            line($"    name: Decor {n}");
            line($"    position: [{N(-side * random.Range(4.1f, 7.8f))}, {N(y - 4f)}, {N(random.Range(6.2f, 10f))}]");
        }
    }

    /// <summary>A number as the hand-made files write them: up to two decimals, no trailing zeros, invariant.</summary>
    private static string N(float value)
    {
        var rounded = MathF.Round(value, 2);
        return (rounded == 0f ? 0f : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
