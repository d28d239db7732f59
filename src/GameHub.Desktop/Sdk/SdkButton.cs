namespace GameHub.Desktop.Sdk;

/// <summary>A button on an SDK overlay: its label, what a tap does, and whether the tap closes the overlay.</summary>
public sealed record SdkButton(string Label, Action OnClick, bool Closes = true);
