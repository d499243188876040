/*
 * Turns the argument list into a ServerOptions, or into an error text for the caller to print.
 * Parse first collects raw strings in one pass, then checks and converts them, so an unknown flag
 * or missing value is reported before any bad value. Flags left out keep the defaults of
 * ServerOptions; just --data is required.
 */
namespace Pellmark.Server.Hosting;

/// <summary>Reads the standalone server's flags: --data DIR, --urls URL and --seed FILE.</summary>
public static class CommandLine
{
    public const string Usage = "usage: server --data DIR [--urls http://127.0.0.1:PORT] [--seed FILE] [--rooms-port PORT] [--rooms-bind ADDRESS]";

    /// <summary>The options, or an error text naming the flag that was wrong.</summary>
    public static (ServerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? data = null, urls = null, seed = null, roomsPort = null, roomsBind = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (flag is not ("--data" or "--urls" or "--seed" or "--rooms-port" or "--rooms-bind"))
                return (null, $"unknown argument '{flag}'");
            // A following flag counts as a missing value: "--data --urls x" gives "--data needs a
            // value".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return (null, $"{flag} needs a value");
            // Stepping i here makes the loop resume at the next flag; a repeated flag keeps its
            // last value.
            var value = args[++i];
            switch (flag)
            {
                case "--data": data = value; break;
                case "--urls": urls = value; break;
                case "--rooms-port": roomsPort = value; break;
                case "--rooms-bind": roomsBind = value; break;
                // Only --seed can get here, since the check above refuses other flags.
                default: seed = value; break;
            }
        }
        if (data is null) return (null, "--data is required");
        if (urls is not null && urls.Contains(';'))
            return (null, "--urls takes one address");
        var options = new ServerOptions { DataDir = data, SeedPath = seed };
        if (urls is not null) options = options with { Url = urls };
        if (roomsPort is not null)
        {
            // NumberStyles.None refuses signs and spaces, so "-1" fails to parse and only the
            // upper bound needs a test.
            if (!int.TryParse(roomsPort, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port > 65535)
                return (null, $"--rooms-port takes a port 0..65535, not '{roomsPort}'");
            options = options with { RoomPort = port };
        }
        else if (urls is not null && Uri.TryCreate(urls, UriKind.Absolute, out var http) && !http.IsDefaultPort)
            // The room server takes the same port number over UDP, so a game pointed at the backend finds it.
            options = options with { RoomPort = http.Port };
        if (roomsBind is not null)
        {
            if (!System.Net.IPAddress.TryParse(roomsBind, out _)) return (null, $"--rooms-bind takes an IP address, not '{roomsBind}'");
            options = options with { RoomBindAddress = roomsBind };
        }
        return (options, null);
    }
}
