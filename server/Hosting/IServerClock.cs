namespace Pellmark.Server.Hosting;

/// <summary>The server's clock in Unix milliseconds; tests give a fixed one.</summary>
public interface IServerClock
{
    long UnixMs { get; }
}

public sealed class SystemServerClock : IServerClock
{
    public long UnixMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
