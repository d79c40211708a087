using System.Text.Json;
using System.Text.Json.Serialization;

namespace Swingfall.App.Solver;

/// <summary>
/// The replay file's JSON shapes, made at build time: reading a replay then costs no reflection over its types, which
/// is most of a headless replay's first hundred milliseconds otherwise.
/// </summary>
[JsonSourceGenerationOptions(
    MaxDepth = 8,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(Replay))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(ulong))]
[JsonSerializable(typeof(float))]
internal sealed partial class ReplayJson : JsonSerializerContext;
