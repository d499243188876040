namespace Pellmark.Server.Hosting;

/// <summary>The server as the game embeds it: in-process, on 127.0.0.1, on a free port.</summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Starts a server over <paramref name="dataDir"/> on a free loopback port. Point the backend host at
    /// <see cref="PellmarkServer.BaseAddress"/> and stop it with <see cref="PellmarkServer.StopAsync"/> on exit.
    /// </summary>
    public static Task<PellmarkServer> StartAsync(string dataDir, string? seedPath = null, CancellationToken cancellationToken = default) =>
        PellmarkServer.StartAsync(new ServerOptions { DataDir = dataDir, SeedPath = seedPath }, cancellationToken);
}
