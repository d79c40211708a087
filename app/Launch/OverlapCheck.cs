using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>
/// The content check's look at the levels as laid out: each level of the build list is loaded (its creation steps
/// run, no frame) and every place where the drawn meshes of two of its static objects pass into each other is a
/// warning naming the level's file, both objects and the depth. Warnings leave the exit code alone.
/// </summary>
public static class OverlapCheck
{
    /// <summary>One line per overlap, in build order; empty when no level has one.</summary>
    public static List<string> Warnings(string? contentDir, ulong seed)
    {
        var warnings = new List<string>();
        var probe = new Engine(seed);
        var root = Launcher.ConfigureContent(probe, contentDir).ContentRoot;
        var list = BuildListFile.Read(root, out var listErrors);
        if (listErrors.Count > 0) return warnings; // the build list's own errors are reported already
        for (var i = 1; i < list.Build.Count; i++)
        {
            var file = list.Build[i].FilePath;
            var engine = new Engine(seed);
            Launcher.ConfigureContent(engine, contentDir).UseBuildList();
            try { engine.Scenes.LoadSceneNow(i); }
            catch (ContentException) { continue; } // a broken level is reported as an error already
            foreach (var o in DrawnOverlaps.Find(engine.Scenes.ActiveScene))
                warnings.Add(string.Create(CultureInfo.InvariantCulture,
                    $"warning: {file}: '{o.First}' and '{o.Second}' pass into each other by {o.Depth:0.00} (drawn bounds; mark a part that touches by design with TouchesByDesign)"));
        }
        return warnings;
    }
}
