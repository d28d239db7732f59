namespace GameHub.Tests.EndToEnd;

/// <summary>One step of a walkthrough page: a file to write, lines to add to a file, a command, or log lines to expect.</summary>
/// <param name="Kind">What the step does.</param>
/// <param name="Path">The file of a <see cref="WalkthroughStepKind.File"/> or <see cref="WalkthroughStepKind.AddBeforeLastLine"/> step.</param>
/// <param name="Text">The code block: the file's content, the added lines, the command or the log lines.</param>
public sealed record WalkthroughStep(WalkthroughStepKind Kind, string Path, string Text);

/// <summary>What a <see cref="WalkthroughStep"/> does.</summary>
public enum WalkthroughStepKind
{
    /// <summary>Writes the whole file.</summary>
    File,

    /// <summary>Inserts the lines into the file above its last line.</summary>
    AddBeforeLastLine,

    /// <summary>A shell command line.</summary>
    Command,

    /// <summary>Log lines expected in this order.</summary>
    Log,
}
