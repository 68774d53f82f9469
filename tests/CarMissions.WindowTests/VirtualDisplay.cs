using System.Diagnostics;

namespace CarMissions.WindowTests;

/// <summary>
/// An X display for the game's window: the one in DISPLAY when its socket is there, otherwise a private
/// Xvfb on a free display number that Xvfb picks and reports itself.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        xvfb = server;
    }

    /// <summary>The value for DISPLAY, such as ":99".</summary>
    public string Name { get; }

    public static VirtualDisplay Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (Reachable(current))
            return new VirtualDisplay(current!, null);

        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"The window tests need an X display or Xvfb; install xvfb (for example: apt-get install xvfb). ({e.Message})", e);
        }

        // Xvfb writes its display number once it accepts clients.
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 30 seconds.");
        }

        return new VirtualDisplay(":" + line.Result.Trim(), server);
    }

    public void Dispose()
    {
        if (xvfb is null)
            return;
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(10_000);
        }

        xvfb.Dispose();
    }

    // X servers put their local sockets here whatever the temporary folder is.
    private const string SocketFolder = "/tmp/.X11-unix";

    /// <summary>A local display ":N" (or ":N.S") is reachable when its socket exists; remote ones are taken on trust.</summary>
    public static bool Reachable(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return false;
        if (!display.StartsWith(':'))
            return true;
        var number = display[1..].Split('.')[0];
        return File.Exists(Path.Combine(SocketFolder, "X" + number));
    }
}
