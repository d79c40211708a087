using System.Diagnostics;

namespace Swingfall.Tests.App.BadInput;

/// <summary>
/// The program as a user runs it: the app's own build (copied beside the tests with its runtime files), started with
/// <c>dotnet</c> in a process of its own, with no display and a data folder of its own, killed if it runs too long.
/// </summary>
public static class BuiltProgram
{
    public static string Dll { get; } = Path.Combine(AppContext.BaseDirectory, "swingfall.dll");

    public sealed record Result(int Code, string Out, string Err, bool TimedOut);

    public static async Task<Result> RunAsync(IReadOnlyList<string> args, string dataFolder, IReadOnlyDictionary<string, string?> environment, TimeSpan limit)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Never a window, never the real data folder, whatever the case forgets.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SWINGFALL_DATA_DIR"] = dataFolder;
        start.Environment["NO_COLOR"] = "1";
        foreach (var (key, value) in environment)
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        var timedOut = false;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            timedOut = true;
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        return new Result(process.ExitCode, await output, await error, timedOut);
    }
}
