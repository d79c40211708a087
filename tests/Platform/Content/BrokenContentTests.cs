/*
 * Runs a table of faulty content files through the scene reader and checks that each mistake is
 * pinned to its file, line, object and field. Every case goes two ways: through CheckFile, which
 * returns the errors, and through a real scene load, which must log the same mistake once and
 * carry on. A last test checks a whole folder and compares the full list of errors in order.
 * ContentFixture supplies the temporary folder, the engine and the Probe type that the files refer
 * to.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class BrokenContentTests
{
    /// <summary>A scene whose line 5 is a field of the Probe on "Target"; the case puts its mistake there.</summary>
    private static string FieldCase(string line) => $$"""
        objects:
          - name: Target
            components:
              - Probe:
                  {{line}}
          - name: Plain
            id: plain
        """;

    public static TheoryData<string, string, int, string, string, string> Cases => new()
    {
        // file text, file with the error, line, object, field, words of the message
        { FieldCase("cout: 1"), "scenes/Bad.yaml", 5, "Target", "cout", "Probe has no designer field 'cout'" },
        { FieldCase("notDesigner: 1"), "scenes/Bad.yaml", 5, "Target", "notDesigner", "not a designer field" },
        { FieldCase("count: many"), "scenes/Bad.yaml", 5, "Target", "count", "expected a whole number, found 'many'" },
        { FieldCase("count: 1.5"), "scenes/Bad.yaml", 5, "Target", "count", "expected a whole number" },
        { FieldCase("mood: Happy"), "scenes/Bad.yaml", 5, "Target", "mood", "expected one of Calm, Angry (Mood)" },
        { FieldCase("offset: [1, 2]"), "scenes/Bad.yaml", 5, "Target", "offset", "expected a list of 3 numbers" },
        { FieldCase("tint: \"#GG0000\""), "scenes/Bad.yaml", 5, "Target", "tint", "expected a colour" },
        { FieldCase("stats: [{label: a, valeu: 2}]"), "scenes/Bad.yaml", 5, "Target", "stats[0].valeu", "Stat has no designer field 'valeu'" },
        { FieldCase("other: {ref: Nobody}"), "scenes/Bad.yaml", 5, "Target", "other", "no object with id or path 'Nobody'" },
        { FieldCase("peer: {ref: plain}"), "scenes/Bad.yaml", 5, "Target", "peer", "'Plain' has no Probe component" },
        { FieldCase("mesh: cube"), "scenes/Bad.yaml", 5, "Target", "mesh", "no Mesh asset is named 'cube'" },
        { FieldCase("prefab: {template: templates/none.yaml}"), "scenes/Bad.yaml", 5, "Target", "prefab", "there is no template file 'templates/none.yaml'" },
        { FieldCase("onClick: {bindings: [{target: {ref: Target}, method: Jump}]}"), "scenes/Bad.yaml", 5, "Target", "onClick.bindings[0].method", "no behaviour of 'Target' has a method 'Jump'" },
        { FieldCase("onClick: {bindings: [{target: {ref: Target}, method: Add, argument: lots}]}"), "scenes/Bad.yaml", 5, "Target", "onClick.bindings[0].argument", "expected a whole number, found 'lots'" },
        { FieldCase("onClick: {bindings: [{target: {ref: Target}, method: Add}]}"), "scenes/Bad.yaml", 5, "Target", "onClick.bindings[0].method", "Probe.Add needs an argument" },
        { FieldCase("onClick: {bindings: [{target: {ref: Target}, method: Check}]}"), "scenes/Bad.yaml", 5, "Target", "onClick.bindings[0].method", "Probe.Check returns a value" },
        { FieldCase("ping: {ref: Target}"), "scenes/Bad.yaml", 5, "Target", "ping", "'Target' has no IPing component" },
        { FieldCase("onClick: {bindings: [{target: {ref: Target}, method: Start}]}"), "scenes/Bad.yaml", 5, "Target", "onClick.bindings[0].method", "no behaviour of 'Target' has a method 'Start'" },
        { "objects:\n  - name: A\n    components:\n      - Prob: {}\n", "scenes/Bad.yaml", 4, "A", "components", "unknown component type 'Prob'" },
        { "objects:\n  - name: A\n    components:\n      - Stat: {}\n", "scenes/Bad.yaml", 4, "A", "components", "'Stat' is not a component type" },
        { "objects:\n  - name: A\n    components:\n      - FileInfo: {}\n", "scenes/Bad.yaml", 4, "A", "components", "unknown component type 'FileInfo'" },
        { "objects:\n  - name: A\n    positon: [1, 2, 3]\n", "scenes/Bad.yaml", 3, "A", "positon", "unknown object key 'positon'" },
        { "objects:\n  - name: A\n    layer: 40\n", "scenes/Bad.yaml", 3, "A", "layer", "a layer is a whole number from 0 to 31" },
        { "objects:\n  - name: A\n    id: x\n  - name: B\n    id: x\n", "scenes/Bad.yaml", 5, "B", "id", "the id 'x' is used twice" },
        { "objects:\n  - name: A\n    components: [\n", "scenes/Bad.yaml", 4, "", "", "not valid YAML" },
        { "objects:\n  - name: A\n    name: B\n", "scenes/Bad.yaml", 3, "", "", "not valid YAML" },
        { "objects:\n  - template: templates/a.yaml\n", "templates/b.yaml", 4, "B/templates/a.yaml", "template", "template cycle: templates/a.yaml -> templates/b.yaml -> templates/a.yaml" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_mistake_gives_one_error_with_its_file_line_object_and_field(string text, string file, int line, string obj, string field, string message)
    {
        // Both templates are written for every case, though only the cycle case uses them. In the
        // others they must stay unnoticed, since CheckFile is expected to give a single error.
        var f = new ContentFixture()
            .Write("scenes/Bad.yaml", text)
            .Write("templates/a.yaml", "objects:\n  - name: A\n    children:\n      - template: templates/b.yaml\n")
            .Write("templates/b.yaml", "objects:\n  - name: B\n    children:\n      - template: templates/a.yaml\n");

        // Exactly one error: a mistake must not bring others in its wake, such as a complaint
        // about the argument of a method that was not found.
        var error = Assert.Single(f.Files.CheckFile("scenes/Bad.yaml"));
        Assert.Equal((file, line, obj, field), (error.File, error.Line, error.Object, error.Field));
        Assert.Contains(message, error.Message);
        // Columns count from 1. The exact column is left open here because the table does not list
        // it.
        Assert.True(error.Column >= 1);

        // Loading it for play does not crash either: the error is logged, the rest is built.
        f.Host.FailOnErrors = false;
        // The scene is made the whole build, so index 0 is the faulty file. FailOnErrors has to be
        // off by now, because an error in the log is what this half of the test expects.
        f.Engine.Scenes.SetBuildList([new FileScene("scenes/Bad.yaml")]);
        f.Engine.Scenes.LoadSceneNow(0);
        // One logged error, as in the check: loading must not report the mistake a second time.
        Assert.Equal(1, f.Engine.Log.ErrorCount);
        Assert.Contains(message, f.Engine.Log.LastError);
        // The log must hold the content error itself, not a general message that the scene could
        // not be loaded.
        Assert.DoesNotContain("failed to load", f.Engine.Log.LastError);
    }

    [Fact]
    public void Checking_all_content_reports_every_error_of_every_file_once()
    {
        // One.yaml has two mistakes on the same line, and both must be found. Two.yaml has none of
        // its own but uses the faulty template twice.
        var f = new ContentFixture()
            .Write("build.yaml", "build:\n  - scenes/One.yaml\n  - scenes/Two.yaml\n")
            .Write("scenes/One.yaml", "objects:\n  - name: A\n    components:\n      - Probe: {count: x, mood: Sad}\n")
            .Write("scenes/Two.yaml", "objects:\n  - template: templates/t.yaml\n  - template: templates/t.yaml\n")
            .Write("templates/t.yaml", "objects:\n  - name: T\n    components:\n      - Nope: {}\n");
        var errors = f.Files.CheckAll();
        // Three errors and not four: the template's mistake is listed once, under its own file,
        // however many objects use it. The comparison also fixes the order, with the scene's
        // errors first and those of one line in the order they are written.
        Assert.Equal(
            ["scenes/One.yaml:4 count", "scenes/One.yaml:4 mood", "templates/t.yaml:4 components"],
            errors.Select(static e => $"{e.File}:{e.Line} {e.Field}"));
    }
}
