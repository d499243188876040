using System.Reflection;

namespace Korvo.Networking;

/// <summary>What a login tells the backend about this client: its version text and whether it is a development build.</summary>
public sealed record ClientBuildInfo(string GameVersion, bool IsDevBuild)
{
    /// <summary>The running application's version (the entry assembly's informational version, else its version).</summary>
    public static ClientBuildInfo Current(bool isDevBuild)
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ClientBuildInfo).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        // The build appends "+" and the source revision; the backend wants the version alone.
        int plus = version?.IndexOf('+') ?? -1;
        if (plus >= 0) version = version![..plus];
        return new ClientBuildInfo(string.IsNullOrEmpty(version) ? "0.0.0" : version, isDevBuild);
    }
}
