namespace Engine.Tests.Support;

/// <summary>A test that needs a file installed by a Debian package; skipped, naming the package, when it is missing.</summary>
public sealed class FileFactAttribute : FactAttribute
{
    public FileFactAttribute(string path, string package)
    {
        if (!File.Exists(path))
            Skip = $"needs {path} (install {package} with .ci/install-packages)";
    }
}
