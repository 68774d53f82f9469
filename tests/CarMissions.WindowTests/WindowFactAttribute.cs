namespace CarMissions.WindowTests;

/// <summary>
/// A test that needs a window. On a machine with neither an X display nor Xvfb it is reported as skipped
/// with the reason, so the README's test command passes on a fresh machine; CI sets
/// <see cref="RequireSwitch"/> so that the same situation fails instead of skipping silently.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Set to 1 to make a missing display a failure rather than a skip.</summary>
    public const string RequireSwitch = "CAR_MISSIONS_REQUIRE_WINDOW";

    public WindowFactAttribute()
    {
        var reason = SkipReason(
            Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("PATH"),
            Environment.GetEnvironmentVariable(RequireSwitch));
        if (reason is not null)
            Skip = reason;
    }

    /// <summary>Why the window tests cannot run here, or null when they can (or must).</summary>
    public static string? SkipReason(string? display, string? path, string? requireSwitch)
    {
        if (requireSwitch == "1" || VirtualDisplay.Reachable(display) || HasXvfb(path))
            return null;
        return "no X display and no Xvfb: install Xvfb (apt-get install xvfb) to run the window tests";
    }

    private static bool HasXvfb(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, "Xvfb")))
                return true;
        }

        return false;
    }
}
