using System.Reflection;

namespace Swingfall.Platform;

/// <summary>
/// The types a content file may name: concrete components and designer records of the assemblies added here (the
/// platform's own always; the launcher adds the game's). Nothing outside these assemblies is ever created from a file.
/// A type is named by its short name ("Ball") or, when two share it, by its full name ("Brindle.Menu.Page").
/// </summary>
public sealed class ContentTypes
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ContentTypes() => AddAssembly(typeof(ContentTypes).Assembly);

    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Allows the components and records of <paramref name="assembly"/>; adding one twice does nothing.</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(static t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (!IsLoadable(t)) continue;
            Add(t.Name, t);
            var full = t.FullName!.Replace('+', '.');
            if (full != t.Name) Add(full, t);
        }
    }

    /// <summary>The component type named <paramref name="name"/>; false with a reason when there is none or the name is ambiguous.</summary>
    public bool TryGetComponent(string name, out Type? type, out string problem) =>
        TryGet(name, typeof(Component), "component", out type, out problem);

    /// <summary>The loadable type named <paramref name="name"/> that derives from <paramref name="baseType"/>.</summary>
    public bool TryGet(string name, Type baseType, string what, out Type? type, out string problem)
    {
        type = null;
        problem = "";
        if (!_byName.TryGetValue(name, out var candidates))
        {
            problem = $"unknown {what} type '{name}'";
            return false;
        }
        var fitting = candidates.Where(baseType.IsAssignableFrom).ToList();
        if (fitting.Count == 0)
        {
            problem = $"'{name}' is not a {what} type";
            return false;
        }
        if (fitting.Count > 1)
        {
            // A type without a namespace is named exactly by its short name.
            var exact = fitting.Where(t => t.FullName!.Replace('+', '.') == name).ToList();
            if (exact.Count == 1)
            {
                type = exact[0];
                return true;
            }
            problem = $"'{name}' is ambiguous: write one of {string.Join(", ", fitting.Select(static t => t.FullName!.Replace('+', '.')))}";
            return false;
        }
        type = fitting[0];
        return true;
    }

    private void Add(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    private static bool IsLoadable(Type t) =>
        !t.IsAbstract && !t.IsGenericTypeDefinition && !t.Name.Contains('<')
        && (typeof(Component).IsAssignableFrom(t) || DesignerFields.IsRecord(t));
}
