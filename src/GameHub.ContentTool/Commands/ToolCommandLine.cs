/*
 * Declares the whole command line as one static tree, which CommandArgs.Parse runs a line through.
 * The small factory methods at the end fix the three option kinds used: a single text value, a
 * repeatable text value and a bare flag. CommandArgs later finds an option by its name in the
 * parsed command and picks how to read it from its generic type, so names and types here must
 * agree with what the commands ask for. Defaults quoted in the descriptions are only help text;
 * the values themselves are set where the options are read.
 */
using System.CommandLine;

namespace GameHub.ContentTool.Commands;

/// <summary>The content tool's commands and their options, parsed by System.CommandLine (help, errors, completion).</summary>
public static class ToolCommandLine
{
    /// <summary>The root command, "hubcontent", with one sub-command per tool.</summary>
    public static RootCommand Root { get; } = new("hubcontent: builds, serves and draws the hub's content")
    {
        Command("build", "build the server tree and the built-in files from a content folder",
            Value("content", "DIR", "the content folder, one folder per app", required: true),
            Value("out", "DIR", "the output folder (server/ and StreamingAssets/)", required: true),
            Many("version", "APP=N", "the content version of an app (default 1)"),
            Value("res-version", "N", "the built-in packages' version in config.json (default: the main app's)"),
            Many("builtin", "APP,APP", "sub apps shipped inside the build"),
            Many("platform", "android|ios", "platform folders to publish (default: both)"),
            Many("channel", "test|production", "channel folders to publish (default: both)"),
            Many("store", "NAME", "stores the main app is published for on Android"),
            Value("key", "FILE", "the private signing key (PEM); nothing is signed without it"),
            Flag("strict", "fail when an app's files changed but its version did not (otherwise a warning)")),
        Command("serve", "serve a server tree on 127.0.0.1 until Ctrl+C or SIGTERM",
            Value("root", "DIR", "the server tree", required: true),
            Value("port", "N", "the port (default: a free one)"),
            Value("latency", "MS", "wait before each answer"),
            Value("rate", "BYTES", "send at most this many bytes per second"),
            Many("stall", "PATH", "never finish sending this file"),
            Many("drop-after", "BYTES|PATH=BYTES", "close the connection after that many bytes"),
            Many("status", "PATH=CODE", "answer the file with this HTTP status"),
            Many("corrupt", "PATH", "send the file with a byte changed"),
            Flag("quiet", "do not print each request")),
        Command("keygen", "write a signing key pair: FILE, the private key, and FILE.pub",
            Value("out", "FILE", "the private key file", required: true),
            Flag("force", "replace an existing key")),
        Command("bundles", "build a content folder into asset bundles",
            Value("src", "DIR", "the folder of bundle folders", required: true),
            Value("out", "DIR", "the output folder", required: true)),
        Command("tones", "write the generated music and sound effects",
            Value("out", "DIR", "the output folder", required: true)),
        Command("pictures", "draw the hub's art and the mini-games' pictures, and make the toys' meshes and sounds, into DIR/<app>/bundles/<bundle>",
            Value("content", "DIR", "the content folder", required: true)),
        Command("art", "write the hub's generated pictures (tiles, icons, symbols)",
            Value("out", "DIR", "the output folder", required: true)),
        Command("sprite", "draw one plain sprite",
            Value("out", "FILE.png", "the PNG file", required: true),
            Value("shape", "circle|oval|square|star|back", "the shape", required: true),
            Value("size", "PIXELS", "the size (default 128)"),
            Value("colour", "RRGGBB", "the colour (default 4CAF50)")),
    };

    /// <summary>
    /// Options belong to the command they are added to, so "out" can be declared by several
    /// commands with different meanings. A command that reads an option missing from its list here
    /// gets an InvalidOperationException from CommandArgs, not a null.
    /// </summary>
    private static Command Command(string name, string description, params Option[] options)
    {
        var command = new Command(name, description);
        foreach (var option in options)
            command.Options.Add(option);
        return command;
    }

    /// <summary>
    /// Numbers are declared as text too: CommandArgs.Int parses them later and words the error
    /// itself. An Option&lt;int&gt; would match no case in CommandArgs.All and would throw when
    /// read.
    /// </summary>
    private static Option<string> Value(string name, string valueName, string description, bool required = false) =>
        new("--" + name) { Description = description, HelpName = valueName, Required = required };

    /// <summary>
    /// Each value needs its own option name: "--stall a --stall b" gives two values, while in
    /// "--stall a b" the "b" is not taken as a second one. Naming the option without a value is a
    /// parse error.
    /// </summary>
    private static Option<string[]> Many(string name, string valueName, string description) =>
        new("--" + name) { Description = description + " (repeatable)", HelpName = valueName, Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };

    /// <summary>
    /// Zero arity means that the flag's presence alone makes it true. CommandArgs.All then yields
    /// one "true" for it and an empty list when it is absent, which is what CommandArgs.Flag tests.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new("--" + name) { Description = description, Arity = ArgumentArity.Zero };
}
