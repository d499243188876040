/*
 * Runs the server as a process: arguments are parsed, the server is started, its addresses are
 * printed, and the process waits for shutdown. The exit code is 2 for bad arguments, 1 for a
 * startup failure listed in the catch filter, and 0 after a normal stop.
 */
using Pellmark.Server.Seed;
using Pellmark.Server.Storage;

namespace Pellmark.Server.Hosting;

/// <summary>The standalone server: <c>server --data DIR --urls http://127.0.0.1:PORT</c>.</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"server: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        PellmarkServer server;
        try
        {
            server = await PellmarkServer.StartAsync(options);
        }
        catch (Exception e) when (e is SeedException or StoreException or InvalidDataException or ArgumentException or IOException)
        {
            Console.Error.WriteLine($"server: {e.Message}");
            return 1;
        }

        // Leaving this block disposes the server, which closes the database before the process
        // returns 0.
        await using (server)
        {
            // Tests and scripts wait for this line before sending requests.
            Console.WriteLine($"Pellmark server listening on {server.BaseAddress}");
            // The port comes from the server because the option may be 0.
            Console.WriteLine($"Pellmark room server listening on udp://{options.RoomBindAddress}:{server.RoomPort}");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }
}
