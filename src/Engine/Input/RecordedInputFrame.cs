using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Backends;

namespace Engine.Input;

/// <summary>The input state of one frame in a recording: one JSON object per line, one line per frame.</summary>
/// <remarks>
/// Example line: <c>{"x":120,"y":340,"buttons":[0],"keys":["Space"],"scroll":0,"text":""}</c>. Positions are
/// screen pixels with the origin bottom-left; buttons are 0 left, 1 right, 2 middle; keys are <see cref="Key"/> names.
/// Missing members mean "nothing": no buttons, no keys, no scroll, no text; a missing position keeps the last one.
/// </remarks>
public sealed record RecordedInputFrame
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Pointer x, or null to keep the previous frame's.</summary>
    public float? X { get; init; }

    /// <summary>Pointer y, or null to keep the previous frame's.</summary>
    public float? Y { get; init; }

    /// <summary>The mouse buttons held.</summary>
    public IReadOnlyList<int>? Buttons { get; init; }

    /// <summary>The keys held.</summary>
    public IReadOnlyList<Key>? Keys { get; init; }

    /// <summary>Wheel movement this frame.</summary>
    public float? Scroll { get; init; }

    /// <summary>Characters typed this frame.</summary>
    public string? Text { get; init; }

    /// <summary>Reads one line.</summary>
    /// <exception cref="FormatException">The line is not a valid frame.</exception>
    public static RecordedInputFrame Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<RecordedInputFrame>(line, Options)
                   ?? throw new FormatException("A frame line is a JSON object, not null.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not a valid input frame: {e.Message}", e);
        }
    }

    /// <summary>Writes the frame as one line of JSON.</summary>
    public string ToLine() => JsonSerializer.Serialize(this, Options);
}
