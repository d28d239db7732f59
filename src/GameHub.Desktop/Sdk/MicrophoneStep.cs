namespace GameHub.Desktop.Sdk;

/// <summary>One reading the stand-in's blow detector sends.</summary>
public sealed class MicrophoneStep
{
    /// <summary>Seconds after the previous reading (or the start).</summary>
    public double delaySeconds = 0.5;

    /// <summary>"OK", "BLOWED" or a failure state.</summary>
    public string state = "OK";

    /// <summary>The level.</summary>
    public int volume;

    /// <summary>The error text of a failure state.</summary>
    public string error = string.Empty;
}
