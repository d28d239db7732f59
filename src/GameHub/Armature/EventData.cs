namespace GameHub.Armature;

/// <summary>One animation event as subscribers of <see cref="AnimEvent"/> see it.</summary>
public sealed class EventData
{
    /// <summary>The event's name.</summary>
    public string? eventName;

    /// <summary>The string parameter.</summary>
    public string? stringParam;

    /// <summary>The integer parameter.</summary>
    public int intParam;

    /// <summary>The float parameter.</summary>
    public float floatParam;

    /// <summary>A sound to play.</summary>
    public string? sound;

    /// <summary>Reads "name$string$sound" (empty parts left unset) and copies the numbers.</summary>
    public static EventData Parse(string? text, int intParam, float floatParam)
    {
        var data = new EventData { intParam = intParam, floatParam = floatParam };
        if (string.IsNullOrEmpty(text))
            return data;
        var parts = text.Split('$');
        data.eventName = parts[0];
        if (parts.Length > 1 && parts[1].Length > 0)
            data.stringParam = parts[1];
        if (parts.Length > 2 && parts[2].Length > 0)
            data.sound = parts[2];
        return data;
    }
}
