using System.Reflection;
using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Cli;

/// <summary>The version stamped into the build (Directory.Build.props, plus the commit when built from git).</summary>
internal static class BuildVersion
{
    public static string Text =>
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>First line of every log run: what ran where.</summary>
    public static string RunHeader =>
        $"Flotilla {Text} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";
}
