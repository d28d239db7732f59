namespace GameHub.Update;

/// <summary>One line of a version list: a path relative to the install folder and the file's lower-case hexadecimal MD5.</summary>
public sealed record VersionEntry(string Path, string Md5);
