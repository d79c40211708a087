using System.Collections.Concurrent;
using System.Reflection;

namespace Swingfall.Platform;

/// <summary>
/// The designer fields of a type: fields marked <see cref="DesignerAttribute"/> on a component (any visibility, base
/// types included), or every instance field of a designer record. Found once per type and cached; scene files and
/// template copies both go through this list.
/// </summary>
public static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    // A type's or field's attributes are read once: each reading allocates, and every object a level builds or copies asks.
    private static readonly ConcurrentDictionary<Type, bool> Records = new();
    private static readonly ConcurrentDictionary<FieldInfo, FieldMarks> Marks = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>The designer field named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    public static bool IsRecord(Type type) =>
        Records.GetOrAdd(type, static t => t.IsClass && !t.IsAbstract && t.GetCustomAttribute<DesignerRecordAttribute>(inherit: true) is not null);

    /// <summary>The designer attributes on <paramref name="field"/> that a content file's value is checked against.</summary>
    internal static FieldMarks MarksOf(FieldInfo field) =>
        Marks.GetOrAdd(field, static f => new FieldMarks(f.GetCustomAttribute<DesignerRangeAttribute>(), f.GetCustomAttribute<DesignerNotBelowAttribute>(),
            f.IsDefined(typeof(CopiedOnCreationAttribute), inherit: true)));

    private static FieldInfo[] Find(Type type)
    {
        var record = IsRecord(type) || (type.IsValueType && !type.IsPrimitive && !type.IsEnum);
        var fields = new List<FieldInfo>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        chain.Reverse(); // base fields first, in declared order
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !record) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                if (record ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(DesignerAttribute), inherit: true))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}

/// <summary>A designer field's range, the partner it may not be below, and whether its template is copied on creation.</summary>
internal sealed record FieldMarks(DesignerRangeAttribute? Range, DesignerNotBelowAttribute? NotBelow, bool CopiedOnCreation);
