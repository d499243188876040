namespace Pellmark.Server.Hosting;

/// <summary>Reads the standalone server's flags: --data DIR, --urls URL and --seed FILE.</summary>
public static class CommandLine
{
    public const string Usage = "usage: server --data DIR [--urls http://127.0.0.1:PORT] [--seed FILE]";

    /// <summary>The options, or an error text naming the flag that was wrong.</summary>
    public static (ServerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? data = null, urls = null, seed = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (flag is not ("--data" or "--urls" or "--seed"))
                return (null, $"unknown argument '{flag}'");
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return (null, $"{flag} needs a value");
            var value = args[++i];
            switch (flag)
            {
                case "--data": data = value; break;
                case "--urls": urls = value; break;
                default: seed = value; break;
            }
        }
        if (data is null) return (null, "--data is required");
        if (urls is not null && urls.Contains(';'))
            return (null, "--urls takes one address");
        var options = new ServerOptions { DataDir = data, SeedPath = seed };
        if (urls is not null) options = options with { Url = urls };
        return (options, null);
    }
}
