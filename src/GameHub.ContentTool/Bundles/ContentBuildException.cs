namespace GameHub.ContentTool.Bundles;

/// <summary>A source folder that cannot be built; the message names the bundle and file.</summary>
public sealed class ContentBuildException(string message) : Exception(message);
