namespace Pellmark.Server.Hosting;

/// <summary>The server as the game embeds it: in-process, on 127.0.0.1, on a free port.</summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Where the embedded server keeps its database and key: "server" in the user's data folder
    /// ($XDG_DATA_HOME/pellmark, else ~/.local/share/pellmark; the local application data folder elsewhere).
    /// </summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "pellmark", "server");
    }

    /// <summary>
    /// Starts a server over <paramref name="dataDir"/> on a free loopback port. Point the backend host at
    /// <see cref="PellmarkServer.BaseAddress"/> and stop it with <see cref="PellmarkServer.StopAsync"/> on exit.
    /// </summary>
    public static Task<PellmarkServer> StartAsync(string dataDir, string? seedPath = null, CancellationToken cancellationToken = default) =>
        PellmarkServer.StartAsync(new ServerOptions { DataDir = dataDir, SeedPath = seedPath }, cancellationToken);
}
