/*
 * Parses the arguments with System.CommandLine, then applies the program's own rules to what was
 * found. TryParse builds one parser option for each table entry, rejects stray words, gathers the
 * options that were typed, and lets each entry's Apply write its value into the LaunchOptions
 * record. Only then does TryPickMode derive the run mode, against which each given option is
 * checked. The steps run in that order because each relies on the one before, and the first
 * problem ends the parse. HelpText is built from the same table.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text;

namespace Swingfall.App;

/// <summary>
/// Parses the command line on System.CommandLine with the options of <see cref="OptionTable"/>: values after a space
/// or '=', '--' ends the options. An unknown option, a repeated one, a bad value or an option that does nothing in the
/// chosen mode is a one-line problem.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// On false, problem holds one line and options may be partly filled, so they count only after
    /// true.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string problem)
    {
        options = new LaunchOptions();
        problem = "";
        var specs = OptionTable.All;
        var root = new RootCommand();
        // RootCommand brings its own help and version options and a directive. They are removed so
        // that --help and --version come from the table alone.
        root.Options.Clear();
        root.Directives.Clear();
        // Runs parallel to specs: parsed[i] is the parser's option for specs[i], which is how
        // results are matched to entries below.
        var parsed = new Option[specs.Count];
        for (var i = 0; i < specs.Count; i++)
        {
            // Values stay strings so that the entry's own reader judges them and words the error.
            // Zero arity keeps a switch from taking the next word as its value.
            Option option = specs[i].TakesValue
                ? new Option<string>(specs[i].Name, specs[i].Aliases) { Arity = ArgumentArity.ExactlyOne }
                : new Option<bool>(specs[i].Name, specs[i].Aliases) { Arity = ArgumentArity.Zero };
            parsed[i] = option;
            root.Options.Add(option);
        }
        // Without a replacer, a word that starts with '@' stays an ordinary word and is not
        // expanded into a file's contents.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        // Comes before the look at result.Errors, so a stray word gets this program's wording and
        // not the library's.
        if (FirstStrayToken(args, result, specs) is { } stray)
        {
            problem = stray;
            return false;
        }
        var given = new List<(OptionSpec Spec, string Value)>();
        // Walks the table, not the command line, so with several problems the one reported follows
        // table order.
        for (var i = 0; i < specs.Count; i++)
        {
            // An implicit result is one the parser made itself; only options that were typed go
            // on.
            if (result.GetResult(parsed[i]) is not OptionResult { Implicit: false } found) continue;
            var spec = specs[i];
            if (found.IdentifierTokenCount > 1)
            {
                problem = $"{spec.Name} is given more than once";
                return false;
            }
            var value = found.Tokens.Count > 0 ? found.Tokens[0].Value : "";
            // A value that is itself an option's name or alias counts as missing. "-5" names no
            // option, so it goes on to the reader.
            if (spec.TakesValue && (found.Tokens.Count == 0 || IsOptionName(value, specs)))
            {
                problem = $"{spec.Name} needs a value";
                return false;
            }
            given.Add((spec, value));
        }
        if (result.Errors.Count > 0)
        {
            problem = result.Errors[0].Message.TrimEnd('.');
            return false;
        }

        foreach (var (spec, value) in given)
        {
            options = spec.Apply(options, value, out var bad);
            if (bad is not null)
            {
                problem = bad;
                return false;
            }
        }
        // Help and version skip the mode and pairing rules, so "--help --solve 1 --bots 5" still
        // shows the help. Values were read above, so a bad one fails even here.
        if (options.ShowHelp || options.ShowVersion) return true;

        if (!TryPickMode(given, out var mode, out problem)) return false;
        options = options with { Mode = mode };
        foreach (var (spec, _) in given)
        {
            // Modes is a set of flags, and an option passes when it shares a bit with the mode:
            // --fps beside --check-content shares none and is refused.
            if ((spec.Modes & mode) != 0) continue;
            problem = $"{spec.Name} does nothing {Describe(mode, given)}";
            return false;
        }
        if (mode == RunMode.Generate && options.Out is null)
        {
            problem = "--generate needs --out FOLDER (where the scene file and its replay go)";
            return false;
        }
        if (options.Index is not null && options.Name is null)
        {
            problem = "--index needs --name NAME (the scene the build index is for)";
            return false;
        }
        if (options.Screenshot is not null && options.Frames is null)
        {
            problem = "--screenshot needs --frames N (the last of them is saved)";
            return false;
        }
        return true;
    }

    /// <summary>The mode the given options choose: at most one option that starts a mode, and --headless beside it.</summary>
    private static bool TryPickMode(List<(OptionSpec Spec, string Value)> given, out RunMode mode, out string problem)
    {
        // None stands for "no starting option seen yet" until the switch below turns it into a
        // real mode.
        mode = RunMode.None;
        problem = "";
        string? first = null;
        foreach (var (spec, _) in given)
        {
            if (spec.Starts == RunMode.None) continue;
            if (first is not null)
            {
                problem = $"{first} and {spec.Name} cannot be used together";
                return false;
            }
            first = spec.Name;
            mode = spec.Starts;
        }
        // Finds --headless by its exact pair of modes, not by its name. Changing that pair in the
        // table, or giving it to another option, changes what is found here.
        var headless = given.Exists(g => g.Spec.Modes == (RunMode.Headless | RunMode.ReplayHeadless));
        // Beside another starter such as --solve the mode stays as it is, and the caller's mode
        // check then refuses --headless.
        mode = (mode, headless) switch
        {
            (RunMode.None, false) => RunMode.Window,
            (RunMode.None, true) => RunMode.Headless,
            (RunMode.ReplayWindow, true) => RunMode.ReplayHeadless,
            _ => mode,
        };
        return true;
    }

    /// <summary>Where an option is out of place, as the error says it: "with --check-content".</summary>
    private static string Describe(RunMode mode, List<(OptionSpec Spec, string Value)> given)
    {
        if (mode == RunMode.Window) return "in the window";
        if (mode == RunMode.Headless) return "with --headless";
        if (mode == RunMode.ReplayHeadless) return "with --replay and --headless";
        var starter = given.Find(g => g.Spec.Starts == mode).Spec;
        return $"with {starter?.Name ?? mode.ToString()}";
    }

    /// <summary>A word the parser could not place: an unknown option, a value given to a switch, or an argument.</summary>
    private static string? FirstStrayToken(string[] args, ParseResult result, IReadOnlyList<OptionSpec> specs)
    {
        foreach (var arg in args)
        {
            if (arg == "--") break;
            // The index must be above 2 so that a name follows the dashes. "--mute=1" has it at 6,
            // which leaves "--mute", a switch, and so an error.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && FindSpec(arg[..eq], specs) is { TakesValue: false } flag)
                return $"{flag.Name} takes no value";
        }
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Directive) return $"unexpected argument '{token.Value}'";
        }
        if (result.UnmatchedTokens.Count == 0) return null;
        var word = result.UnmatchedTokens[0];
        // Tells a dashed word after "--" from a mistyped option: for "-- -x" dd is 0 and the word
        // is found at 1, so it is an unexpected argument.
        var afterDoubleDash = Array.IndexOf(args, "--") is var dd and >= 0 && Array.IndexOf(args, word, dd + 1) > dd;
        return word.StartsWith('-') && !afterDoubleDash
            ? $"unknown option '{word}'"
            : $"unexpected argument '{word}' (swingfall takes options only)";
    }

    /// <summary>
    /// The match is exact and case-sensitive, on the name or an alias; null when no entry has it.
    /// </summary>
    private static OptionSpec? FindSpec(string name, IReadOnlyList<OptionSpec> specs)
    {
        foreach (var spec in specs)
        {
            if (spec.Name == name || Array.IndexOf(spec.Aliases, name) >= 0) return spec;
        }
        return null;
    }

    private static bool IsOptionName(string word, IReadOnlyList<OptionSpec> specs) =>
        word.StartsWith('-') && FindSpec(word, specs) is not null;

    /// <summary>The --help text, made from the option table and the exit codes.</summary>
    public static string HelpText
    {
        get
        {
            const int column = 24;
            const int width = 100;
            var text = new StringBuilder("Usage: swingfall [options]\n\nOptions:\n");
            foreach (var spec in OptionTable.All)
            {
                // Prepending the name and then reversing puts the short form first: "-h, --help".
                var head = "  " + string.Join(", ", spec.Aliases.Prepend(spec.Name).Reverse())
                    + (spec.TakesValue ? " " + spec.ValueName : "");
                text.Append(head);
                // At least two spaces must separate the head from the help. "  --frames N" is 12
                // long and gets 12 spaces; a head longer than 22 gets -1, which moves its help to
                // the next line.
                var pad = head.Length + 2 <= column ? column - head.Length : -1;
                if (pad < 0) text.Append('\n').Append(' ', column);
                else text.Append(' ', pad);
                var line = column;
                foreach (var word in spec.Help.Split(' '))
                {
                    // The 1 is the space before the word. The first word on a line is never
                    // wrapped, so one too long for the width overruns it and leaves no blank line.
                    if (line > column && line + 1 + word.Length > width)
                    {
                        text.Append('\n').Append(' ', column);
                        line = column;
                    }
                    if (line > column) { text.Append(' '); line++; }
                    text.Append(word);
                    line += word.Length;
                }
                text.Append('\n');
            }
            text.Append("\nA value follows its option after a space or '=' (--seed=7); '--' ends the options.\n");
            text.Append("An option is given at most once, and only where it does something.\n\nExit codes:\n");
            foreach (var (code, meaning) in ExitCodes.Described) text.Append($"  {code}  {meaning}\n");
            return text.ToString();
        }
    }
}
