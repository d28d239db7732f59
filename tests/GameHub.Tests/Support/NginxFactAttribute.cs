namespace GameHub.Tests.Support;

/// <summary>A test that serves content with nginx; skipped when nginx is not installed (.ci/install-packages installs it).</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxServer.Program == null)
            Skip = "needs nginx (install it with apt)";
    }
}
