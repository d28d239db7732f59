using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace GameHub.Tests.Support;

/// <summary>
/// nginx serving a folder on a free 127.0.0.1 port, started as the current user with its configuration, pid and
/// logs in a temp folder; stopped with its worker on dispose.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly Process process;
    private readonly TempFolder folder;

    private NginxServer(Process process, TempFolder folder, int port)
    {
        this.process = process;
        this.folder = folder;
        BaseUrl = "http://127.0.0.1:" + port + "/";
    }

    /// <summary>The server's address, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The nginx program: on the PATH or where Debian installs it; null when nginx is not installed.</summary>
    public static string? Program =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/sbin")
            .Select(dir => Path.Combine(dir, "nginx"))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts nginx on <paramref name="root"/> and waits until it accepts connections.</summary>
    public static NginxServer Start(string root)
    {
        var program = Program ?? throw new InvalidOperationException("nginx is not installed");
        var folder = new TempFolder();
        var port = FreePort();
        var config = folder.Combine("nginx.conf");
        File.WriteAllText(config, Config(folder.Path, Path.GetFullPath(root), port));
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-p", folder.Path + "/", "-c", config, "-e", folder.Combine("error.log") })
            start.ArgumentList.Add(arg);
        var server = new NginxServer(Process.Start(start)!, folder, port);
        server.WaitUntilListening(port);
        return server;
    }

    // Started by root, nginx hands requests to workers of another user, who may not reach the served folder: they
    // stay the current user.
    private static string Config(string prefix, string root, int port) => $$"""
        daemon off;
        {{(Environment.IsPrivilegedProcess ? "user root;" : "")}}
        worker_processes 1;
        pid {{prefix}}/nginx.pid;
        error_log {{prefix}}/error.log;
        events { worker_connections 64; }
        http {
            access_log {{prefix}}/access.log;
            client_body_temp_path {{prefix}}/client_body;
            proxy_temp_path {{prefix}}/proxy;
            fastcgi_temp_path {{prefix}}/fastcgi;
            uwsgi_temp_path {{prefix}}/uwsgi;
            scgi_temp_path {{prefix}}/scgi;
            default_type application/octet-stream;
            server {
                listen 127.0.0.1:{{port}};
                root {{root}};
            }
        }
        """;

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void WaitUntilListening(int port)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (!process.HasExited && clock.ElapsedMilliseconds < 10_000)
            {
                Thread.Sleep(20);
            }
            catch (SocketException)
            {
                var errors = File.Exists(folder.Combine("error.log")) ? File.ReadAllText(folder.Combine("error.log")) : "";
                Dispose();
                throw new InvalidOperationException("nginx did not start: " + errors);
            }
        }
    }

    /// <summary>Stops nginx and its worker and deletes the temp folder.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        folder.Dispose();
    }
}
