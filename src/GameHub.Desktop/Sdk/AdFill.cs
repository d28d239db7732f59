namespace GameHub.Desktop.Sdk;

/// <summary>How the stand-in answers requests for one ad kind.</summary>
public sealed class AdFill
{
    /// <summary>"available", "unavailable", or "fail" (shown, then "OnAdsFailed" with <see cref="errorMessage"/>).</summary>
    public string fill = "available";

    /// <summary>The error text of a failing ad, such as "VIDEO_PLAYBACK_ERROR".</summary>
    public string errorMessage = string.Empty;

    /// <summary>The number of show requests that fail before the ad becomes available.</summary>
    public int availableAfter;

    /// <summary>Seconds an ad stays on screen before it closes; null keeps it until removed.</summary>
    public double? closeAfterSeconds = 2;

    /// <summary>For rewarded videos that wait for a tap: seconds the video plays before it has earned its reward and can be closed.</summary>
    public double videoSeconds = 5;

    /// <summary>For rewarded videos: "reward", "skipped" or "none" (closed without a reward message).</summary>
    public string reward = "reward";

    /// <summary>The reward's name.</summary>
    public string itemName = "coin";

    /// <summary>The reward's amount.</summary>
    public int amount = 1;
}
