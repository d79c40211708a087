/*
 * Reads designer values by reflection: SetFields takes the entries of a mapping, finds the field
 * each names and passes the value node to TryRead, which picks a reader by the field's type.
 * Lists, records and event arguments lead back into TryRead or SetFields, and the field path grows
 * on the way, as in "waves[2].speed". Mistakes found here go through Error, which counts them and
 * hands them to the builder, so callers of a failed read need not report it again. References are
 * looked up in the builder at once, so the objects and components they name must exist before the
 * fields are read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Turns the YAML value of a designer field into a value of the field's type: numbers, booleans, texts, vectors,
/// rotations as Euler degrees, colours, enumerations by name, lists, arrays, records and structs, references to
/// objects and components of the same file, templates and assets, and event bindings. Each mistake is reported once
/// to the builder, with the node's place; the field then keeps its initial value.
/// </summary>
internal sealed class FieldReader
{
    private readonly SceneFileBuilder _file;
    private readonly bool _silent;
    /// <summary>
    /// Mistakes found by this reader so far, counted even when it is silent. ReadRecord compares
    /// the count before and after SetFields, which returns no result of its own.
    /// </summary>
    private int _errors;

    /// <summary>
    /// A silent reader tries a value without telling the builder; ReadArgument uses one for each
    /// overload it tests.
    /// </summary>
    public FieldReader(SceneFileBuilder file, bool silent = false)
    {
        _file = file;
        _silent = silent;
    }

    /// <summary>
    /// Counts first and reports second, so a silent reader still knows that a nested value failed.
    /// </summary>
    private void Error(YamlNode node, string obj, string field, string message)
    {
        _errors++;
        if (!_silent) _file.Error(node, obj, field, message);
    }

    /// <summary>Sets the designer fields of <paramref name="target"/> from the entries of <paramref name="map"/>.</summary>
    public void SetFields(object target, YamlMappingNode map, string objectPath, string fieldPrefix)
    {
        var type = target.GetType();
        foreach (var (key, keyNode, valueNode) in YamlText.Entries(map))
        {
            var fieldPath = fieldPrefix + key;
            if (key is null)
            {
                Error(keyNode, objectPath, fieldPrefix, "a field name must be plain text");
                continue;
            }
            var field = DesignerFields.Find(type, key);
            if (field is null)
            {
                // FindAnyField also sees private fields, so a field that exists but is not open to
                // files gets a different message from a misspelt name.
                var why = FindAnyField(type, key) is not null ? $"'{key}' of {type.Name} is not a designer field" : $"{type.Name} has no designer field '{key}'";
                Error(keyNode, objectPath, fieldPath, why);
                continue;
            }
            if (TryRead(field.FieldType, valueNode, objectPath, fieldPath, out var value))
            {
                // The range is tested on the converted value and before the assignment, so a
                // number outside it never reaches the target and the field keeps its initial
                // value.
                if (DesignerFields.MarksOf(field).Range is { } range && !InRange(range, value))
                {
                    Error(valueNode, objectPath, fieldPath, string.Create(CultureInfo.InvariantCulture,
                        $"{Convert.ToDouble(value, CultureInfo.InvariantCulture)} is outside the designer range: {range.Describe()}"));
                    continue;
                }
                try
                {
                    // The target is held as an object, so for a struct this writes into the box
                    // that ReadRecord made and later returns, not into a copy.
                    field.SetValue(target, value);
                }
                catch (ArgumentException e)
                {
                    Error(valueNode, objectPath, fieldPath, e.Message);
                }
                // Reached once the value has been read, so a template is noted here after its
                // reference loaded. A null or a {ref: ...} value has no template path and is
                // passed over.
                if (DesignerFields.MarksOf(field).CopiedOnCreation && TemplatePath(valueNode) is { } template)
                    _file.NoteCopiedOnCreation(template, valueNode, objectPath, fieldPath);
            }
        }
        // Runs after the whole mapping, because the two fields of a pair may come in either order
        // and one may be absent. A value refused above takes part with the initial value its field
        // kept.
        CheckOrder(target, map, objectPath, fieldPrefix);
    }

    /// <summary>
    /// Numbers of different widths are compared as double, so one range type serves integer and
    /// floating fields alike. A value that is not convertible counts as outside.
    /// </summary>
    private static bool InRange(DesignerRangeAttribute range, object? value) =>
        value is IConvertible number && range.Contains(number.ToDouble(CultureInfo.InvariantCulture));

    // A field marked DesignerNotBelow may not be below its partner, whether the file set them or they kept their start values.
    private void CheckOrder(object target, YamlMappingNode map, string objectPath, string fieldPrefix)
    {
        foreach (var field in DesignerFields.Of(target.GetType()))
        {
            // Pairs are skipped when the field has no such mark, when its partner is not a
            // designer field of the type, or when either value is not convertible, such as null.
            if (DesignerFields.MarksOf(field).NotBelow is not { } order) continue;
            if (DesignerFields.Find(target.GetType(), order.LowerField) is not { } lower) continue;
            if (field.GetValue(target) is not IConvertible high || lower.GetValue(target) is not IConvertible low) continue;
            var (h, l) = (high.ToDouble(CultureInfo.InvariantCulture), low.ToDouble(CultureInfo.InvariantCulture));
            // Equal values pass: a range from 3 to 3 holds one value and is not empty.
            if (h >= l) continue;
            // The place is the upper field's value if the file sets it, else the lower field's,
            // else the whole mapping. If the upper field starts at 10 and the file sets just the
            // lower one to 12, the error names the upper field but points at the 12.
            YamlNode at = map.Children.TryGetValue(new YamlScalarNode(field.Name), out var node) ? node
                : map.Children.TryGetValue(new YamlScalarNode(lower.Name), out var other) ? other : map;
            Error(at, objectPath, fieldPrefix + field.Name, string.Create(CultureInfo.InvariantCulture,
                $"{field.Name} {h} is below {lower.Name} {l}: the range is empty"));
        }
    }

    // The path in a "{template: path}" value, or null.
    private static string? TemplatePath(YamlNode node) =>
        node is YamlMappingNode map && map.Children.Count > 0 && YamlText.Text(map.Children.First().Key) == "template"
            ? YamlText.Text(map.Children.First().Value)
            : null;

    /// <summary>
    /// Converts one node to the given type, boxed in value. On false the value must be ignored,
    /// since a record that failed may still be handed out half filled. The order of the tests
    /// matters: types with a form of their own, such as vectors, colours, components and assets,
    /// come before the general record and interface cases.
    /// </summary>
    public bool TryRead(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        // A nullable field takes null as it is; any other text is read as the inner type, whose
        // boxed value reflection accepts for the nullable field. Null for a plain value type is
        // not caught here and goes on to that type's reader.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (YamlText.IsNull(node)) return true;
            type = inner;
        }
        else if (YamlText.IsNull(node) && !type.IsValueType)
        {
            return true; // null reference, empty text
        }

        if (type == typeof(string)) return ReadScalar(node, obj, field, "a text", static s => (true, s), out value);
        if (type == typeof(bool))
            return ReadScalar(node, obj, field, "true or false", static s => s switch
            {
                "true" or "True" or "TRUE" => (true, true),
                "false" or "False" or "FALSE" => (true, false),
                _ => (false, null),
            }, out value);
        // Invariant culture makes "1.5" read alike on every machine. The finite test is needed
        // because parsing can succeed with NaN or infinity: "1e39" is too large for a float and
        // becomes infinity, which is refused.
        if (type == typeof(float))
            return ReadScalar(node, obj, field, "a number", static s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? (true, f) : (false, null), out value);
        if (type == typeof(double))
            return ReadScalar(node, obj, field, "a number", static s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (true, d) : (false, null), out value);
        if (IsInteger(type)) return ReadInteger(type, node, obj, field, out value);
        if (type.IsEnum) return ReadEnum(type, node, obj, field, out value);
        if (type == typeof(Vector2)) return ReadFloats(node, obj, field, 2, 2, out value, static (f, _) => new Vector2(f[0], f[1]));
        if (type == typeof(Vector3)) return ReadFloats(node, obj, field, 3, 3, out value, static (f, _) => new Vector3(f[0], f[1], f[2]));
        if (type == typeof(Vector4)) return ReadFloats(node, obj, field, 4, 4, out value, static (f, _) => new Vector4(f[0], f[1], f[2], f[3]));
        if (type == typeof(Quaternion))
            return ReadFloats(node, obj, field, 3, 3, out value, static (f, _) => Angles.ToQuaternion(new Vector3(f[0], f[1], f[2])));
        if (type == typeof(Color)) return ReadColor(node, obj, field, out value);
        if (type == typeof(GameObject)) return ReadObjectReference(node, obj, field, out value);
        if (type == typeof(Transform))
        {
            // A Transform is reached through its object. ReadReference knows no 'template' entry,
            // so a Transform field can point into the same file but not at a template.
            if (!ReadReference(node, obj, field, out var go, out _)) return false;
            value = go!.Transform;
            return true;
        }
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponentReference(type, node, obj, field, out value);
        if (typeof(Asset).IsAssignableFrom(type)) return ReadAsset(type, node, obj, field, out value);
        if (type == typeof(EventBinding)) return ReadBinding(node, obj, field, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(type.GetElementType()!, node, obj, field, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(type, node, obj, field, out value);
        // Tested after the vectors, the quaternion and the colour: these are structs too, but are
        // written as lists or hex text rather than as mappings of fields.
        if (IsRecordLike(type)) return ReadRecord(type, node, obj, field, out value);
        // An interface field is filled with a component of the referenced object that implements
        // the interface.
        if (type.IsInterface) return ReadComponentReference(type, node, obj, field, out value);

        Error(node, obj, field, $"fields of type {type.Name} cannot be set from a content file");
        return false;
    }

    /// <summary>
    /// A struct needs at least one designer field to count, otherwise a mapping could set nothing
    /// in it and the type is reported as not settable.
    /// </summary>
    private static bool IsRecordLike(Type type) =>
        DesignerFields.IsRecord(type) || (type.IsValueType && !type.IsPrimitive && !type.IsEnum && DesignerFields.Of(type).Count > 0);

    /// <summary>
    /// True when a content file can give a value of <paramref name="type"/>, and of every field type of the records
    /// it holds. Tests run it over every designer field of the game and the platform.
    /// </summary>
    public static bool Supports(Type type, out string problem) => Supports(type, new HashSet<Type>(), out problem);

    /// <summary>
    /// Repeats the type tests of TryRead without a value, so a type added to one must be added to
    /// the other. The set holds the record types already entered during this walk.
    /// </summary>
    private static bool Supports(Type type, HashSet<Type> seen, out string problem)
    {
        problem = "";
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string) || type == typeof(bool) || type == typeof(float) || type == typeof(double) || IsInteger(type) || type.IsEnum
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color)
            || type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type)
            || type == typeof(EventBinding))
            return true;
        if (type.IsArray && type.GetArrayRank() == 1) return Supports(type.GetElementType()!, seen, out problem);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Supports(type.GetGenericArguments()[0], seen, out problem);
        if (IsRecordLike(type))
        {
            // Stops endless recursion when a record holds a list of its own type. Answering true
            // is right here: the first visit checks the fields, and a failure there ends the whole
            // walk.
            if (!seen.Add(type)) return true;
            foreach (var f in DesignerFields.Of(type))
            {
                if (!Supports(f.FieldType, seen, out problem))
                {
                    // Each level puts its own field in front, so the text reads from the outside
                    // in: "A.b: B.c: fields of type ..." for a field c of record B, held by field
                    // b of record A.
                    problem = $"{type.Name}.{f.Name}: {problem}";
                    return false;
                }
            }
            return true;
        }
        if (type.IsInterface) return true;
        problem = $"fields of type {type.Name} cannot be set from a content file";
        return false;
    }

    /// <summary>
    /// The parser returns success apart from the value, and a node that is not plain text fails
    /// without reaching it. Both failures give the same message, with the wanted form and what was
    /// found.
    /// </summary>
    private bool ReadScalar(YamlNode node, string obj, string field, string expected, Func<string, (bool Ok, object? Value)> parse, out object? value)
    {
        value = null;
        if (YamlText.Text(node) is { } text)
        {
            var (ok, parsed) = parse(text);
            if (ok)
            {
                value = parsed;
                return true;
            }
        }
        Error(node, obj, field, $"expected {expected}, found {YamlText.Describe(node)}");
        return false;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    /// <summary>
    /// Reads the text as a long first and then narrows it, which separates two mistakes: "1.5" is
    /// not a whole number, while 300 for a byte or -1 for a uint is one that does not fit.
    /// </summary>
    private bool ReadInteger(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        var text = YamlText.Text(node);
        if (text is null || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            // Values above 9223372036854775807 fail as a long but may fit a ulong, so that type
            // gets a second try. For other types they are reported as not a whole number.
            if (text is not null && ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var big) && type == typeof(ulong))
            {
                value = big;
                return true;
            }
            Error(node, obj, field, $"expected a whole number, found {YamlText.Describe(node)}");
            return false;
        }
        try
        {
            value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            Error(node, obj, field, $"{n} does not fit in a {type.Name}");
            return false;
        }
    }

    private bool ReadEnum(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        var text = YamlText.Text(node);
        // Enum.TryParse also takes numbers, so text that starts with a digit or a minus is refused
        // to keep files on names. It joins comma lists too: "A, B" may give a value with no name
        // of its own, which passes for a flags enumeration and otherwise fails IsDefined.
        if (text is not null && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-'
            && Enum.TryParse(type, text, ignoreCase: false, out var parsed)
            && (Enum.IsDefined(type, parsed!) || type.IsDefined(typeof(FlagsAttribute))))
        {
            value = parsed;
            return true;
        }
        Error(node, obj, field, $"expected one of {string.Join(", ", Enum.GetNames(type))} ({type.Name}), found {YamlText.Describe(node)}");
        return false;
    }

    /// <summary>
    /// Reads a list of min to max finite numbers and stops at the first bad one, placing the error
    /// on that item rather than on the list.
    /// </summary>
    private bool ReadFloats<T>(YamlNode node, string obj, string field, int min, int max, out object? value, Func<float[], int, T> make)
    {
        value = null;
        if (node is YamlSequenceNode seq && seq.Children.Count >= min && seq.Children.Count <= max)
        {
            // Sized for the longest form, so missing trailing numbers stay 0; make receives the
            // real count to tell a missing number from a written 0.
            var f = new float[max];
            for (var i = 0; i < seq.Children.Count; i++)
            {
                var t = YamlText.Text(seq.Children[i]);
                if (t is null || !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i]))
                {
                    Error(seq.Children[i], obj, field, $"expected a number, found {YamlText.Describe(seq.Children[i])}");
                    return false;
                }
            }
            value = make(f, seq.Children.Count);
            return true;
        }
        var count = min == max ? $"{min}" : $"{min} or {max}";
        Error(node, obj, field, $"expected a list of {count} numbers, found {YamlText.Describe(node)}");
        return false;
    }

    private bool ReadColor(YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        if (YamlText.Text(node) is { } hex)
        {
            // Plain text is taken as hex and never tried as a list. In YAML an unquoted # after a
            // space starts a comment, so the value must be quoted, as the message shows.
            if (hex.StartsWith('#') && Color.TryParseHex(hex, out var c))
            {
                value = c;
                return true;
            }
            Error(node, obj, field, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or a list [r, g, b, a], found {YamlText.Describe(node)}");
            return false;
        }
        // [1, 0.5, 0] arrives with a count of 3 and gets alpha 1; without the count, the unfilled
        // fourth number would make it fully transparent.
        return ReadFloats(node, obj, field, 3, 4, out value, static (f, n) => new Color(f[0], f[1], f[2], n == 4 ? f[3] : 1f));
    }

    private bool ReadObjectReference(YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        // The template form takes exactly one entry here. With a second one the node goes on to
        // ReadReference, which refuses the 'template' key.
        if (node is YamlMappingNode map && map.Children.Count == 1 && YamlText.Text(map.Children.First().Key) == "template")
        {
            var template = _file.LoadTemplateReference(map.Children.First().Value, obj, field);
            value = template;
            return template is not null;
        }
        if (!ReadReference(node, obj, field, out var go, out _)) return false;
        value = go;
        return true;
    }

    private bool ReadComponentReference(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        GameObject? go;
        YamlNode? componentNode;
        // The form is chosen by the first key, so 'template' must come first: {component: Ball,
        // template: x} is read as a reference and refused at 'template'.
        if (node is YamlMappingNode { Children.Count: > 0 } map && YamlText.Text(map.Children.First().Key) == "template")
        {
            componentNode = null;
            foreach (var (k, _, v) in YamlText.Entries(map))
            {
                if (k == "component") componentNode = v;
                else if (k != "template")
                {
                    Error(map, obj, field, $"a template reference takes 'template' and 'component', not '{k}'");
                    return false;
                }
            }
            go = _file.LoadTemplateReference(map.Children.First().Value, obj, field);
            if (go is null) return false;
        }
        else if (!ReadReference(node, obj, field, out go, out componentNode))
        {
            return false;
        }
        var wanted = type;
        if (componentNode is not null)
        {
            if (YamlText.Text(componentNode) is not { } name)
            {
                Error(componentNode, obj, field, "a component type name must be plain text");
                return false;
            }
            // The name is looked up among types that fit the field's type, so a file cannot put an
            // unrelated component into the field. Without a 'component' entry the search below
            // uses the field's own type.
            if (!_file.Types.TryGet(name, type, type.Name, out var named, out var problem))
            {
                Error(componentNode, obj, field, ProblemFor(problem, type));
                return false;
            }
            wanted = named!;
        }
        var found = go!.GetComponent(wanted);
        if (found is null)
        {
            Error(node, obj, field, $"'{go.Name}' has no {wanted.Name} component");
            return false;
        }
        value = found;
        return true;
    }

    /// <summary>
    /// ContentTypes puts the field's type into its message, so for a Ball field a misspelt name
    /// would read "unknown Ball type 'Bal'". This turns it into "unknown component type 'Bal'" and
    /// leaves other problems as they are.
    /// </summary>
    private static string ProblemFor(string problem, Type type) =>
        problem.StartsWith("unknown", StringComparison.Ordinal) ? problem.Replace($"unknown {type.Name} type", "unknown component type", StringComparison.Ordinal) : problem;

    /// <summary>Reads <c>{ref: id-or-path}</c> or <c>{ref: ..., component: Type}</c> and finds the object in this file.</summary>
    private bool ReadReference(YamlNode node, string obj, string field, out GameObject? go, out YamlNode? componentNode)
    {
        go = null;
        componentNode = null;
        YamlNode? refNode = null;
        if (node is YamlMappingNode map)
        {
            foreach (var (k, _, v) in YamlText.Entries(map))
            {
                if (k == "ref") refNode = v;
                else if (k == "component") componentNode = v;
                else
                {
                    Error(map, obj, field, $"a reference takes 'ref' (and 'component'), not '{k}'");
                    return false;
                }
            }
        }
        // One message covers a node that is not a mapping, a mapping without 'ref', and a 'ref'
        // that is empty or not plain text.
        if (refNode is null || YamlText.Text(refNode) is not { Length: > 0 } target)
        {
            Error(node, obj, field, $"expected a reference {{ref: id-or-path}} or {{template: path}}, found {YamlText.Describe(node)}");
            return false;
        }
        go = _file.FindObject(target);
        if (go is null)
        {
            Error(refNode, obj, field, $"no object with id or path '{target}' in this file");
            return false;
        }
        return true;
    }

    private bool ReadAsset(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        var name = YamlText.Text(node);
        if (name is null)
        {
            Error(node, obj, field, $"expected the name or path of a {type.Name} asset, found {YamlText.Describe(node)}");
            return false;
        }
        // The reason comes from the catalog, but the place is the node that names the asset in
        // this file.
        if (!_file.Assets.TryGet(type, name, out var asset, out var problem))
        {
            Error(node, obj, field, problem);
            return false;
        }
        value = asset;
        return true;
    }

    private bool ReadArray(Type element, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        if (!ReadItems(element, node, obj, field, out var items)) return false;
        // Created with the exact element type, because reflection would refuse an object array for
        // a field of type float[], for example.
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool ReadList(Type listType, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        if (!ReadItems(listType.GetGenericArguments()[0], node, obj, field, out var items)) return false;
        // A new list replaces the one the field was initialised with; the file's items are not
        // added to the initial ones.
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    private bool ReadItems(Type element, YamlNode node, string obj, string field, out List<object?> items)
    {
        items = new List<object?>();
        if (node is not YamlSequenceNode seq)
        {
            Error(node, obj, field, $"expected a list, found {YamlText.Describe(node)}");
            return false;
        }
        // Goes on after a bad item so that one pass reports the mistakes of the whole list. The
        // items are then fewer than the nodes, so callers must drop them all on false.
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            if (TryRead(element, seq.Children[i], obj, $"{field}[{i}]", out var item)) items.Add(item);
            else ok = false;
        }
        return ok;
    }

    private bool ReadRecord(Type type, YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map)
        {
            Error(node, obj, field, $"expected a mapping of {type.Name}'s fields, found {YamlText.Describe(node)}");
            return false;
        }
        object record;
        try
        {
            // The record starts from a new instance, so fields the file leaves out have the type's
            // initial values, not those of a record the target already held. A non-public
            // constructor without parameters is enough.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            Error(node, obj, field, $"{type.Name} could not be created: {e.InnerException?.Message ?? e.Message}");
            return false;
        }
        var before = _errors;
        SetFields(record, map, obj, field + ".");
        value = record;
        return _errors == before;
    }

    /// <summary>
    /// An event binding: <c>{target: {ref: ..., component: Type}, method: Name, argument: value}</c>. The method is found
    /// now, on the target's type; the argument is read as the type of the method's one parameter.
    /// </summary>
    private bool ReadBinding(YamlNode node, string obj, string field, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map)
        {
            Error(node, obj, field, $"expected a binding {{target: ..., method: ..., argument: ...}}, found {YamlText.Describe(node)}");
            return false;
        }
        YamlNode? targetNode = null, methodNode = null, argumentNode = null;
        foreach (var (k, keyNode, v) in YamlText.Entries(map))
        {
            switch (k)
            {
                case "target": targetNode = v; break;
                case "method": methodNode = v; break;
                case "argument": argumentNode = v; break;
                default:
                    Error(keyNode, obj, field, $"a binding takes 'target', 'method' and 'argument', not '{k}'");
                    return false;
            }
        }
        if (targetNode is null || methodNode is null)
        {
            Error(map, obj, field, "a binding needs a 'target' and a 'method'");
            return false;
        }
        var method = YamlText.Text(methodNode);
        if (string.IsNullOrEmpty(method))
        {
            Error(methodNode, obj, field + ".method", "expected a method name");
            return false;
        }
        Behaviour behaviour;
        // With a 'component' entry the target is read like a component field, so it may also be a
        // template. Without one, only a {ref: ...} target is accepted and the method name chooses
        // the behaviour.
        if (targetNode is YamlMappingNode targetMap && targetMap.Children.Any(static c => YamlText.Text(c.Key) == "component"))
        {
            if (!ReadComponentReference(typeof(Behaviour), targetNode, obj, field + ".target", out var target)) return false;
            behaviour = (Behaviour)target!;
        }
        else
        {
            // Without a component type, the first behaviour of the object that has a method of that name.
            if (!ReadReference(targetNode, obj, field + ".target", out var go, out _)) return false;
            var found = go!.Components.OfType<Behaviour>().FirstOrDefault(b => EventBinding.HasMethodNamed(b.GetType(), method));
            if (found is null)
            {
                Error(methodNode, obj, field + ".method", $"no behaviour of '{go.Name}' has a method '{method}'");
                return false;
            }
            behaviour = found;
        }
        object? argument = null;
        // The argument can be read only once the behaviour is known, because the method's
        // parameter decides its type: 5 may become an integer, a float or a text.
        if (argumentNode is not null && !ReadArgument(behaviour.GetType(), method, argumentNode, obj, field, out argument)) return false;
        var binding = new EventBinding { target = behaviour, method = method, argument = argument };
        // The last check, on the complete binding, so that a method that does not match the
        // argument, or its absence, is an error at load time with a place in the file.
        if (!binding.TryResolve(out var problem))
        {
            Error(methodNode, obj, field + ".method", problem);
            return false;
        }
        value = binding;
        return true;
    }

    private bool ReadArgument(Type behaviourType, string method, YamlNode node, string obj, string field, out object? argument)
    {
        argument = null;
        var parameterTypes = new List<Type>();
        // Goes up the base classes and stops before Behaviour itself. Each level lists just its
        // own methods, because a single query on the derived type would leave out private methods
        // of its bases.
        for (var t = behaviourType; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Special names are property and event accessors such as set_Speed, which a
                // binding may not call by that route.
                if (m.Name != method || m.IsSpecialName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && EventBinding.IsArgumentType(ps[0].ParameterType)) parameterTypes.Add(ps[0].ParameterType);
            }
        }
        if (parameterTypes.Count == 0)
        {
            // Three cases share this place: the method exists without parameters, it has a
            // parameter of a type that cannot be given, or it was not found in a usable form. The
            // second is recognised by the words "needs an argument" in EventBinding's message, so
            // the two texts must stay in step.
            var problem = EventBinding.TryFindMethod(behaviourType, method, null, out _, out var p) ? $"{behaviourType.Name}.{method} takes no argument" : p;
            if (p.Contains("needs an argument", StringComparison.Ordinal))
                problem = $"{behaviourType.Name}.{method} takes no integer, float, text, boolean or enumeration argument";
            Error(node, obj, field + ".argument", problem);
            return false;
        }
        // With a single candidate the normal reader is used, so its exact message is kept, such as
        // a number that does not fit.
        if (parameterTypes.Count == 1) return TryRead(parameterTypes[0], node, obj, field + ".argument", out argument);
        // Overloads: the first parameter type in which the value reads, without reporting the misses.
        foreach (var t in parameterTypes)
        {
            // A new reader has its own error count, so misses leave this one untouched. Types are
            // tried from the derived class upwards and the first success wins; since a text
            // parameter accepts any plain text, types listed after it are reached only for other
            // nodes.
            if (new FieldReader(_file, silent: true).TryRead(t, node, obj, field, out argument)) return true;
        }
        Error(node, obj, field + ".argument", $"no overload of {behaviourType.Name}.{method} takes {YamlText.Describe(node)}");
        return false;
    }

    /// <summary>
    /// Used for the wording of an error, never to set a value. It asks each class in turn, because
    /// a lookup on the derived type does not return private fields of its bases; static fields are
    /// not found.
    /// </summary>
    private static FieldInfo? FindAnyField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }
}
