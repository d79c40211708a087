namespace Swingfall.App;

/// <summary>Reads an option's value; false when the text is not one.</summary>
public delegate bool ValueReader<T>(string text, out T value);

/// <summary>
/// One option of the command line: its name, the help line, the modes in which it means something, the mode it
/// starts (for <c>--check-content</c>, <c>--solve</c>, ...) and how it sets <see cref="LaunchOptions"/>.
/// </summary>
public sealed class OptionSpec
{
    private readonly Func<LaunchOptions, string, (LaunchOptions Options, string? Problem)> _apply;

    private OptionSpec(string name, string? valueName, string help, RunMode modes, RunMode starts,
        Func<LaunchOptions, string, (LaunchOptions, string?)> apply)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        Modes = modes;
        Starts = starts;
        _apply = apply;
    }

    public string Name { get; }

    /// <summary>The value's name in the help (N, PATH, ...), or null for a switch that takes none.</summary>
    public string? ValueName { get; }

    public string Help { get; }

    /// <summary>The modes in which the option does something; given in any other it is an error.</summary>
    public RunMode Modes { get; }

    /// <summary>The mode the option chooses, or <see cref="RunMode.None"/>.</summary>
    public RunMode Starts { get; }

    /// <summary>Other names of the option (a short form).</summary>
    public string[] Aliases { get; private init; } = [];

    /// <summary>This option, also known by <paramref name="aliases"/>.</summary>
    public OptionSpec Also(params string[] aliases) =>
        new(Name, ValueName, Help, Modes, Starts, _apply) { Aliases = aliases };

    public bool TakesValue => ValueName is not null;

    /// <summary>The options with this one applied; a value it cannot read is a problem naming the option and the value.</summary>
    public LaunchOptions Apply(LaunchOptions options, string value, out string? problem)
    {
        (options, problem) = _apply(options, value);
        return options;
    }

    /// <summary>A switch: present or not.</summary>
    public static OptionSpec Switch(string name, string help, RunMode modes, Func<LaunchOptions, LaunchOptions> set,
        RunMode starts = RunMode.None) =>
        new(name, null, help, modes, starts, (o, _) => (set(o), null));

    /// <summary>An option with a value that <paramref name="read"/> turns into a <typeparamref name="T"/>.</summary>
    /// <param name="expected">What the value must be, as the error says it: "a whole number".</param>
    public static OptionSpec Value<T>(string name, string valueName, string help, RunMode modes, string expected,
        ValueReader<T> read, Func<LaunchOptions, T, LaunchOptions> set, RunMode starts = RunMode.None) =>
        new(name, valueName, help, modes, starts, (o, text) => read(text, out var value)
            ? (set(o, value), null)
            : (o, $"{name} takes {expected}, not '{text}'"));

    /// <summary>An option whose value is any text that is not empty (a name or a path).</summary>
    public static OptionSpec Text(string name, string valueName, string help, RunMode modes,
        Func<LaunchOptions, string, LaunchOptions> set, RunMode starts = RunMode.None) =>
        Value(name, valueName, help, modes, "a value", OptionValues.NotEmpty, set, starts);
}
