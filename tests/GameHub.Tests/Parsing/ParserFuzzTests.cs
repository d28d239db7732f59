/*
 * Runs the readers listed in ParserCase.All on damaged input and fails if one throws an exception
 * type its case does not declare. One test makes seeded random mutations of each reader's sample
 * with Mutator, the other takes the named inputs of HostileFiles. Both pass their input to
 * Unexpected, which turns a parse into null or the offending exception.
 */
using System.Text;
using Engine.Logging;
using GameHub.Tests.Support;

namespace GameHub.Tests.Parsing;

/// <summary>
/// Every reader of outside input, fed thousands of seeded mutations of a real sample and the hostile files found
/// before: each fails only the way it declares, or reads what it can.
/// </summary>
public sealed class ParserFuzzTests : GameHubEngineTest
{
    /// <summary>
    /// Mutated inputs per reader, not in total.
    /// </summary>
    private const int Mutations = 2500;

    public static TheoryData<string> Parsers => [.. ParserCase.All.Keys];

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Mutations_of_a_real_sample_fail_only_the_declared_way(string parser)
    {
        var reader = ParserCase.All[parser];
        var sample = reader.Sample();
        // The undamaged sample must parse first, with no exception caught here. If it did not, the
        // mutations would mostly repeat that same failure and prove little.
        reader.Parse(sample);
        // A seed of its own per reader, the same on every run, so a failure can be replayed.
        var random = new Random(parser.Sum(c => c));
        var failures = new List<string>();
        using (new LogRecorder())
        {
            // Five failures are enough to see a pattern, so the loop stops there instead of
            // filling the report.
            for (var i = 0; i < Mutations && failures.Count < 5; i++)
            {
                // Each input starts from the same sample, but all share one Random. To replay
                // mutation 700, the 700 before it must be generated too, as they use up the random
                // numbers ahead of it.
                var input = Mutator.Mutate(sample, random);
                if (Unexpected(reader, input) is { } e)
                    failures.Add($"mutation {i}: {e.GetType().Name}: {e.Message} in {Preview(input)}");
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// The first string must be a key of ParserCase.All and the pair must have a recipe in
    /// HostileFiles.Make; otherwise the test fails with the lookup's own exception.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "WAV", "fmt chunk of 0x7FFFFFFF bytes" },
        { "WAV", "data chunk longer than the file" },
        { "PNG", "height doubled" },
        { "PNG", "70 bytes claiming 16384 x 16384" },
        { "PNG", "chunk length past the end" },
        { "font", "horizontal header past the end" },
        { "bundle manifest", "a null entry" },
        { "bundle manifest", "a bundle listed twice" },
        { "bundle manifest", "dependencies that are not names" },
        { "bundle.json", "format as text" },
        { "plist", "dict nested 60,000 deep" },
        { "pex", "elements nested 60,000 deep" },
        { "atlas XML", "version 1.0a" },
        { "pex", "version 1.0a" },
        { "plist", "version 1.0a" },
        { "pex", "a corrupt embedded texture" },
        { "plist", "an embedded texture inflating to 1 GB" },
        { "atlas frames", "a null frame" },
        { "atlas frames", "a frame past the texture by overflow" },
        { "atlas frames", "a repeated key" },
        { "config.json", "a lone surrogate" },
        { "config.json", "a repeated key" },
        { "SDK answers", "a lone surrogate key" },
        { "bundle.json", "a repeated key" },
        { "asset meta file", "a lone surrogate" },
        { "template", "a repeated key" },
        { "template", "a lone surrogate name" },
        { "template", "arrays nested 100,000 deep" },
        { "cjson", "arrays nested 100,000 deep" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_files_found_before_fail_only_the_declared_way(string parser, string file)
    {
        var reader = ParserCase.All[parser];
        var sample = reader.Sample();

        using var logs = new LogRecorder();
        // Make runs before Unexpected is entered, so an error while building the file is not
        // mistaken for a failure of the reader.
        var e = Unexpected(reader, HostileFiles.Make(parser, file, sample));

        Assert.Null(e);
    }

    // The failure the caller would not expect, or null.
    private static Exception? Unexpected(ParserCase reader, byte[] input)
    {
        // The filter lets declared exceptions through as null and leaves the rest to the second
        // catch; a case that declares nothing gets each exception back. A stack overflow cannot be
        // caught in .NET and would end the test process, so the deeply nested inputs test for that
        // too.
        try
        {
            reader.Parse(input);
            return null;
        }
        catch (Exception e) when (reader.IsDeclared(e))
        {
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static string Preview(byte[] input)
    {
        // Damaged bytes that are not UTF-8 show up as U+FFFD, so the preview of a binary input is
        // a hint and not a copy of it.
        var text = Encoding.UTF8.GetString(input);
        return text.Length > 300 ? text[..300] + "…" : text;
    }
}
