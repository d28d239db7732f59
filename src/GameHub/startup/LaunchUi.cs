using System.Reflection;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace LuaFramework;

/// <summary>
/// Writes the launch screen's bar fill, caption text and caption font onto whatever graphic the screen wires in:
/// a filled image exposes its fill as "fillAmount", a text its string as "text" and its font as "font".
/// </summary>
/// <remarks>Members are looked up by name, ignoring case, so the screens keep working with any graphic that has them.</remarks>
internal static class LaunchUi
{
    /// <summary>Sets the fill amount, 0..1, of a filled image.</summary>
    public static void SetFill(Graphic? bar, float fill) => Set(bar, "fillAmount", fill);

    /// <summary>Sets the string a text shows.</summary>
    public static void SetText(Graphic? text, string value) => Set(text, "text", value);

    /// <summary>Sets the font a text draws with.</summary>
    public static void SetFont(Graphic? text, EngineObject? font) => Set(text, "font", font);

    private static void Set(Graphic? target, string member, object? value)
    {
        if (!target)
            return;
        var property = target!.GetType().GetProperty(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        if (property is { CanWrite: true } && (value == null || property.PropertyType.IsInstanceOfType(value)))
        {
            property.SetValue(target, value);
            return;
        }

        var field = target.GetType().GetField(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        if (field != null && (value == null || field.FieldType.IsInstanceOfType(value)))
            field.SetValue(target, value);
        else
            Log.Warning("MainAppLaunch: " + target.GetType().Name + " has no " + member);
    }
}
