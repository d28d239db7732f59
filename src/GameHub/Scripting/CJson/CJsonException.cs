namespace GameHub.Scripting.CJson;

/// <summary>An encode or decode failure with the text that scripts receive; it never leaves the host's raw functions.</summary>
internal sealed class CJsonException(string message) : Exception(message);
