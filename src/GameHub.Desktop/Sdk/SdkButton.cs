namespace GameHub.Desktop.Sdk;

/// <summary>A button on an SDK overlay: its label and what a tap does; the tap also closes an alert or a dialog.</summary>
public sealed record SdkButton(string Label, Action OnClick);
