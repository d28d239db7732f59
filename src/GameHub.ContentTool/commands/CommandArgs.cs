namespace GameHub.ContentTool.Commands;

/// <summary>Options of the form "--name value" (repeatable) or "--flag", after the command word.</summary>
public sealed class CommandArgs
{
    private readonly Dictionary<string, List<string>> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    /// <summary>Parses the options; <paramref name="flags"/> name the options that take no value.</summary>
    /// <exception cref="UsageException">An argument is not an option, or an option lacks its value.</exception>
    public CommandArgs(IReadOnlyList<string> args, params string[] flags)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException("unexpected argument: " + arg);
            var name = arg[2..];
            string value;
            if (flags.Contains(name))
                value = "true";
            else if (i + 1 < args.Count)
                value = args[++i];
            else
                throw new UsageException("option --" + name + " needs a value");
            if (!values.TryGetValue(name, out var list))
                values[name] = list = [];
            list.Add(value);
        }
    }

    /// <summary>Every value given for an option.</summary>
    public IReadOnlyList<string> All(string name)
    {
        used.Add(name);
        return values.TryGetValue(name, out var list) ? list : [];
    }

    /// <summary>The last value of an option, or null.</summary>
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

    /// <summary>Fails on options the command did not read, so a typo is not ignored silently.</summary>
    public void RejectUnknown()
    {
        var unknown = values.Keys.Where(k => !used.Contains(k)).ToList();
        if (unknown.Count > 0)
            throw new UsageException("unknown option: --" + string.Join(", --", unknown));
    }
}
