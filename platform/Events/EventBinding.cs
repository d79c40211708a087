using System.Reflection;

namespace Swingfall.Platform;

/// <summary>
/// One call that a scene binds to a control's event: a method of a behaviour, found by name, with an optional constant
/// argument (an integer, float, text, boolean or enumeration value). The method is looked up and its delegate made
/// once, when the scene loads (or on the first call in a copy of a template); calling it then does not allocate.
/// Only methods that a <see cref="Behaviour"/> subclass declares can be bound, never the engine's own.
/// </summary>
[DesignerRecord]
public sealed class EventBinding
{
    /// <summary>The behaviour whose method is called.</summary>
    public Behaviour? target;

    /// <summary>The method's name.</summary>
    public string method = "";

    /// <summary>The constant passed to a one-parameter method, or null for a method without parameters.</summary>
    public object? argument;

    [NonSerialized] private Action? _call;
    [NonSerialized] private Behaviour? _boundTo;

    /// <summary>Calls the method. A binding whose target is destroyed does nothing; one that cannot be resolved logs once.</summary>
    public void Invoke()
    {
        if (target is null || !target.IsAlive) return;
        if (_call is null || !ReferenceEquals(_boundTo, target))
        {
            if (!TryResolve(out var problem))
            {
                Engine.Current?.Log.Error($"A bound event could not call '{method}' on '{target}': {problem}");
                target = null;
                return;
            }
        }
        _call!();
    }

    /// <summary>Finds the method and makes the cached delegate; false with a reason when the binding is wrong.</summary>
    public bool TryResolve(out string problem)
    {
        _call = null;
        _boundTo = null;
        if (target is null)
        {
            problem = "it has no target behaviour";
            return false;
        }
        if (!TryFindMethod(target.GetType(), method, argument, out var found, out problem)) return false;
        _call = MakeCall(found!, target, argument);
        _boundTo = target;
        return true;
    }

    /// <summary>
    /// The method named <paramref name="name"/> on <paramref name="behaviourType"/> (or a behaviour base of it) that
    /// takes no parameter when <paramref name="argument"/> is null, else one parameter of exactly the argument's type.
    /// </summary>
    public static bool TryFindMethod(Type behaviourType, string name, object? argument, out MethodInfo? found, out string problem)
    {
        found = null;
        problem = "";
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var named = false;
        for (var t = behaviourType; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition) continue;
                named = true;
                var ps = m.GetParameters();
                var fits = argument is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argument.GetType();
                if (!fits) continue;
                if (m.ReturnType != typeof(void))
                {
                    problem = $"{behaviourType.Name}.{name} returns a value; a bound method must return nothing";
                    return false;
                }
                found = m;
                return true;
            }
        }
        if (!named)
            problem = $"{behaviourType.Name} has no method '{name}'";
        else if (argument is null)
            problem = $"{behaviourType.Name}.{name} needs an argument";
        else
            problem = $"{behaviourType.Name}.{name} takes no single {ArgumentKind(argument.GetType())} argument";
        return false;
    }

    /// <summary>True when <paramref name="behaviourType"/> declares (below <see cref="Behaviour"/>) a method that a binding could name <paramref name="name"/>.</summary>
    public static bool HasMethodNamed(Type behaviourType, string name)
    {
        for (var t = behaviourType; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition) return true;
        return false;
    }

    /// <summary>True for the types a binding's constant argument may have.</summary>
    public static bool IsArgumentType(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool) || t.IsEnum;

    private static string ArgumentKind(Type t) => t.IsEnum ? t.Name : t == typeof(string) ? "text" : t.Name.ToLowerInvariant() switch
    {
        "int32" => "integer",
        "single" => "float",
        "boolean" => "boolean",
        var other => other,
    };

    private static Action MakeCall(MethodInfo m, Behaviour target, object? argument) => argument switch
    {
        null => m.CreateDelegate<Action>(target),
        // The argument kinds a scene can write, each with its delegate type known to the compiler (ahead-of-time
        // compiled programs make no generic types while they run).
        int i => new ConstantCall<int>(m.CreateDelegate<Action<int>>(target), i).Invoke,
        float f => new ConstantCall<float>(m.CreateDelegate<Action<float>>(target), f).Invoke,
        bool b => new ConstantCall<bool>(m.CreateDelegate<Action<bool>>(target), b).Invoke,
        string t => new ConstantCall<string>(m.CreateDelegate<Action<string>>(target), t).Invoke,
        _ => MakeEnumCall(m, target, argument),
    };

    // An enumeration value: the delegate type is made for its type where the runtime can make types; else the call goes
    // through reflection with the argument kept boxed (a button's click, never a frame's work).
    private static Action MakeEnumCall(MethodInfo m, Behaviour target, object argument)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
        {
            object?[] arguments = [argument];
            return () => m.Invoke(target, arguments);
        }
        var argType = argument.GetType();
        var callType = typeof(Action<>).MakeGenericType(argType);
        var call = m.CreateDelegate(callType, target);
        var holder = Activator.CreateInstance(typeof(ConstantCall<>).MakeGenericType(argType), call, argument)!;
        return (Action)Delegate.CreateDelegate(typeof(Action), holder, nameof(ConstantCall<int>.Invoke));
    }

    /// <summary>Holds the argument unboxed so that each call passes it without allocating.</summary>
    private sealed class ConstantCall<T>
    {
        private readonly Action<T> _call;
        private readonly T _value;

        public ConstantCall(Action<T> call, T value)
        {
            _call = call;
            _value = value;
        }

        public void Invoke() => _call(_value);
    }
}
