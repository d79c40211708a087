using System.Runtime.CompilerServices;
using Swingfall.Platform;

namespace Swingfall.Tests.Support;

/// <summary>
/// Points the game's default data folder at a folder of this test run's own, before any test starts, so a test that
/// runs the launcher without a data folder of its own never writes into the player's real one.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Claim()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable))) return;
        var folder = Path.Combine(Path.GetTempPath(), $"swingfall-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveQuietly(folder);
    }

    private static void RemoveQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
