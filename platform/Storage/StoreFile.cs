using System.Globalization;
using System.Text.Json;

namespace Swingfall.Platform;

/// <summary>
/// The store's file: a JSON object with a format mark and one object per kind, keys in ordinal order so the same
/// contents always give the same bytes. Floats that JSON cannot hold (NaN, infinities) are written as text.
/// </summary>
internal static class StoreFile
{
    private const string Magic = "swingfall-store";
    private const int Version = 1;

    public static byte[] Encode(Dictionary<string, StoreEntry> entries)
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Magic);
            w.WriteNumber("version", Version);
            foreach (var kind in new[] { StoreKind.Int, StoreKind.Float, StoreKind.Text })
            {
                w.WriteStartObject(SectionName(kind));
                foreach (var k in keys)
                {
                    var e = entries[k];
                    if (e.Kind != kind) continue;
                    switch (kind)
                    {
                        case StoreKind.Int: w.WriteNumber(k, e.Int); break;
                        case StoreKind.Float when float.IsFinite(e.Float): w.WriteNumber(k, e.Float); break;
                        case StoreKind.Float: w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture)); break;
                        default: w.WriteString(k, e.Text); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The largest store file read; a real one is well under a kilobyte.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Fills <paramref name="entries"/> from <paramref name="bytes"/>; false with a reason when the file is not a store
    /// file of this game at all. A value of the wrong kind or out of range is left out (its key reads as its default)
    /// with a line in <paramref name="warnings"/> naming the key and the value; the rest is kept. A byte-order mark is
    /// allowed, and a whole number written as a float (5.0) is read as that integer.
    /// </summary>
    public static bool TryDecode(byte[] bytes, Dictionary<string, StoreEntry> entries, List<string> warnings, out string problem)
    {
        problem = "";
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Utf8ByteOrderMark)) text = text[Utf8ByteOrderMark.Length..];
        if (text.Length == 0)
        {
            problem = "it is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Magic)
            {
                problem = "it is not a store file of this game";
                return false;
            }
            if (root.TryGetProperty("version", out var version) && version.TryGetInt32(out var v) && v > Version)
            {
                problem = $"it was written by a newer version (format {v})";
                return false;
            }
            foreach (var kind in new[] { StoreKind.Int, StoreKind.Float, StoreKind.Text })
            {
                if (!root.TryGetProperty(SectionName(kind), out var section)) continue;
                if (section.ValueKind != JsonValueKind.Object)
                {
                    warnings.Add($"\"{SectionName(kind)}\" is {Shorten(section.GetRawText())}, not an object; its values start from their defaults");
                    continue;
                }
                foreach (var p in section.EnumerateObject())
                {
                    if (TryRead(kind, p.Value, out var entry)) entries[p.Name] = entry;
                    else warnings.Add($"\"{p.Name}\" holds {Shorten(p.Value.GetRawText())}, which is not {Expected(kind)}; it starts from its default");
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static string Expected(StoreKind kind) => kind switch
    {
        StoreKind.Int => "a whole number from -2147483648 to 2147483647",
        StoreKind.Float => "a number",
        _ => "a text",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private static bool TryRead(StoreKind kind, JsonElement value, out StoreEntry entry)
    {
        entry = default;
        switch (kind)
        {
            case StoreKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = new StoreEntry(kind, i, 0f, null);
                return true;
            case StoreKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d)
                                    && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                entry = new StoreEntry(kind, (int)d, 0f, null);
                return true;
            case StoreKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                entry = new StoreEntry(kind, 0, f, null);
                return true;
            case StoreKind.Float when value.ValueKind == JsonValueKind.String
                                      && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                entry = new StoreEntry(kind, 0, g, null);
                return true;
            case StoreKind.Text when value.ValueKind == JsonValueKind.String:
                entry = new StoreEntry(kind, 0, 0f, value.GetString());
                return true;
            default:
                return false;
        }
    }

    private static string SectionName(StoreKind kind) => kind switch
    {
        StoreKind.Int => "ints",
        StoreKind.Float => "floats",
        _ => "texts",
    };
}
