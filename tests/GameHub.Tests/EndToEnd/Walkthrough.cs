using System.Text.RegularExpressions;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Reads the steps of a walkthrough page in their order: a code block after a line "**File `path`:**" is the file's
/// content, after "**Add to `path`, before its last line:**" lines added to it, an "sh" block holds one command per
/// line, and a "text" block after a line ending in "**The log shows:**" the expected log lines.
/// </summary>
public static partial class Walkthrough
{
    /// <summary>The steps of the page's text.</summary>
    public static IReadOnlyList<WalkthroughStep> Parse(string markdown)
    {
        var steps = new List<WalkthroughStep>();
        var lines = markdown.ReplaceLineEndings("\n").Split('\n');
        var lead = "";
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("```", StringComparison.Ordinal))
            {
                if (lines[i].Trim().Length > 0)
                    lead = lines[i].Trim();
                continue;
            }

            var language = lines[i][3..].Trim();
            var body = new List<string>();
            for (i++; i < lines.Length && !lines[i].StartsWith("```", StringComparison.Ordinal); i++)
                body.Add(lines[i]);
            var text = string.Join("\n", body) + "\n";
            if (FileLead().Match(lead) is { Success: true } file)
                steps.Add(new(WalkthroughStepKind.File, file.Groups[1].Value, text));
            else if (AddLead().Match(lead) is { Success: true } add)
                steps.Add(new(WalkthroughStepKind.AddBeforeLastLine, add.Groups[1].Value, text));
            else if (language == "sh")
                steps.AddRange(body.Where(l => l.Trim().Length > 0).Select(l => new WalkthroughStep(WalkthroughStepKind.Command, "", l.Trim())));
            else if (language == "text" && lead.EndsWith("**The log shows:**", StringComparison.Ordinal))
                steps.Add(new(WalkthroughStepKind.Log, "", text));
            lead = "";
        }

        return steps;
    }

    [GeneratedRegex(@"^\*\*File `([^`]+)`:\*\*$")]
    private static partial Regex FileLead();

    [GeneratedRegex(@"^\*\*Add to `([^`]+)`, before its last line:\*\*$")]
    private static partial Regex AddLead();
}
