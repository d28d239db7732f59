/*
 * Renders the registered script classes as plain text by reflection. Generate walks
 * ScriptApiRegistry.All, writes a header per class and asks Members for its lines; the remaining
 * helpers each build one fragment of a line. The text depends only on the registry and type
 * metadata, and no state is kept between calls.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace GameHub.Scripting;

/// <summary>The script API as text: every exposed class with the public members scripts can reach.</summary>
/// <remarks>
/// One line per class ("class Engine.Core.GameObject as GameObject"), then one indented line per declared
/// public member, sorted, so a change to the script surface shows up as a small diff.
/// </remarks>
public static class ScriptApiSnapshot
{
    /// <summary>The snapshot of the registration list's classes from the engine and the hub (classes added by tests are left out).</summary>
    public static string Generate()
    {
        var shipped = new[] { typeof(ScriptApiSnapshot).Assembly, typeof(Engine.Core.GameObject).Assembly };
        var text = new StringBuilder();
        // Classes keep the registry's order and only their members are sorted, so reordering
        // registrations moves whole blocks of the text.
        foreach (var entry in ScriptApiRegistry.All.Where(e => shipped.Contains(e.Type.Assembly)))
        {
            text.Append(Kind(entry.Type)).Append(' ').Append(entry.ScriptName);
            if (entry.Global != null)
                text.Append(" as ").Append(entry.Global);
            if (entry.ExtraTable != null)
                text.Append(" in ").Append(entry.ExtraTable);
            text.Append('\n');
            // Reflection promises no member order, so the ordinal sort keeps the output stable
            // across runs and cultures; members that render alike collapse into one line.
            foreach (var member in Members(entry.Type).Distinct().Order(StringComparer.Ordinal))
                text.Append("  ").Append(member).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Order matters: an enum is also a value type, so it is tested first. Reflection sees a static
    /// class as both abstract and sealed.
    /// </summary>
    private static string Kind(Type type) =>
        type.IsEnum ? "enum" : type.IsValueType ? "struct" : type.IsInterface ? "interface" : type is { IsAbstract: true, IsSealed: true } ? "static class" : "class";

    private static IEnumerable<string> Members(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.IsEnum)
        {
            // Only names are listed, so a changed numeric value leaves the snapshot as it was.
            foreach (var name in Enum.GetNames(type))
                yield return name;
            yield break;
        }

        foreach (var member in type.GetMembers(flags))
        {
            // Accessors such as get_X are special-name methods and fall through to null, since the
            // property or event line covers them. Operators are special-name too, so the third arm
            // picks them up: op_Addition becomes "operator Addition". Nested types and
            // constructors of abstract classes also give null.
            var line = member switch
            {
                ConstructorInfo c when !type.IsAbstract => "new(" + Parameters(c) + ")",
                MethodInfo m when !m.IsSpecialName => Static(m.IsStatic) + Name(m.ReturnType) + " " + m.Name + Generic(m) + "(" + Parameters(m) + ")",
                MethodInfo m when m.Name.StartsWith("op_", StringComparison.Ordinal) => "operator " + m.Name[3..] + "(" + Parameters(m) + ")",
                PropertyInfo p => Static(p.GetAccessors()[0].IsStatic) + Name(p.PropertyType) + " " + p.Name + Access(p),
                FieldInfo f => Static(f.IsStatic) + Name(f.FieldType) + " " + f.Name + (f.IsInitOnly || f.IsLiteral ? " { get; }" : " { get; set; }"),
                EventInfo e => "event " + Name(e.EventHandlerType!) + " " + e.Name,
                _ => null,
            };
            if (line != null)
                yield return line;
        }
    }

    private static string Static(bool isStatic) => isStatic ? "static " : "";

    /// <summary>
    /// Counts public accessors only: a property with a private setter reads " { get; }".
    /// </summary>
    private static string Access(PropertyInfo p) =>
        (p.GetMethod?.IsPublic == true ? " { get;" : " {") + (p.SetMethod?.IsPublic == true ? " set; }" : " }");

    private static string Generic(MethodInfo m) =>
        m.IsGenericMethodDefinition ? "<" + string.Join(", ", m.GetGenericArguments().Select(a => a.Name)) + ">" : "";

    /// <summary>
    /// The invariant culture keeps a default such as 0.5 from printing as "0,5" on some machines.
    /// </summary>
    private static string Parameters(MethodBase m) =>
        string.Join(", ", m.GetParameters().Select(p => Name(p.ParameterType) + " " + p.Name + (p.IsOptional ? " = " + (Convert.ToString(p.DefaultValue, CultureInfo.InvariantCulture) ?? "null") : "")));

    /// <summary>
    /// Recurses through element and argument types, without namespaces: Dictionary&lt;string,
    /// int[]&gt; gives "Dictionary&lt;String, Int32[]&gt;". Both ref and out parameters print as
    /// "ref".
    /// </summary>
    private static string Name(Type type)
    {
        if (type.IsGenericParameter)
            return type.Name;
        if (type.IsArray)
            return Name(type.GetElementType()!) + "[]";
        if (type.IsByRef)
            return "ref " + Name(type.GetElementType()!);
        if (!type.IsGenericType)
            return type.Name;
        // Cuts the arity suffix, so "List`1" becomes "List".
        var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">";
    }
}
