namespace GameHub.Desktop.Sdk;

/// <summary>One call the app made into the stand-in: the Java class, the method and the arguments.</summary>
public sealed record SdkCall(string ClassName, string Method, IReadOnlyList<object?> Args)
{
    /// <summary>The argument at the index as text (numbers and flags in their invariant form).</summary>
    public string? Text(int index) => Args[index] is { } a ? Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) : null;
}
