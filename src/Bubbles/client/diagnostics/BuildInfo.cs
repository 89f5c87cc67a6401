using System.Reflection;

namespace Bubbles.GameClient.Diagnostics;

/// <summary>The build's version, set once in Directory.Build.props (a release build passes -p:Version=...).</summary>
public static class BuildInfo
{
    public const string ProductName = "Bubble Meadow";

    /// <summary>The build's informational version, e.g. "0.18.0+1a2b3c4" (the game library carries the same as the program).</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
