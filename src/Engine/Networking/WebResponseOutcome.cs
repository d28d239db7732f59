namespace Engine.Networking;

/// <summary>How a transfer ended, built on the background task and published whole on the main thread.</summary>
internal sealed record WebResponseOutcome(WebRequestResult Result, string? Error);
