using System.Reflection;

namespace CarMissions;

/// <summary>The version the build stamped into the executable (Directory.Build.props holds the one number).</summary>
internal static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read() =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
