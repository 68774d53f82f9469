using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Numerics;

namespace CarMissions.Platform.Services;

/// <summary>Application services: quit, web addresses, reachability, screen and device facts, vibration.</summary>
public sealed class Application
{
    private readonly Log log;

    public Application(Log log)
    {
        this.log = log;
        UrlOpener = LogInstead;
    }

    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    public bool QuitRequested { get; private set; }

    /// <summary>When set, the device behaves as if it had no network (the --offline option).</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Screen sleep timeout in seconds, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = -2;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>
    /// Hands an approved address on; tests replace it to see what would open. Only the window host sets
    /// <see cref="OpenWithDesktop"/>: a headless run (CI, a test, a server) never starts a browser.
    /// </summary>
    public Action<Uri> UrlOpener { get; set; }

    /// <summary>Raised on each short vibration; the window backend shakes the camera.</summary>
    public event Action? Vibrated;

    /// <summary>Physical memory in megabytes, as the runtime sees it.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The device's memory in megabytes as the game is told it; tests stand in a smaller device.</summary>
    public int DeviceMemoryMegabytes { get; set; } = SystemMemorySize;

    /// <summary>Asks whether the network is up; by default, whether any non-loopback interface is up.</summary>
    public Func<bool> ReachabilityProbe { get; set; } = HasNetworkInterface;

    public bool IsInternetReachable => !ForceOffline && ReachabilityProbe();

    public void Quit() => QuitRequested = true;

    public void Vibrate() => Vibrated?.Invoke();

    /// <summary>Opens an http or https address in the desktop's browser; anything else is refused.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the address in the desktop's browser, as an argument to its opener and never through a shell.</summary>
    public static void OpenWithDesktop(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }

    private void LogInstead(Uri uri) => log.Info($"No browser in a run without a window; the address is {uri.AbsoluteUri}");

    private static bool HasNetworkInterface()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            }
        }
        catch (NetworkInformationException)
        {
        }

        return false;
    }
}
