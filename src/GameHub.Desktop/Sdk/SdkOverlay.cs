namespace GameHub.Desktop.Sdk;

/// <summary>Something the SDK would show over the app: an "alert", a "toast"; drawn by the desktop once it has a UI.</summary>
public sealed record SdkOverlay(string Kind, string Text);
