using System.CommandLine;

namespace GameHub.ContentTool.Commands;

/// <summary>The options a command was given, read by name ("content" for "--content").</summary>
public sealed class CommandArgs(ParseResult result)
{
    /// <summary>Parses a command line of the tool.</summary>
    /// <exception cref="UsageException">The line does not parse.</exception>
    public static CommandArgs Parse(params string[] line)
    {
        var result = ToolCommandLine.Root.Parse(line);
        return result.Errors.Count == 0 ? new CommandArgs(result) : throw new UsageException(result.Errors[0].Message);
    }

    /// <summary>Every value given for an option.</summary>
    public IReadOnlyList<string> All(string name) => result.CommandResult.Command.Options.FirstOrDefault(o => o.Name == "--" + name) switch
    {
        Option<string[]> many => result.GetValue(many) ?? [],
        Option<string> one => result.GetValue(one) is { } value ? [value] : [],
        Option<bool> flag => result.GetValue(flag) ? ["true"] : [],
        _ => throw new InvalidOperationException($"the command '{result.CommandResult.Command.Name}' has no option --{name}"),
    };

    /// <summary>The value of an option, or null.</summary>
    public string? Optional(string name)
    {
        var all = All(name);
        return all.Count > 0 ? all[^1] : null;
    }

    /// <summary>The value of an option that must be given.</summary>
    public string Required(string name) => Optional(name) ?? throw new UsageException("option --" + name + " is required");

    /// <summary>True when a flag is given.</summary>
    public bool Flag(string name) => Optional(name) != null;

    /// <summary>An integer option, or the default.</summary>
    public int Int(string name, int defaultValue)
    {
        var text = Optional(name);
        if (text == null)
            return defaultValue;
        return int.TryParse(text, out var value) ? value : throw new UsageException("option --" + name + " needs an integer: " + text);
    }

    /// <summary>Splits "key=value" option values.</summary>
    public static (string Key, string Value) Pair(string option, string text)
    {
        var equals = text.LastIndexOf('=');
        if (equals <= 0 || equals == text.Length - 1)
            throw new UsageException("option --" + option + " needs key=value: " + text);
        return (text[..equals], text[(equals + 1)..]);
    }
}
