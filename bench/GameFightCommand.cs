using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Networking;
using Platform.Sim;

namespace Pellmark.Bench;

/// <summary>
/// `game-fight [--seeds 1..10] [--repeat N]`: the simulation's ticks per second in a warm computer-against-computer
/// fight as the runner's process compiles it (this process, fully optimised from the start, after the runner's
/// warm-up) side by side with a process compiled as the game's is (the game's ready-to-run images of the assemblies
/// both share and the game's runtime settings: tiered) after the game's own warm-up. Both time the same loop: N fights
/// of a local session from the join to the result, one tick per update, set-up and join excluded. Seeds alternate
/// between the two, one line each:
/// `GAME seed=S runner_tps=R game_tps=G ratio=R/G warm_up_rounds=N warm_up_ms=M cpu_ratio=C`. Exits 1 when a ratio is
/// above 1.2. `cpu_ratio` is the same ratio over the fight thread's own processor time: on a loaded machine the wall
/// clock also counts the time the thread waited for a processor, which swamps the difference being measured.
/// </summary>
public static class GameFightCommand
{
    private const string CHILD = "--in-game";
    public const double MAX_RATIO = 1.2;

    public static int Run(string[] args)
    {
        var repeat = Option(args, "--repeat", 20);
        if (args.Contains(CHILD)) return InGame(Option(args, "--seed", 1), repeat, Option(args, "--rounds", SimWarmUp.MAX_ROUNDS));
        var (first, last) = Seeds(args);
        var worst = 0.0;
        using var game = GameCompiled.Make();
        for (var seed = first; seed <= last; seed++)
        {
            var setup = Setup(seed);
            FightWarmUp.Run(setup.Config, setup.Data.Fight, setup.Data.Punches, setup.Data.Ai, setup.AnimatorGraph);
            var runner = TicksPerSecond(setup, repeat);
            var (inGame, rounds, ms) = Child(game, seed, repeat);
            var ratio = runner.Wall / inGame.Wall;
            worst = Math.Max(worst, ratio);
            Console.WriteLine(FormattableString.Invariant(
                $"GAME seed={seed} runner_tps={runner.Wall:F0} game_tps={inGame.Wall:F0} ratio={ratio:F2} warm_up_rounds={rounds} warm_up_ms={ms} cpu_ratio={runner.Cpu / inGame.Cpu:F2}"));
        }
        return worst <= MAX_RATIO ? 0 : 1;
    }

    // The game's path: its warm-up on a worker thread, as the client's start-up runs it, then the runner's fight.
    private static int InGame(int seed, int repeat, int maxRounds)
    {
        var setup = Setup(seed);
        var clock = Stopwatch.StartNew();
        var rounds = Task.Factory.StartNew(() => SimWarmUp.Run(setup.Config, setup.Data.Fight, setup.Data.Punches, setup.Data.Ai, setup.AnimatorGraph, maxRounds),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Result;
        var ms = clock.ElapsedMilliseconds;
        var tps = TicksPerSecond(setup, repeat);
        Console.WriteLine(FormattableString.Invariant($"INGAME tps={tps.Wall:F0} rounds={rounds} ms={ms} cpu_tps={tps.Cpu:F0}"));
        return 0;
    }

    private static ((double Wall, double Cpu) Tps, int Rounds, long Ms) Child(GameCompiled game, int seed, int repeat)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", "--runtimeconfig", game.RuntimeConfig, game.BenchDll, "game-fight", CHILD, "--seed", $"{seed}", "--repeat", $"{repeat}" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("INGAME ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The in-game fight printed no result: " + output);
        var fields = line.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        return ((double.Parse(fields["tps"], CultureInfo.InvariantCulture), double.Parse(fields["cpu_tps"], CultureInfo.InvariantCulture)),
            int.Parse(fields["rounds"], CultureInfo.InvariantCulture),
            long.Parse(fields["ms"], CultureInfo.InvariantCulture));
    }

    private static string DotnetHost() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>
    /// A copy of this program's assemblies beside the repository's root, with the game's ready-to-run images of the
    /// assemblies the game ships laid over them, and the game's runtime settings.
    /// </summary>
    private sealed class GameCompiled : IDisposable
    {
        private GameCompiled(string folder, string runtimeConfig)
        {
            Folder = folder;
            RuntimeConfig = runtimeConfig;
        }

        public string Folder { get; }
        public string RuntimeConfig { get; }
        public string BenchDll => Path.Combine(Folder, Path.GetFileName(typeof(Program).Assembly.Location));

        public static GameCompiled Make()
        {
            var gameDir = Path.GetDirectoryName(StartUpCommand.GameDll())!;
            // Inside the bench's output, so the fight data is still found above it.
            var folder = Path.Combine(AppContext.BaseDirectory, $"game-compiled-{Environment.ProcessId}");
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
            foreach (var image in Directory.EnumerateFiles(gameDir, "*.dll"))
            {
                var target = Path.Combine(folder, Path.GetFileName(image));
                if (File.Exists(target)) File.Copy(image, target, overwrite: true);
            }
            return new GameCompiled(folder, Path.Combine(gameDir, "Pellmark.runtimeconfig.json"));
        }

        public void Dispose()
        {
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static FightSetup Setup(int seed) =>
        FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{seed}"]), FightFiles.FindRoot());

    /// <summary>Ticks per second of the wall clock and of the thread's processor time.</summary>
    private static (double Wall, double Cpu) TicksPerSecond(FightSetup setup, int fights)
    {
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        var ticks = 0L;
        var elapsed = 0L;
        var cpu = 0L;
        for (var n = 0; n < fights; n++)
        {
            var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
            session.Callbacks.PollInput.Add(setup, poll => session.SetInput(poll.Player, default(Input)));
            session.Start();
            for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
            while (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers) session.Update(oneTick);
            var start = Stopwatch.GetTimestamp();
            var startCpu = FrameTiming.ThreadCpuNanoseconds();
            var first = session.CurrentTick;
            while (session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption) &&
                   session.CurrentTick < FightOptions.DEFAULT_MAX_TICKS)
                session.Update(oneTick);
            elapsed += Stopwatch.GetTimestamp() - start;
            cpu += FrameTiming.ThreadCpuNanoseconds() - startCpu;
            ticks += session.CurrentTick - first;
        }
        return (ticks * (double)Stopwatch.Frequency / elapsed, ticks * 1e9 / cpu);
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static (int First, int Last) Seeds(string[] args)
    {
        var i = Array.IndexOf(args, "--seeds");
        if (i < 0 || i + 1 >= args.Length) return (1, 10);
        var parts = args[i + 1].Split("..");
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (first, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first);
    }
}
