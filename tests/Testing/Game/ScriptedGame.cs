namespace Pellmark.Testing;

/// <summary>Runs the game in its window with a script through the driver, in a fresh data folder; frames go to frames/ in the test output.</summary>
public sealed class ScriptedGame : IDisposable
{
    public static readonly string Frames = FramesFolder();

    // Held while this process runs: a second run of the suite from the same output at the same time saves elsewhere.
    private static FileStream? s_framesLock;

    /// <summary>The clock of scripted runs: a fixed step per drawn frame, so waits cost frames, not seconds.</summary>
    public static readonly string[] StepClock = ["--Automation.Clock=stepped"];

    private const string DRAW_ON_DEMAND = "--Automation.Draw=needed";

    /// <summary>The stepped clock with only the frames the script saves or measures drawn (see <see cref="DrawEveryFrame"/>).</summary>
    public static readonly string[] StepClockDrawingWhenNeeded = [.. StepClock, DRAW_ON_DEMAND];

    private readonly GameProcess _game = new();

    /// <summary>Runs on the real clock instead (for runs whose point is real time).</summary>
    public bool RealClock { get; init; }

    /// <summary>
    /// Draws every frame on the stepped clock; by default only the frames the script saves or measures are drawn
    /// (the others run their updates undrawn), which is where a window test's processor time goes.
    /// </summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>
    /// With frames drawn only when needed: at most this many frames a second (0: as fast as they go), so that the
    /// game's time does not outrun real time met elsewhere (the room service's network); 60 runs it no faster than the wall clock.
    /// </summary>
    public int UndrawnFrameRate { get; init; }

    public string Output => _game.Output;

    /// <summary>Variables set in the game's environment.</summary>
    public Dictionary<string, string> Environment => _game.Environment;

    public string DataFolder => Path.Combine(_game.DataHome, "pellmark");

    /// <summary>The path a frame of this name is saved to.</summary>
    public static string Frame(string name)
    {
        Directory.CreateDirectory(Frames);
        return Path.Combine(Frames, name + ".png");
    }

    /// <summary>Runs the script's lines and returns the exit code; the log of the run is in <see cref="Log"/>.</summary>
    public int Run(IEnumerable<string> script, params string[] args) => Run(TimeSpan.FromSeconds(120), script, args);

    /// <summary>As <see cref="Run(IEnumerable{string}, string[])"/> with a longer allowed silence (see <see cref="GameProcess.Run"/>) for runs with long quiet stretches.</summary>
    public int Run(TimeSpan silence, IEnumerable<string> script, params string[] args)
    {
        var file = Path.Combine(_game.DataHome, "script.txt");
        File.WriteAllLines(file, script);
        string[] clock = RealClock ? [] : DrawEveryFrame ? StepClock
            : [.. StepClockDrawingWhenNeeded, .. UndrawnFrameRate > 0 ? [$"--Automation.UndrawnFrameRate={UndrawnFrameRate}"] : Array.Empty<string>()];
        return _game.Run(silence, ["--Automation.Script=" + file, .. clock, .. args]);
    }

    public string Log => File.ReadAllText(Directory.GetFiles(Path.Combine(DataFolder, "logs"), "pellmark-*.log").Single());

    public void Dispose() => _game.Dispose();

    // frames/ in the test output, or frames-PID/ beside it while another process holds frames/.
    private static string FramesFolder()
    {
        var shared = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(shared);
        try
        {
            s_framesLock = new FileStream(Path.Combine(shared, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return shared;
        }
        catch (IOException)
        {
            return Directory.CreateDirectory(shared + "-" + System.Environment.ProcessId).FullName;
        }
    }
}
