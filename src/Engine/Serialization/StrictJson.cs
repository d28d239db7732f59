using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Reads JSON that comes from outside the program: content files, the native SDK's answers, configuration.</summary>
/// <remarks>
/// Comments and trailing commas are allowed, as content authors write them. Limits replace trust: at most
/// <see cref="MaxDepth"/> levels of nesting, no key twice in one object, and no escape that makes invalid text (a
/// lone surrogate such as "\ud800"). Every such fault is a <see cref="JsonException"/>, the same as a syntax error,
/// so a caller has one error to catch.
/// </remarks>
public static class StrictJson
{
    /// <summary>The deepest nesting of objects and arrays accepted.</summary>
    public const int MaxDepth = 64;

    /// <summary>The reading options: comments skipped, trailing commas allowed, <see cref="MaxDepth"/> levels, no repeated keys.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = false,
    };

    /// <summary>Parses and checks <paramref name="json"/>; the caller disposes the document.</summary>
    /// <exception cref="JsonException">The text is not JSON, nests too deep, repeats a key or holds an invalid escape.</exception>
    public static JsonDocument ParseDocument(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (InvalidOperationException e)
        {
            // The check for repeated keys decodes every key and stops at an invalid escape.
            throw InvalidEscape(e);
        }

        try
        {
            CheckText(document.RootElement);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    /// <summary>Parses and checks <paramref name="json"/> into a node tree; null for the text "null".</summary>
    /// <exception cref="JsonException">The text is not JSON, nests too deep, repeats a key or holds an invalid escape.</exception>
    public static JsonNode? ParseNode(string json)
    {
        using var document = ParseDocument(json);
        return document.RootElement.ValueKind switch
        {
            JsonValueKind.Object => JsonObject.Create(document.RootElement.Clone()),
            JsonValueKind.Array => JsonArray.Create(document.RootElement.Clone()),
            JsonValueKind.Null => null,
            _ => JsonValue.Create(document.RootElement.Clone()),
        };
    }

    // Strings and keys are decoded once here, so that reading them later cannot fail.
    private static void CheckText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                Decode(() => element.GetString());
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    CheckText(item);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Decode(() => property.Name);
                    CheckText(property.Value);
                }
                break;
        }
    }

    private static void Decode(Func<string?> read)
    {
        try
        {
            read();
        }
        catch (InvalidOperationException e)
        {
            throw InvalidEscape(e);
        }
    }

    private static JsonException InvalidEscape(InvalidOperationException e) =>
        new("A string holds an escape that is not valid text, such as a lone surrogate: " + e.Message, e);
}
