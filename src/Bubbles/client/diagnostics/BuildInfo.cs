using System.Reflection;

namespace Bubbles.GameClient.Diagnostics;

/// <summary>The build's version, set once in Directory.Build.props (a release build passes -p:Version=...).</summary>
public static class BuildInfo
{
    public const string ProductName = "Bubble Meadow";

    /// <summary>The informational version of the program (the entry assembly, else this library), e.g. "0.18.0+1a2b3c4".</summary>
    public static string Version { get; } = Read(Assembly.GetEntryAssembly()) ?? Read(typeof(BuildInfo).Assembly) ?? "unknown";

    static string? Read(Assembly? assembly)
        => assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
}
