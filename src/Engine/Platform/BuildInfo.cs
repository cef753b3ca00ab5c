using System.Reflection;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// The build's version ("0.9.0"). It is set once for every assembly of the build (in
/// Directory.Build.props) and read back here, so the program, its log, the menu and the usage
/// report all say the same.
/// </summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
