namespace GameHub.ContentTool.Build;

/// <summary>The content folder or the build options are not usable; the message says what to fix.</summary>
public sealed class ContentException(string message) : Exception(message);
