using System.Globalization;
using GameHub.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// A stand-in Java class with its static "instance": methods registered by their exact Java names and parameter
/// types. A call to a method that is not registered, or with arguments of other types, throws like a missing
/// Java method, so that a misspelt name fails at once.
/// </summary>
public abstract class StandInClass : IJavaObject
{
    private protected static readonly Type[] None = [];
    private protected static readonly Type[] Str = [typeof(string)];
    private protected static readonly Type[] Str2 = [typeof(string), typeof(string)];
    private protected static readonly Type[] Str3 = [typeof(string), typeof(string), typeof(string)];
    private protected static readonly Type[] Int = [typeof(int)];
    private protected static readonly Type[] Bool = [typeof(bool)];

    private readonly Dictionary<string, List<(Type[] Types, Func<object?[], object?> Body)>> methods = [];

    private protected StandInClass(SdkStandIn sdk, string className)
    {
        Sdk = sdk;
        ClassName = className;
    }

    /// <summary>The Java class name.</summary>
    public string ClassName { get; }

    /// <summary>The scene object that gets this class's answers, as set through its name method.</summary>
    public string? CallbackObject { get; protected set; }

    /// <summary>Methods that throw a Java exception when called, as a broken SDK call would.</summary>
    public HashSet<string> Failing { get; } = [];

    /// <summary>The method names this class answers to.</summary>
    public IReadOnlyCollection<string> MethodNames => methods.Keys;

    /// <summary>The parameter lists of each overload of the method.</summary>
    public IEnumerable<Type[]> Overloads(string method) => methods.TryGetValue(method, out var list) ? list.Select(o => o.Types) : [];

    private protected SdkStandIn Sdk { get; }

    private protected SdkSettings Settings => Sdk.Settings;

    /// <inheritdoc/>
    public object? Call(string methodName, params object?[] args)
    {
        args ??= [];
        if (!methods.TryGetValue(methodName, out var overloads))
            throw new JavaException($"java.lang.NoSuchMethodError: no method \"{methodName}\" in class {ClassName}");
        foreach (var (types, body) in overloads)
        {
            if (!Matches(types, args))
                continue;
            Sdk.CallLog.Add(new SdkCall(ClassName, methodName, (object?[])args.Clone()));
            if (Failing.Contains(methodName))
                throw new JavaException($"java.lang.RuntimeException: {ClassName}.{methodName} failed");
            return body(args);
        }

        throw new JavaException(
            $"java.lang.NoSuchMethodError: no method \"{methodName}\" in class {ClassName} takes ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
    }

    private protected void Method(string name, Type[] types, Func<object?[], object?> body)
    {
        if (!methods.TryGetValue(name, out var list))
            methods[name] = list = [];
        list.Add((types, body));
    }

    private protected void Action(string name, Type[] types, Action<object?[]> body) =>
        Method(name, types, a =>
        {
            body(a);
            return null;
        });

    private protected void Query(string name, Func<object?> answer) => Method(name, None, _ => answer());

    /// <summary>Sends an answer to this class's callback object, on a later frame.</summary>
    private protected void Answer(string method, string message, double delaySeconds = -1) =>
        Sdk.Answers.Post(CallbackObject, method, message, delaySeconds < 0 ? Settings.answerDelaySeconds : delaySeconds);

    private protected static string S(object?[] args, int i) => args[i] as string ?? string.Empty;

    private protected static int I(object?[] args, int i) => Convert.ToInt32(args[i], CultureInfo.InvariantCulture);

    private static bool Matches(Type[] types, object?[] args)
    {
        if (types.Length != args.Length)
            return false;
        for (var i = 0; i < types.Length; i++)
        {
            var ok = args[i] == null ? !types[i].IsValueType : args[i]!.GetType() == types[i];
            if (!ok)
                return false;
        }

        return true;
    }
}
