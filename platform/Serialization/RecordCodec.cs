/*
 * Turns a record into CBOR and back by walking its fields with reflection, as the "data" part that
 * SaveFiles wraps in its format mark. Write picks the encoding from the value's runtime type,
 * while Read is led by the type it is asked for and consumes exactly one value from the reader.
 * Both call themselves for fields and list items, passing a depth that grows by one per level, and
 * both take their fields from FieldsOf, so what is saved and what can be filled stay the same set.
 */
using System.Collections;
using System.Formats.Cbor;
using System.Reflection;

namespace Swingfall.Platform;

/// <summary>
/// Encodes plain records as CBOR: a record is a map from field names to values, lists are arrays, and no type name
/// is ever written or read. Decoding fills a record of the type the caller names, matching fields by name, so a file
/// can never choose what gets created. Unknown fields are skipped; missing fields keep their defaults.
/// </summary>
internal static class RecordCodec
{
    /// <summary>
    /// The outermost value has depth 0, a list in one of its fields 1 and that list's items 2;
    /// depth 32 still passes and 33 throws.
    /// </summary>
    private const int MaxDepth = 32;

    public static void Write(CborWriter w, object? value, int depth = 0)
    {
        // A record that refers back to itself stops here with an exception instead of exhausting
        // the stack.
        if (depth > MaxDepth) throw new InvalidDataException("The record nests too deeply to save.");
        switch (value)
        {
            case null: w.WriteNull(); return;
            case bool b: w.WriteBoolean(b); return;
            case int i: w.WriteInt32(i); return;
            case long l: w.WriteInt64(l); return;
            case uint u: w.WriteUInt32(u); return;
            case float f: w.WriteSingle(f); return;
            case double d: w.WriteDouble(d); return;
            case string s: w.WriteTextString(s); return;
            case Enum e: w.WriteTextString(e.ToString()); return;
            // Must stay above the IList case: a byte array is an IList too and would otherwise be
            // written item by item, which ReadByteString cannot read.
            case byte[] bytes: w.WriteByteString(bytes); return;
            case IList list:
                w.WriteStartArray(list.Count);
                foreach (var item in list) Write(w, item, depth + 1);
                w.WriteEndArray();
                return;
        }
        var fields = FieldsOf(value.GetType());
        w.WriteStartMap(fields.Length);
        foreach (var f in fields)
        {
            w.WriteTextString(f.Name);
            Write(w, f.GetValue(value), depth + 1);
        }
        w.WriteEndMap();
    }

    /// <summary>
    /// Throws when the stored value does not fit the type; SaveFiles.Load catches that and falls
    /// back to defaults.
    /// </summary>
    public static object? Read(CborReader r, Type type, int depth = 0)
    {
        if (depth > MaxDepth) throw new InvalidDataException("The file nests too deeply.");
        // A stored null overwrites the field's initial value, with zero for an int, unlike a
        // missing field, which keeps it.
        if (r.PeekState() == CborReaderState.Null)
        {
            r.ReadNull();
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        if (type == typeof(bool)) return r.ReadBoolean();
        if (type == typeof(int)) return r.ReadInt32();
        if (type == typeof(long)) return r.ReadInt64();
        if (type == typeof(uint)) return r.ReadUInt32();
        if (type == typeof(float)) return (float)ReadNumber(r);
        if (type == typeof(double)) return ReadNumber(r);
        if (type == typeof(string)) return r.ReadTextString();
        if (type == typeof(byte[])) return r.ReadByteString();
        if (type.IsEnum)
        {
            var text = r.ReadTextString();
            // TryParse also accepts digits, so "7" would pass for an enum without a member 7;
            // IsDefined refuses it.
            return Enum.TryParse(type, text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)
                ? parsed
                : throw new InvalidDataException($"'{text}' is not a {type.Name}.");
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadArray(r, element, depth);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadArray(r, element, depth)) list.Add(item);
            return list;
        }
        if (!IsRecordType(type))
            throw new InvalidDataException($"{type.Name} cannot be read from a save file.");
        // The constructor sets the defaults that missing fields keep. A struct stays boxed in this
        // variable, so SetValue changes the instance that is returned.
        var record = Activator.CreateInstance(type)!;
        var count = r.ReadStartMap();
        var fields = FieldsOf(type);
        // The count is null for a map of indefinite length, which then runs to its end mark.
        for (var i = 0; count is null ? r.PeekState() != CborReaderState.EndMap : i < count; i++)
        {
            var name = r.ReadTextString();
            var field = Array.Find(fields, f => f.Name == name);
            if (field is null) r.SkipValue();
            else field.SetValue(record, Read(r, field.FieldType, depth + 1));
        }
        r.ReadEndMap();
        return record;
    }

    private static List<object?> ReadArray(CborReader r, Type element, int depth)
    {
        var items = new List<object?>();
        var count = r.ReadStartArray();
        for (var i = 0; count is null ? r.PeekState() != CborReaderState.EndArray : i < count; i++)
            items.Add(Read(r, element, depth + 1));
        r.ReadEndArray();
        return items;
    }

    /// <summary>
    /// Accepts a number of any float width, or an integer: a stored 5 fills a float field as 5.0.
    /// </summary>
    private static double ReadNumber(CborReader r) => r.PeekState() switch
    {
        CborReaderState.HalfPrecisionFloat => (double)r.ReadHalf(),
        CborReaderState.SinglePrecisionFloat => r.ReadSingle(),
        CborReaderState.DoublePrecisionFloat => r.ReadDouble(),
        CborReaderState.UnsignedInteger or CborReaderState.NegativeInteger => r.ReadInt64(),
        var s => throw new InvalidDataException($"Expected a number, found {s}."),
    };

    /// <summary>A class or struct with a parameterless constructor whose public and private instance fields are its data.</summary>
    private static bool IsRecordType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Leaves out fields marked NonSerialized and the backing fields of auto-properties, whose
    /// names contain '&lt;'. Private fields declared in a base class are not returned by GetFields
    /// either. Names are the keys in the file, so a renamed field no longer finds its saved value,
    /// while reordering fields does no harm.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && !f.Name.Contains('<'))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
}
