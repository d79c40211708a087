using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>Small readers over the YAML node tree of a content file.</summary>
internal static class YamlText
{
    /// <summary>A plain <c>null</c>, <c>~</c> or empty value; a quoted "null" is the text.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>The text of a scalar, or null when <paramref name="node"/> is not a scalar.</summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>The mapping's entries as (key text, key node, value node); a key that is not a scalar gives null text.</summary>
    public static IEnumerable<(string? Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map)
    {
        foreach (var (k, v) in map.Children)
            yield return (Text(k), k, v);
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => IsNull(s) ? "null" : $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "a value",
    };
}
