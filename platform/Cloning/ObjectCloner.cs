using System.Collections;

namespace Swingfall.Platform;

/// <summary>
/// Deep copies of object hierarchies. Each component of the copy is built with its type's constructor (so run-time
/// state starts fresh) and takes the template's designer field values: references to parts of the template are
/// remapped to the copy, assets and outside objects are shared, lists, arrays and records are copied.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject CloneHierarchy(GameObject template, Engine engine, Scene scene, CloneMap map)
    {
        var root = CloneObjects(template, engine, scene, map);
        foreach (var (from, to) in map.Components)
            CopyFields(from, to, map);
        return root;
    }

    private static GameObject CloneObjects(GameObject source, Engine engine, Scene scene, CloneMap map)
    {
        var copy = new GameObject(source.Name, engine, scene) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map.Objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (!c.IsAlive) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.SetEnabledRaw(c.Enabled);
            cc.Attach(copy);
            copy.AddComponentRawForClone(cc);
            map.Components[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.GameObject.IsAlive) continue;
            var cc = CloneObjects(child.GameObject, engine, scene, map);
            copy.Transform.AddChildRaw(cc.Transform);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, CloneMap map)
    {
        foreach (var f in DesignerFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate or Type:
                return value;
            case GameObject go:
                return map.Objects.TryGetValue(go, out var mappedGo) ? mappedGo : go;
            case Transform t:
                return map.Objects.TryGetValue(t.GameObject, out var mappedT) ? mappedT.Transform : t;
            case Component c:
                return map.Components.TryGetValue(c, out var mappedC) ? mappedC : c;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType:
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(CopyValue(item, map));
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (type.IsValueType)
        {
            // Structs copy by value; a struct that holds references gets them remapped field by field.
            var fields = DesignerFields.Of(type);
            if (fields.Count == 0) return value;
            var boxed = value;
            foreach (var f in fields)
                if (!f.FieldType.IsValueType || !f.FieldType.IsPrimitive)
                    f.SetValue(boxed, CopyValue(f.GetValue(boxed), map));
            return boxed;
        }
        if (DesignerFields.IsRecord(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        // Anything else is shared, like an asset.
        return value;
    }
}
