using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quillfern.CommandLine;

/// <summary>
/// One program's command line, read by System.CommandLine with the rules the game and every tool share:
/// <list type="bullet">
/// <item>--help (or -h) anywhere prints the usage to the output and exits 0, whatever else is there.</item>
/// <item>An unknown option, a missing or bad value or a word out of place prints the problem and the
/// usage to the error stream and exits 2.</item>
/// <item>A value never starts with "--": such a word is always read as an option, so "--scene --headless"
/// reports the missing scene rather than starting a scene called "--headless". A file whose name starts
/// with "--" is written "./--name".</item>
/// <item>An option with a value is given once; "--name=value" is the same as "--name value".</item>
/// <item>No response files or directives: "@file" is a plain word, and a leading "[word]" is refused rather
/// than dropped.</item>
/// </list>
/// </summary>
public sealed class CommandLineReader<TOptions> where TOptions : new()
{
    private readonly Command _command;
    private readonly string _synopsis;
    private readonly string? _footer;
    private readonly Option<bool> _help = new("--help", "-h") { Arity = ArgumentArity.Zero };
    private readonly List<(string Label, string Description)> _entries = [];
    private readonly List<Action<ParseResult, TOptions>> _binders = [];
    private readonly List<Func<TOptions, string?>> _checks = [];

    /// <param name="name">The program's name, first word of the usage.</param>
    /// <param name="synopsis">What follows the name in the usage's first line.</param>
    /// <param name="footer">Lines after the list of options (exit codes, defaults).</param>
    public CommandLineReader(string name, string synopsis, string? footer = null)
    {
        _command = new Command(name);
        _synopsis = synopsis;
        _footer = footer;
        _command.Options.Add(_help);
    }

    public string Name => _command.Name;

    /// <summary>An option without a value; <paramref name="set"/> runs when it is given.</summary>
    public CommandLineReader<TOptions> Flag(string name, string description, Action<TOptions> set)
    {
        var option = new Option<bool>(name) { Arity = ArgumentArity.Zero };
        Add(option, name, description);
        _binders.Add((result, options) =>
        {
            if (result.GetValue(option))
                set(options);
        });
        return this;
    }

    /// <summary>An option with one value; a missing or bad one is reported as "NAME needs NEEDS.".</summary>
    public CommandLineReader<TOptions> Value<T>(string name, string valueName, string description, string needs, ValueParser<T> parse, Action<TOptions, T> set)
    {
        var problem = $"{name} needs {needs}.";
        var option = new Option<T>(name)
        {
            // Zero or one, so a missing value reaches the parser below and gets the option's own message.
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 1 && !IsOptionLike(result.Tokens[0].Value) && parse(result.Tokens[0].Value, out var value))
                    return value;
                result.AddError(problem);
                return default!;
            },
        };
        Add(option, $"{name} {valueName}", description);
        _binders.Add((result, options) =>
        {
            if (result.GetResult(option) is not null)
                set(options, result.GetValue(option)!);
        });
        return this;
    }

    /// <summary>The words that are not options, in order (the program checks how many it takes).</summary>
    public CommandLineReader<TOptions> Operands(string valueName, Action<TOptions, IReadOnlyList<string>> set)
    {
        var argument = new Argument<string[]>(valueName)
        {
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = result =>
            {
                foreach (var token in result.Tokens)
                {
                    if (IsOptionLike(token.Value))
                        result.AddError(UnknownWord(token.Value));
                }
                return result.Tokens.Select(token => token.Value).ToArray();
            },
        };
        _command.Arguments.Add(argument);
        _binders.Add((result, options) => set(options, result.GetValue(argument) ?? []));
        return this;
    }

    /// <summary>A rule over the whole command line, run after every option is read; returns the problem or null.</summary>
    public CommandLineReader<TOptions> Check(Func<TOptions, string?> problem)
    {
        _checks.Add(problem);
        return this;
    }

    public string Usage => UsageText.Format($"Usage: {Name} {_synopsis}", _entries, _footer);

    /// <summary>Reads the command line; false with every problem on its own line when it is not one this program takes.</summary>
    public bool TryParse(IReadOnlyList<string> args, out TOptions options, out string problem, out bool help)
    {
        options = new TOptions();
        var result = _command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        help = result.Tokens.Any(token => token.Type == TokenType.Option && (token.Value == "--help" || token.Value == "-h"));
        var problems = Problems(result);
        if (problems.Count == 0)
        {
            foreach (var bind in _binders)
                bind(result, options);
            foreach (var check in _checks)
            {
                if (check(options) is { } found)
                    problems.Add(found);
            }
        }
        problem = string.Join(Environment.NewLine, problems.Distinct());
        return problems.Count == 0;
    }

    /// <summary>
    /// Reads the command line as a program's Main does. False when the program should end now with
    /// <paramref name="exitCode"/>: after printing the usage for --help, or the problem and the usage.
    /// </summary>
    public bool TryRead(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out TOptions options, out int exitCode)
    {
        var parsed = TryParse(args, out options, out var problem, out var help);
        if (help)
        {
            output.WriteLine(Usage);
            exitCode = ExitCode.Success;
            return false;
        }
        if (!parsed)
        {
            exitCode = Refuse(errors, problem);
            return false;
        }
        exitCode = ExitCode.Success;
        return true;
    }

    /// <summary>Reports a command line the program cannot use (found after reading it) with the usage.</summary>
    public int Refuse(TextWriter errors, string problem)
    {
        errors.WriteLine(problem);
        errors.WriteLine(Usage);
        return ExitCode.Usage;
    }

    private void Add(Option option, string label, string description)
    {
        _command.Options.Add(option);
        _entries.Add((label, description));
    }

    private static List<string> Problems(ParseResult result)
    {
        var problems = new List<string>();
        // A leading "[word]" would be taken as a directive and dropped without a word.
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Directive)
                problems.Add(UnknownWord(token.Value));
        }
        foreach (var word in result.UnmatchedTokens)
            problems.Add(UnknownWord(word));
        foreach (var error in result.Errors)
        {
            // Unmatched words were named above in this program's own words.
            if (error.SymbolResult is CommandResult)
                continue;
            problems.Add(error.SymbolResult is OptionResult { Tokens.Count: > 1 } repeated
                ? $"{repeated.Option.Name} is given more than once."
                : error.Message);
        }
        if (problems.Count == 0 && result.Errors.Count > 0)
            problems.AddRange(result.Errors.Select(error => error.Message));
        return problems;
    }

    private static string UnknownWord(string word)
        => word.StartsWith('-') && word.Length > 1 ? $"Unknown option: {word}" : $"Unexpected argument: {word}";

    private static bool IsOptionLike(string word) => word.StartsWith("--", StringComparison.Ordinal);
}
