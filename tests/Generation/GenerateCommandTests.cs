/*
 * Drives the launcher in-process with --generate and reads its exit code and captured output. One
 * test takes a generated level through the whole route into a build: generate twice, compare
 * bytes, copy the scene and replay into a content folder, extend the build list, then run the
 * content and replay checks. The other gives wrong argument combinations and expects a short
 * refusal before any generating begins.
 */
using Swingfall.App;
using Swingfall.Tests.Replays;

namespace Swingfall.Tests.Generation;

/// <summary>The launcher's --generate: files that go into the build as they are, the same bytes from the same seed, and its bad uses.</summary>
public class GenerateCommandTests
{
    /// <summary>
    /// Both streams are captured separately, so a test can tell an error line from normal output.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_level_generated_for_a_build_place_passes_the_content_check_and_the_replay_check_there_and_comes_out_the_same_twice()
    {
        using var content = new ContentCopy();
        // The list is cut to two entries, which count from 0, so the next free place is 2. That is
        // the number given to --index below.
        File.WriteAllText(Path.Combine(content.Root, "build.yaml"), "build:\n  - scenes/Start.yaml\n  - scenes/levels/Level01.yaml\n");
        var first = Path.Combine(content.Root, "out-1");
        var second = Path.Combine(content.Root, "out-2");
        foreach (var folder in new[] { first, second })
        {
            // Both runs share every argument except the output folder, so a difference in bytes
            // can only come from something besides the seed and options. Both finish before the
            // build list changes, so they see the same content.
            var (code, output, error) = Run("--generate", "11", "--difficulty", "0.3", "--out", folder, "--name", "Level02", "--index", "2", "--content", content.Root);
            Assert.True(code == 0, output + error);
        }
        foreach (var file in new[] { "Level02.yaml", "Level02.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(first, file)), File.ReadAllBytes(Path.Combine(second, file)));

        // The scene and its replay belong together and go in under the same name; overwriting is
        // allowed in case the folder already holds one.
        File.Copy(Path.Combine(first, "Level02.yaml"), Path.Combine(content.Root, "scenes/levels/Level02.yaml"), true);
        File.Copy(Path.Combine(first, "Level02.json"), Path.Combine(content.Root, "replays/Level02.json"), true);
        // Appending puts the level at index 2, the place it was generated for. Another position
        // would not match the --index used above.
        File.AppendAllText(Path.Combine(content.Root, "build.yaml"), "  - scenes/levels/Level02.yaml\n");
        var check = Run("--check-content", "--content", content.Root);
        Assert.True(check.Code == 0, check.Out);
        Assert.Empty(BuildReplayCheck.Failures(content.Root));
    }

    /// <summary>
    /// Each row is split on single spaces, so an argument in it cannot contain one. No row passes
    /// --content, so the rows about an existing name and the end of the build list depend on the
    /// content the launcher finds by default.
    /// </summary>
    [Theory]
    [InlineData("--generate 5", "--generate needs --out FOLDER")]
    [InlineData("--generate x --out o", "--generate takes a seed, a whole number, not 'x'")]
    [InlineData("--generate 5 --out o --difficulty 1.5", "--difficulty takes a number from 0 to 1, not '1.5'")]
    [InlineData("--generate 5 --out o --name ../evil --index 3", "--name takes a scene name of letters, digits, '-' and '_'")]
    [InlineData("--generate 5 --out o --index 3", "--index needs --name NAME")]
    [InlineData("--generate 5 --out o --headless", "--headless does nothing with --generate")]
    [InlineData("--generate 5 --out o --name Gen --index 0", "--index takes a build index of 1 or more")]
    [InlineData("--out o", "--out does nothing in the window")]
    [InlineData("--generate 5 --out o --name Level03", "the content already has a scene named 'Level03'")]
    [InlineData("--generate 5 --out o --name Gen --index 99", "--index 99 is past the end of the build list")]
    public void Bad_uses_of_generate_give_one_line_and_exit_code_2(string args, string message)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        // The refusal has to come before the work starts, not after a level has been made.
        Assert.DoesNotContain("Generating", output);
        // Trimming the final newline first keeps it from counting as a second, empty line.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Contains(message, error);
    }
}
