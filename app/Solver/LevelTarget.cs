using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// A level to run: its scene name and its build index (-1 for a scene outside the build list, loaded by name
/// without the start scene).
/// </summary>
public sealed record LevelTarget(string Name, int BuildIndex)
{
    public bool InBuild => BuildIndex >= 1;

    public override string ToString() => InBuild ? $"level {BuildIndex} '{Name}'" : $"scene '{Name}' (outside the build list)";

    /// <summary>
    /// Reads a build index (digits) or a scene name against <paramref name="scenes"/>, whose build list is set. Build
    /// index 0, the start scene, is never a level. Returns null with <paramref name="problem"/> when there is no such level.
    /// </summary>
    public static LevelTarget? Resolve(SceneManager scenes, string level, out string problem)
    {
        problem = "";
        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index >= 1 && index < scenes.SceneCountInBuild) return new LevelTarget(scenes.BuildList[index].Name, index);
            problem = $"no level at build index {index} (levels are 1 to {scenes.SceneCountInBuild - 1})";
            return null;
        }
        if (!scenes.HasScene(level))
        {
            problem = $"no scene named '{level}'";
            return null;
        }
        var buildIndex = scenes.BuildIndexOf(level);
        if (buildIndex == 0)
        {
            problem = $"'{level}' is the start scene, not a level";
            return null;
        }
        return new LevelTarget(level, buildIndex);
    }
}
