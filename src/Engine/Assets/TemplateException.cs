namespace Engine.Assets;

/// <summary>A template that cannot be read or instantiated; the message names the template, object, component and field.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates the error with a message naming where in the template the problem is.</summary>
    public TemplateException(string template, string? objectPath, string? component, string? field, string problem)
        : base(Format(template, objectPath, component, field, problem))
    {
        Template = template;
        ObjectPath = objectPath;
        Field = field;
    }

    /// <summary>The template's name.</summary>
    public string Template { get; }

    /// <summary>The path of the object the problem is on ("Launch/Bar"), or null for the whole template.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field (a dotted path inside records, "settings.speed"), or null.</summary>
    public string? Field { get; }

    private static string Format(string template, string? objectPath, string? component, string? field, string problem)
    {
        var where = $"Template '{template}'";
        if (objectPath != null)
            where += $": object '{objectPath}'";
        if (component != null)
            where += $", component '{component}'";
        if (field != null)
            where += $", field '{field}'";
        return where + ": " + problem;
    }
}
