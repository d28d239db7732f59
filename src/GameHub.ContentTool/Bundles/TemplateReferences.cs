using System.Text.Json.Nodes;

namespace GameHub.ContentTool.Bundles;

/// <summary>Finds the bundles a template's asset references name: every <c>{"asset":"bundle:name"}</c> in the tree.</summary>
internal static class TemplateReferences
{
    /// <summary>The bundle parts of the template's cross-bundle references, in first-use order.</summary>
    public static IEnumerable<string> BundlesNamedBy(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["asset"] is JsonValue v && v.TryGetValue<string>(out var reference) && reference.IndexOf(':', StringComparison.Ordinal) is > 0 and var colon)
                    yield return reference[..colon];
                foreach (var (_, child) in o)
                {
                    foreach (var name in BundlesNamedBy(child))
                        yield return name;
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    foreach (var name in BundlesNamedBy(child))
                        yield return name;
                }

                break;
        }
    }
}
