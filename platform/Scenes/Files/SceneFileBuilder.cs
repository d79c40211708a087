/*
 * Turns the parsed root of one scene or template file into a tree of GameObjects. Build sends each
 * entry of 'objects' through BuildObject, which creates an empty object or copies a template from
 * the SceneFiles library, applies the entry's own keys, and calls itself for the children.
 * Component fields are only queued on the way down; FieldReader sets them once the whole tree
 * stands. The ids, roots and queued fields gathered along the way are never cleared, so a builder
 * serves a single Build call. Every problem goes into the caller's error list with the node's
 * position, and only the part that cannot be used is skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Builds the objects of one scene or template file. The first pass makes the objects, their components and the
/// copies of templates in file order; the second sets every designer field, so a field may refer to any object of
/// the file, earlier or later. Mistakes are collected, never thrown: the build goes on past each one.
/// </summary>
internal sealed class SceneFileBuilder
{
    /// <summary>
    /// Matching is case-sensitive, so 'Name' is reported as unknown. The set's contents also appear
    /// in that error message, so a new key needs an entry here and handling in BuildObject.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    /// <summary>
    /// There is no 'id', 'children' or 'template' here: an override changes an object the copy
    /// already has and cannot add one.
    /// </summary>
    private static readonly HashSet<string> OverrideKeys = ["path", "name", "tag", "layer", "active", "position", "rotation", "scale", "components"];

    private readonly SceneFiles _library;
    /// <summary>
    /// Null while building a template: Create and Place then link objects by hand instead of
    /// putting them into a scene.
    /// </summary>
    private readonly Engine? _engine;
    /// <summary>
    /// The caller's own list, not a copy, so the caller sees the errors as they are added.
    /// </summary>
    private readonly List<ContentError> _errors;
    /// <summary>
    /// Only ids written in this file's own entries get in; the first object to claim an id keeps
    /// it.
    /// </summary>
    private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Filled by AddComponents and worked off in the same order at the end of Build. Fields from an
    /// override are queued after those from the copy's own 'components', so they are set later on
    /// the same component.
    /// </summary>
    private readonly List<(Component Target, YamlMappingNode Fields, string Object)> _pending = new();
    /// <summary>
    /// Template paths whose errors are already in the list, so ten copies of one faulty template
    /// report its mistakes once.
    /// </summary>
    private readonly HashSet<string> _reportedTemplates = new(StringComparer.Ordinal);
    private readonly FieldReader _reader;

    /// <summary>Reports into <paramref name="errors"/>. <paramref name="engine"/>: the engine whose active scene gets the objects, or null for template objects that no engine runs.</summary>
    public SceneFileBuilder(SceneFiles library, string file, Engine? engine, List<ContentError> errors)
    {
        _library = library;
        File = file;
        _engine = engine;
        _errors = errors;
        _reader = new FieldReader(this);
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public ContentTypes Types => _library.Types;

    public AssetCatalog Assets => _library.Assets;

    /// <summary>Called as soon as the first top-level object exists (templates register themselves while they build).</summary>
    public Action<GameObject>? FirstRootCreated { get; init; }

    /// <summary>The field at <paramref name="node"/> names a template that its component copies as soon as it is created.</summary>
    public void NoteCopiedOnCreation(string template, YamlNode node, string obj, string field) =>
        _library.NoteCopiedOnCreation(new TemplateCopy(File, template, (int)node.Start.Line, (int)node.Start.Column, obj, field));

    public void Error(YamlNode node, string obj, string field, string message) =>
        _errors.Add(new ContentError(File, (int)node.Start.Line, (int)node.Start.Column, obj, field, message));

    /// <summary>Builds the file's objects from its parsed root; a template file must hold exactly one object.</summary>
    public void Build(YamlMappingNode root, bool template)
    {
        YamlSequenceNode? objects = null;
        foreach (var (key, keyNode, value) in YamlText.Entries(root))
        {
            if (key == "objects" && value is YamlSequenceNode seq) objects = seq;
            else if (key == "objects") Error(value, "", "", $"'objects' must be a list of objects, found {YamlText.Describe(value)}");
            else Error(keyNode, "", "", $"unknown key '{key}' at the top of the file (expected 'objects')");
        }
        if (objects is null)
        {
            // An 'objects' key with the wrong kind of value was already reported in the loop
            // above; this message is only for a key that is absent.
            if (!root.Children.Any(static c => YamlText.Text(c.Key) == "objects"))
                Error(root, "", "", "the file has no 'objects' list");
            return;
        }
        // With two or more objects the error is reported and the first one is still built, so
        // whoever names the template gets something to copy; with none there is nothing to build.
        if (template && objects.Children.Count != 1)
        {
            Error(objects, "", "", $"a template file holds exactly one top-level object, not {objects.Children.Count}");
            if (objects.Children.Count == 0) return;
        }
        foreach (var node in objects.Children)
        {
            BuildObject(node, null, "");
            if (template) break;
        }
        // Runs only after the loop above, because a field may name an object or id that comes
        // later in the file. Nothing may be added to the queue while it is being walked, since
        // changing a list during foreach throws.
        foreach (var (target, fields, obj) in _pending)
            _reader.SetFields(target, fields, obj, "");
    }

    /// <summary>The object with this id, else the object at this path of names from the file's top level.</summary>
    public GameObject? FindObject(string idOrPath)
    {
        // An id wins over a name path, even when the id itself contains a slash.
        if (_ids.TryGetValue(idOrPath, out var byId)) return byId;
        var slash = idOrPath.IndexOf('/');
        // For 'Car/Arm/Hand' the first part is 'Car', matched against the top-level objects, and
        // 'Arm/Hand' is searched below it. Top-level names may repeat, so when one 'Car' lacks the
        // rest the loop tries the next.
        var first = slash < 0 ? idOrPath : idOrPath[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(idOrPath[(slash + 1)..]) is { } t) return t.GameObject;
        }
        return null;
    }

    /// <summary>A template named by a field (<c>{template: path}</c>): the cached template object, never placed in the scene.</summary>
    public GameObject? LoadTemplateReference(YamlNode pathNode, string obj, string field)
    {
        if (YamlText.Text(pathNode) is not { Length: > 0 } path)
        {
            Error(pathNode, obj, field, "expected the path of a template file");
            return null;
        }
        return Template(pathNode, path, obj, field, instance: false);
    }

    /// <summary>
    /// Gets the template's object from the library, reporting at the node that names it when there
    /// is no entry. An entry with errors still yields its Root, so a copy is made from whatever
    /// could be built.
    /// </summary>
    private GameObject? Template(YamlNode node, string path, string obj, string field, bool instance)
    {
        var entry = _library.GetTemplate(path, instance, out var problem);
        if (entry is null)
        {
            Error(node, obj, field, problem);
            return null;
        }
        if (_reportedTemplates.Add(path))
            _errors.AddRange(entry.Errors);
        return entry.Root;
    }

    /// <summary>
    /// Returns null when the node is no mapping or its template cannot be had; the children under
    /// that node are then not built either. The parent path is empty at the top level and serves
    /// only to name the object in errors.
    /// </summary>
    private GameObject? BuildObject(YamlNode node, GameObject? parent, string parentPath)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, parentPath, "", $"expected an object (a mapping with 'name', 'components', ...), found {YamlText.Describe(node)}");
            return null;
        }
        var keys = new Dictionary<string, (YamlNode Key, YamlNode Value)>(StringComparer.Ordinal);
        // Held back until the object exists, because the error names the object's path and the
        // name may come after the unknown key.
        var unknown = new List<(string? Key, YamlNode Node)>();
        foreach (var (key, keyNode, value) in YamlText.Entries(map))
        {
            if (key is not null && ObjectKeys.Contains(key)) keys[key] = (keyNode, value);
            else unknown.Add((key, keyNode));
        }

        string name;
        GameObject go;
        // The key's presence alone decides this: with an unusable template value the object is
        // dropped, not built as a plain one.
        var isInstance = keys.TryGetValue("template", out var templateKey);
        if (keys.TryGetValue("name", out var nameKey))
        {
            name = YamlText.Text(nameKey.Value) ?? "";
            if (name.Length == 0) Error(nameKey.Value, parentPath, "name", "an object's name must be non-empty text");
        }
        else
        {
            name = "";
        }
        if (isInstance)
        {
            if (YamlText.Text(templateKey.Value) is not { Length: > 0 } templatePath)
            {
                Error(templateKey.Value, parentPath, "template", "expected the path of a template file");
                return null;
            }
            // No object exists yet to take a name from, so an unnamed copy under 'Car' is reported
            // as 'Car/' followed by the template path.
            var template = Template(templateKey.Value, templatePath, Join(parentPath, name.Length > 0 ? name : templatePath), "template", instance: true);
            if (template is null) return null;
            go = Place(template, parent);
            if (name.Length > 0) go.Name = name;
        }
        else
        {
            go = Create(name.Length > 0 ? name : "Object", parent);
        }
        // Taken from the object, not from the 'name' key, so it also holds for 'Object' and for a
        // copy that kept its own name.
        var path = Join(parentPath, go.Name);
        foreach (var (key, keyNode) in unknown)
            Error(keyNode, path, key ?? "", $"unknown object key '{key}' (expected one of {string.Join(", ", ObjectKeys)})");

        if (keys.TryGetValue("id", out var idKey))
        {
            var id = YamlText.Text(idKey.Value);
            // A repeated id does not stop the object from being built; lookups by that id keep
            // finding the first holder.
            if (string.IsNullOrEmpty(id)) Error(idKey.Value, path, "id", "an id must be non-empty text");
            else if (!_ids.TryAdd(id, go)) Error(idKey.Value, path, "id", $"the id '{id}' is used twice in this file");
        }
        ApplyProperties(go, keys, path);
        if (keys.TryGetValue("components", out var components))
            AddComponents(go, components.Value, path, isInstance);
        // Must come before the children below: override paths are searched inside the copy while
        // it holds only what the template gave it, so a child added by this file cannot be hit by
        // mistake.
        if (keys.TryGetValue("overrides", out var overrides))
        {
            if (!isInstance) Error(overrides.Key, path, "overrides", "'overrides' belongs to a copy of a template");
            else ApplyOverrides(go, overrides.Value, path);
        }
        if (keys.TryGetValue("children", out var children))
        {
            // A copy may have children too, which join those from the template. A 'children' key
            // without a value counts as an empty list.
            if (children.Value is YamlSequenceNode list)
                foreach (var child in list.Children) BuildObject(child, go, path);
            else if (!YamlText.IsNull(children.Value))
                Error(children.Value, path, "children", $"expected a list of objects, found {YamlText.Describe(children.Value)}");
        }
        return go;
    }

    /// <summary>
    /// Join("", "Car") gives "Car" and Join("Car", "Arm") gives "Car/Arm", the same form of path
    /// FindObject takes.
    /// </summary>
    private static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;

    private GameObject Create(string name, GameObject? parent)
    {
        GameObject go;
        if (_engine is not null)
        {
            go = _engine.CreateObject(name, parent?.Transform);
        }
        else
        {
            go = new GameObject(name);
            parent?.Transform.AddChildRaw(go.Transform);
        }
        AddRoot(go, parent);
        return go;
    }

    /// <summary>
    /// Copies the template with its whole hierarchy, leaving the cached original untouched by this
    /// file's changes. With an engine, a copy without a parent must be added to the scene's roots
    /// here; one with a parent is reached through that parent.
    /// </summary>
    private GameObject Place(GameObject template, GameObject? parent)
    {
        var map = new CloneMap();
        GameObject copy;
        if (_engine is not null)
        {
            var scene = _engine.Scenes.ActiveScene;
            copy = ObjectCloner.CloneHierarchy(template, _engine, scene, map);
            if (parent is null) scene.AddRoot(copy);
        }
        else
        {
            // Template objects belong to no engine or scene, so CloneHierarchy has to keep
            // accepting null for both.
            copy = ObjectCloner.CloneHierarchy(template, null!, null!, map);
        }
        parent?.Transform.AddChildRaw(copy.Transform);
        AddRoot(copy, parent);
        return copy;
    }

    /// <summary>
    /// The callback fires once, before the object has received its id, properties, components or
    /// children from this file, so a handler sees it unfinished.
    /// </summary>
    private void AddRoot(GameObject go, GameObject? parent)
    {
        if (parent is not null) return;
        _roots.Add(go);
        if (_roots.Count == 1) FirstRootCreated?.Invoke(go);
    }

    /// <summary>
    /// Shared by new objects, copies and override targets. A key that is absent or cannot be read
    /// leaves the present value alone, which on a copy is the template's.
    /// </summary>
    private void ApplyProperties(GameObject go, Dictionary<string, (YamlNode Key, YamlNode Value)> keys, string path)
    {
        if (keys.TryGetValue("tag", out var tag))
        {
            if (YamlText.Text(tag.Value) is { Length: > 0 } t) go.Tag = t;
            else Error(tag.Value, path, "tag", "a tag must be non-empty text");
        }
        if (keys.TryGetValue("layer", out var layer))
        {
            // NumberStyles.None accepts digits only, so '-1', '+3' and ' 3' fail to parse and only
            // the upper bound needs a check: 31 passes, 32 is an error.
            if (int.TryParse(YamlText.Text(layer.Value), NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l <= 31) go.Layer = l;
            else Error(layer.Value, path, "layer", $"a layer is a whole number from 0 to 31, found {YamlText.Describe(layer.Value)}");
        }
        if (keys.TryGetValue("active", out var active) && _reader.TryRead(typeof(bool), active.Value, path, "active", out var a))
            go.SetActiveRaw((bool)a!);
        if (keys.TryGetValue("position", out var position) && _reader.TryRead(typeof(Vector3), position.Value, path, "position", out var p))
            go.Transform.LocalPosition = (Vector3)p!;
        if (keys.TryGetValue("rotation", out var rotation) && _reader.TryRead(typeof(Quaternion), rotation.Value, path, "rotation", out var r))
            go.Transform.LocalRotation = (Quaternion)r!;
        if (keys.TryGetValue("scale", out var scale))
        {
            // A single number scales all three axes alike.
            if (scale.Value is YamlScalarNode && _reader.TryRead(typeof(float), scale.Value, path, "scale", out var uniform))
                go.Transform.LocalScale = new Vector3((float)uniform!);
            else if (scale.Value is not YamlScalarNode && _reader.TryRead(typeof(Vector3), scale.Value, path, "scale", out var s))
                go.Transform.LocalScale = (Vector3)s!;
        }
    }

    /// <summary>
    /// Each entry is <c>- TypeName: {fields}</c>, with an optional <c>enabled: false</c> beside the type. On a copy of
    /// a template the n-th entry of a type sets the fields of the copy's n-th component of that type, or adds one.
    /// </summary>
    private void AddComponents(GameObject go, YamlNode node, string path, bool onCopy)
    {
        if (node is not YamlSequenceNode list)
        {
            if (!YamlText.IsNull(node)) Error(node, path, "components", $"expected a list of components, found {YamlText.Describe(node)}");
            return;
        }
        // Counts entries per type within this one list. On a copy with two components of a type,
        // entries one and two address those and a third adds a new one; the next override's list
        // starts again at zero.
        var seen = new Dictionary<Type, int>();
        foreach (var entry in list.Children)
        {
            if (entry is not YamlMappingNode map)
            {
                Error(entry, path, "components", $"expected a component (- TypeName: {{fields}}), found {YamlText.Describe(entry)}");
                continue;
            }
            YamlNode? typeKey = null, fields = null, enabled = null;
            var valid = true;
            foreach (var (key, keyNode, value) in YamlText.Entries(map))
            {
                // 'enabled' may stand before or after the type name; the first other key is taken
                // as the type, and a second one spoils the whole entry.
                if (key == "enabled") enabled = value;
                else if (typeKey is null)
                {
                    typeKey = keyNode;
                    fields = value;
                }
                else
                {
                    Error(keyNode, path, "components", $"one component per entry: '{YamlText.Text(typeKey)}' and '{key}' share one");
                    valid = false;
                }
            }
            if (typeKey is null)
            {
                Error(map, path, "components", "a component entry needs its type name");
                continue;
            }
            if (!valid) continue;
            var typeName = YamlText.Text(typeKey) ?? "";
            if (!Types.TryGetComponent(typeName, out var type, out var problem))
            {
                Error(typeKey, path, "components", problem);
                continue;
            }
            var index = seen.TryGetValue(type!, out var n) ? n : 0;
            seen[type!] = index + 1;
            // On an object made by this file each entry creates its own component, so listing a
            // type twice gives two.
            var component = onCopy ? NthComponent(go, type!, index) : null;
            if (component is null)
            {
                try
                {
                    // nonPublic lets a component keep its parameterless constructor private. A
                    // missing constructor and one that throws are both reported; for the latter
                    // the message comes from the inner exception, as reflection wraps the real
                    // one.
                    component = (Component)Activator.CreateInstance(type!, nonPublic: true)!;
                }
                catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
                {
                    Error(typeKey, path, "components", $"{type!.Name} could not be created: {e.InnerException?.Message ?? e.Message}");
                    continue;
                }
                go.AddComponent(component);
            }
            if (enabled is not null && _reader.TryRead(typeof(bool), enabled, path, "enabled", out var on))
                component.SetEnabledRaw((bool)on!);
            // Only queued here, since the fields may refer to objects not built yet. A type name
            // with nothing after it is valid and queues nothing.
            if (fields is YamlMappingNode fieldMap) _pending.Add((component, fieldMap, path));
            else if (fields is not null && !YamlText.IsNull(fields))
                Error(fields, path, "", $"the fields of {type!.Name} must be a mapping, found {YamlText.Describe(fields)}");
        }
    }

    /// <summary>
    /// Compares exact types, so a subclass does not count. The index drops only on a match, because
    /// &amp;&amp; skips the decrement otherwise: with index 1 the first match lowers it to 0 and
    /// the second is returned.
    /// </summary>
    private static Component? NthComponent(GameObject go, Type type, int index)
    {
        foreach (var c in go.Components)
            if (c.GetType() == type && index-- == 0) return c;
        return null;
    }

    /// <summary>
    /// Entries are applied in file order, and one that is malformed or finds no target is reported
    /// and skipped. Unlike 'components' and 'children', an 'overrides' key without a value is an
    /// error.
    /// </summary>
    private void ApplyOverrides(GameObject copy, YamlNode node, string path)
    {
        if (node is not YamlSequenceNode list)
        {
            Error(node, path, "overrides", $"expected a list of overrides, found {YamlText.Describe(node)}");
            return;
        }
        foreach (var entry in list.Children)
        {
            if (entry is not YamlMappingNode map)
            {
                Error(entry, path, "overrides", $"expected an override (path: ..., and what to change), found {YamlText.Describe(entry)}");
                continue;
            }
            var keys = new Dictionary<string, (YamlNode Key, YamlNode Value)>(StringComparer.Ordinal);
            foreach (var (key, keyNode, value) in YamlText.Entries(map))
            {
                if (key is not null && OverrideKeys.Contains(key)) keys[key] = (keyNode, value);
                else Error(keyNode, path, "overrides", $"unknown override key '{key}' (expected one of {string.Join(", ", OverrideKeys)})");
            }
            if (!keys.TryGetValue("path", out var pathKey) || YamlText.Text(pathKey.Value) is not { Length: > 0 } inner)
            {
                Error(map, path, "overrides", "an override needs the 'path' of an object inside the copy");
                continue;
            }
            var target = copy.Transform.Find(inner)?.GameObject;
            if (target is null)
            {
                Error(pathKey.Value, path, "overrides", $"the copy has no object at '{inner}'");
                continue;
            }
            // Takes effect at once, so a later override in the list must use the new name in its
            // path.
            if (keys.TryGetValue("name", out var nameKey) && YamlText.Text(nameKey.Value) is { Length: > 0 } newName) target.Name = newName;
            var targetPath = Join(path, inner);
            ApplyProperties(target, keys, targetPath);
            // The target came with the template, so entries address its existing components first
            // and add one only when the type runs out.
            if (keys.TryGetValue("components", out var components)) AddComponents(target, components.Value, targetPath, onCopy: true);
        }
    }
}
