namespace Swingfall.Tests.App.BadInput;

/// <summary>
/// The real program, given each bad command line or file of <see cref="BadInputTable"/>: it exits with the case's code,
/// says what is wrong in one line on standard error (naming the file and the place where there is one), never prints
/// a stack trace, and never hangs.
/// </summary>
public sealed class BadInputTests(BadInputFixture runs) : IClassFixture<BadInputFixture>
{
    public static TheoryData<BadInputCase> Cases => new(BadInputTable.All);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Answers_with_one_line_and_its_exit_code(BadInputCase c)
    {
        var result = await runs.Of(c);
        var said = $"exit {result.Code}\nout: {result.Out}\nerr: {result.Err}";
        Assert.False(result.TimedOut, $"still running after the time limit\n{said}");
        Assert.DoesNotContain("Unhandled exception", result.Out + result.Err);
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", result.Out + result.Err);
        Assert.True(c.Code == result.Code, $"expected exit {c.Code}\n{said}");
        if (c.Says is null)
        {
            Assert.True(result.Err.Length == 0, said);
            return;
        }
        var lines = result.Err.TrimEnd('\n').Split('\n');
        Assert.True(lines.Length == 1, $"expected one line on standard error\n{said}");
        Assert.Contains(runs.Expand(c.Says, ""), lines[0]);
    }

}
