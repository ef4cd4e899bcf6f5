using System.Diagnostics;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set, else an Xvfb of our own on a free
/// display number, stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        WindowLibraries.KeepLoaded();
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        for (int n = 90; n < 190; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string arg in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }

            Process server;
            try
            {
                server = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                throw new InvalidOperationException("The window tests need Xvfb (apt-get install xvfb) or a DISPLAY: " + ex.Message, ex);
            }

            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();

            // The server is ready once its socket is there; one that exits lost the number to another server.
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(15) && !server.HasExited)
            {
                // Two test classes may try the same number at once: the display is ours only when its lock names our server.
                // A socket left by a killed server is there before ours listens: the display is up once it answers.
                if (File.Exists($"/tmp/.X11-unix/X{n}") && OwnsLock(n, server) && Answers(n))
                {
                    _server = server;
                    Name = $":{n}";
                    return;
                }

                Thread.Sleep(50);
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        throw new InvalidOperationException("No Xvfb display could be started on :90 to :189.");
    }

    // A display is taken while its lock names a running process. A lock or a socket left behind by a server that
    // was killed is no obstacle: Xvfb clears both when it starts on that number.
    private static bool InUse(int n)
    {
        try
        {
            string owner = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            if (!int.TryParse(owner, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pid))
            {
                return true;
            }

            using Process process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            // No process with that id: the lock is stale.
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Answers(int n)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private static bool OwnsLock(int n, Process server)
    {
        try
        {
            string owner = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return int.TryParse(owner, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                && pid == server.Id && !server.HasExited;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The display's name for DISPLAY, such as ":93".</summary>
    public string Name { get; } = string.Empty;

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
