/*
 * Runs the launcher's solve option on several scenes at once and compares each replay it writes
 * with the one a lone solver finds for the same scene. Taps and checkpoints must be equal, so
 * solving side by side may not change a result. The printed reports must also keep the order of
 * the request.
 */
using Swingfall.App;
using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

[StartsFirst]
public class SeveralLevelsSolveTests
{
    [Fact]
    public void Several_levels_are_solved_side_by_side_each_as_alone_with_the_reports_in_the_order_asked()
    {
        using var content = new ContentCopy();
        string[] levels = ["LevelObjects", "BallChain"];
        // With the copied replays gone, the files loaded below can only come from this run.
        foreach (var level in levels) File.Delete(Replay.PathFor(content.Root, level));
        var output = new StringWriter();
        var error = new StringWriter();
        // LevelObjects is asked for twice but solved once, hence "2 levels" in the output.
        var code = Launcher.Run(["--solve", "LevelObjects,BallChain,LevelObjects", "--content", content.Root], output, error);

        Assert.True(code == 0, error.ToString());
        Assert.Matches("^Solving 2 levels on [0-9]+ threads ...\\nSolving scene 'LevelObjects'(.|\\n)*Solved scene 'LevelObjects'(.|\\n)*\\nSolving scene 'BallChain'(.|\\n)*Solved scene 'BallChain'(.|\\n)*\\nSolved all 2 levels.\\n$",
            output.ToString().ReplaceLineEndings("\n"));
        foreach (var level in levels)
        {
            var alone = new LevelSolver(new LevelRunner(new LevelTarget(level, -1), content.Root)).Solve().Replay!;
            var together = Replay.Load(Replay.PathFor(content.Root, level));
            Assert.Equal(alone.Taps, together.Taps);
            Assert.Equal(alone.Checkpoints, together.Checkpoints);
        }
    }
}
