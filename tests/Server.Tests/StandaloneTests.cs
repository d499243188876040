/*
 * Runs the server assembly as a separate dotnet process and checks that bad start-up input ends it
 * with an exit code and a message on standard error. RunAsync passes arguments alone, RunWithAsync
 * adds environment variables. A missing argument gives code 2, a refused seed, address or limit
 * gives 1.
 */
using System.Diagnostics;
using Pellmark.Server.Hosting;

namespace Server.Tests;

public class StandaloneTests
{
    private static Task<(int Code, string Error)> RunAsync(params string[] args) => RunWithAsync([], args);

    private static async Task<(int Code, string Error)> RunWithAsync((string Name, string Value)[] variables, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The prefix is added here, so callers pass the bare name, while the error message quotes
        // the full one.
        foreach (var (name, value) in variables) info.Environment[PellmarkServer.EnvironmentPrefix + name] = value;
        info.ArgumentList.Add(typeof(PellmarkServer).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both streams are drained while the process runs, since a full pipe would block it before
        // it could exit.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // A server that starts instead of stopping would run on; after 60 seconds the wait throws
        // and the test fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await error);
    }

    [Fact]
    public async Task Bad_arguments_a_bad_seed_or_a_public_plain_address_stop_it_with_a_message()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("seed.json"), "{\"PunchConfigs\":[]}");

        var (code, error) = await RunAsync("--urls", "http://127.0.0.1:0");
        Assert.Equal(2, code);
        Assert.Contains("--data is required", error);

        (code, error) = await RunAsync("--data", dir.File("data"), "--seed", dir.File("seed.json"));
        Assert.Equal(1, code);
        Assert.Contains("PunchConfigs has no entry for punch 1 (Jab)", error);

        (code, error) = await RunAsync("--data", dir.File("data"), "--urls", "http://0.0.0.0:0");
        Assert.Equal(1, code);
        Assert.Contains("plain HTTP off loopback", error);

        (code, error) = await RunWithAsync([("Limits__SignInsPerMinute", "-1")], "--data", dir.File("data"));
        Assert.Equal(1, code);
        Assert.Contains("PELLMARK_SERVER_Limits__SignInsPerMinute must be a whole number of 0 or more", error);
    }
}
