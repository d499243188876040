using System.Numerics;
using Platform.Engine;

namespace Pellmark.Game.Automation;

/// <summary>
/// Runs a script in the real window, one step after another, frame by frame after each frame is drawn. Each step is
/// logged as "AUTOMATION line N: step"; when all pass the game quits with 0, at the first failure it logs
/// "AUTOMATION FAIL line N: why" and quits with 1. docs/automation.md describes the steps.
/// </summary>
public sealed class ScriptRunner
{
    public const int EXIT_PASSED = 0;
    public const int EXIT_FAILED = 1;
    public const float DEFAULT_WAIT_SECONDS = 30;
    public const float CLICK_WAIT_SECONDS = 5;
    public const float DEFAULT_DRAG_SECONDS = 0.5f;
    private const int MIN_DRAG_FRAMES = 6;
    private const float REFERENCE_HEIGHT = 1080;
    private const int STATS_FRAMES = 120;

    private readonly GameHost _host;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly ScriptError? _error;
    private readonly ScreenQuery _query;
    private readonly ScreenGallery _gallery;
    private readonly string _baseFolder;
    private readonly LogLines _log = new();
    private readonly bool _drawOnDemand;
    private bool _measuring;
    private IEnumerator<string?>? _running;
    private int _previousStepLogStart;
    private int _stepLogStart;
    private FramingRun? _framing;
    private FrameAllocRun? _alloc;
    private DiContainer? _services;

    /// <summary><paramref name="drawOnDemand"/>: frames are drawn only where a step looks at them (the stepped clock's runs).</summary>
    public ScriptRunner(GameHost host, IReadOnlyList<string> lines, string baseFolder, bool drawOnDemand = false)
    {
        _host = host;
        _drawOnDemand = drawOnDemand;
        (_steps, _error) = ScriptParser.Parse(lines);
        _query = new ScreenQuery(host);
        _gallery = new ScreenGallery(host, _query);
        _baseFolder = baseFolder;
    }

    /// <summary>The game's services, whose events the <c>stats</c> step counts handlers on.</summary>
    public void UseServices(DiContainer services) => _services = services;

    /// <summary>The code the run ends with once the script is done; none while it runs.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>
    /// Starts the script of the setting, or nothing when the setting is unset. With <paramref name="drawOnDemand"/>
    /// (on the stepped clock) the frames after the first are drawn only where a step looks at them.
    /// </summary>
    public static ScriptRunner? Attach(GameHost host, string? scriptPath, bool drawOnDemand = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (string.IsNullOrWhiteSpace(scriptPath)) return null;
        var full = Path.GetFullPath(scriptPath);
        string[] lines;
        try { lines = File.ReadAllLines(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failed = new ScriptRunner(host, [], Directory.GetCurrentDirectory());
            failed.Fail(0, $"the script '{full}' cannot be read: {e.Message}");
            return failed;
        }
        var runner = new ScriptRunner(host, lines, Directory.GetCurrentDirectory(), drawOnDemand);
        host.Log.AddSink(runner._log);
        host.Log.Info($"AUTOMATION script '{full}': {runner._steps.Count} steps");
        host.Hooks.Add(LoopPhase.AfterRender, runner.AfterRender);
        return runner;
    }

    private void AfterRender()
    {
        if (ExitCode is not null) return;
        _alloc?.Measure();
        _framing?.Measure();
        _running ??= Run();
        _running.MoveNext();
        _alloc?.Resume();
        // The measures see every frame drawn, as a player's run draws it; otherwise only the frames a step saves.
        _host.DrawsEveryFrame = !_drawOnDemand || _alloc is not null || _framing is not null || _measuring;
    }

    private IEnumerator<string?> Run()
    {
        if (_error is not null)
        {
            Fail(_error.Line, _error.Why);
            yield break;
        }
        foreach (var step in _steps)
        {
            (_previousStepLogStart, _stepLogStart) = (_stepLogStart, _log.Count);
            _host.Log.Info($"AUTOMATION line {step.Line}: {step.Text}");
            var execution = Execute(step);
            while (true)
            {
                string? failure;
                try
                {
                    if (!execution.MoveNext()) break;
                    failure = execution.Current;
                }
                catch (Exception e)
                {
                    failure = $"the step stopped on an error: {e.Message}";
                }
                if (failure is not null)
                {
                    Fail(step.Line, failure);
                    yield break;
                }
                if (ExitCode is not null) yield break;
                yield return null;
            }
            if (ExitCode is not null) yield break;
        }
        _host.Log.Info("AUTOMATION passed");
        Quit(EXIT_PASSED);
    }

    private void Fail(int line, string why)
    {
        _host.Log.Error($"AUTOMATION FAIL line {line}: {why}");
        Quit(EXIT_FAILED);
    }

    private void Quit(int code)
    {
        _host.Log.RemoveSink(_log);
        ExitCode = code;
        _host.Quit();
    }

    // Each yielded null waits one frame; a yielded text fails the step with that reason.
    private IEnumerator<string?> Execute(ScriptStep step) => step.Verb switch
    {
        "wait-for" => WaitFor(step.Arg(0), step.IsQuoted(0), step.Args.Count > 1 ? Seconds(step.Arg(1)) : DEFAULT_WAIT_SECONDS),
        "click" => Click(step.Arg(0), step.IsQuoted(0)),
        "drag" => Drag(new Vector2(Seconds(step.Arg(0)), Seconds(step.Arg(1))), new Vector2(Seconds(step.Arg(2)), Seconds(step.Arg(3))),
            step.Args.Count > 4 ? Seconds(step.Arg(4)) : DEFAULT_DRAG_SECONDS),
        "key" => Key(Enum.Parse<Key>(step.Arg(0), ignoreCase: true)),
        "type" => Type(step.Arg(0)),
        "wait" => Wait(step.Arg(0)),
        "shot" => Shot(step.Arg(0)),
        "expect" => Expect(step.Arg(0), shown: true),
        "expect-not" => Expect(step.Arg(0), shown: false),
        "quit" => QuitStep(step.Args.Count > 0 ? int.Parse(step.Arg(0), System.Globalization.CultureInfo.InvariantCulture) : EXIT_PASSED),
        "open" => Open(step.Arg(0)),
        "texts" => Texts(step.Arg(0)),
        "tap" => Drag(new Vector2(Seconds(step.Arg(0)), Seconds(step.Arg(1))), new Vector2(Seconds(step.Arg(0)), Seconds(step.Arg(1))), 0),
        "wait-log" => WaitLog(step.Arg(0), step.Args.Count > 1 ? Seconds(step.Arg(1)) : DEFAULT_WAIT_SECONDS),
        "framing" => Framing(step.Arg(0), step.Args.Count > 1 ? step.Arg(1) : null),
        "alloc" => Alloc(step.Arg(0), step.Args.Count > 1 ? step.Arg(1) : null),
        "stats" => Stats(),
        "bones" => Bones(),
        _ => Once($"unknown step '{step.Verb}'"),
    };

    private static float Seconds(string text) => ScriptParser.TryNumber(text, out var v) ? v : 0;

    private static IEnumerator<string?> Once(string? failure)
    {
        if (failure is not null) yield return failure;
    }

    private IEnumerator<string?> WaitFor(string target, bool isText, float seconds)
    {
        // Time-outs count the game's clock as a wait does, so a starved machine stretches them.
        double waited = 0;
        while (!(isText ? _query.IsTextShown(target) : _query.IsShown(target)))
        {
            if (waited >= seconds)
            {
                yield return isText
                    ? $"the text \"{target}\" was not on screen within {seconds} s; shown: {ShownSummary()}"
                    : $"'{target}' was not shown within {seconds} s";
                yield break;
            }
            yield return null;
            waited += GameFrameSeconds;
        }
    }

    // Lines from the start of the step before this one, so a reaction to that step is seen even when it came at once.
    private IEnumerator<string?> WaitLog(string text, float seconds)
    {
        double waited = 0;
        while (!_log.Contains(text, _previousStepLogStart))
        {
            if (waited >= seconds)
            {
                yield return $"no line with \"{text}\" was logged within {seconds} s";
                yield break;
            }
            yield return null;
            waited += GameFrameSeconds;
        }
    }

    private IEnumerator<string?> Click(string target, bool byText)
    {
        double waited = 0;
        Platform.Engine.UI.Button? button;
        while ((button = _query.FindButton(target, byText)) is null)
        {
            if (waited >= CLICK_WAIT_SECONDS)
            {
                yield return byText
                    ? $"no interactable button with the text \"{target}\" was shown within {CLICK_WAIT_SECONDS} s; shown: {ShownSummary()}"
                    : $"no interactable button named '{target}' was shown within {CLICK_WAIT_SECONDS} s";
                yield break;
            }
            yield return null;
            waited += GameFrameSeconds;
        }
        Platform.Engine.UI.UiSystem.Of(_host).Layout();
        var rect = button.SceneObject.GetComponent<Platform.Engine.UI.RectTransform>();
        if (rect is null)
        {
            yield return $"'{button.SceneObject.Name}' has no rectangle to click";
            yield break;
        }
        var at = _host.Screen.Reference.ReferenceToScreen(rect.CanvasRect.Center);
        var input = _host.InjectedInput;
        input.MoveMouse(at);
        yield return null;
        input.PressMouse();
        yield return null;
        input.ReleaseMouse();
        yield return null;
    }

    private IEnumerator<string?> Drag(Vector2 fromTopLeft, Vector2 toTopLeft, float seconds)
    {
        Vector2 ToWindow(Vector2 p) => _host.Screen.Reference.ReferenceToScreen(new Vector2(p.X, REFERENCE_HEIGHT - p.Y));
        var input = _host.InjectedInput;
        input.MoveMouse(ToWindow(fromTopLeft));
        yield return null;
        input.PressMouse();
        yield return null;
        // The move takes its time on the game's clock and at least a few frames, as a finger does: on a slow machine
        // the wall clock's time passes in a frame or two, and a control that follows the finger never sees it travel.
        double moved = 0;
        for (int frame = 0; seconds > 0 && (moved < seconds || frame < MIN_DRAG_FRAMES); frame++)
        {
            float t = (float)Math.Min(moved / seconds, (double)frame / MIN_DRAG_FRAMES);
            input.MoveMouse(ToWindow(Vector2.Lerp(fromTopLeft, toTopLeft, t)));
            yield return null;
            moved += GameFrameSeconds;
        }
        input.MoveMouse(ToWindow(toTopLeft));
        yield return null;
        input.ReleaseMouse();
        yield return null;
    }

    private IEnumerator<string?> Key(Key key)
    {
        _host.InjectedInput.PressKey(key);
        yield return null;
        _host.InjectedInput.ReleaseKey(key);
        yield return null;
    }

    private IEnumerator<string?> Type(string text)
    {
        _host.InjectedInput.Type(text);
        yield return null;
    }

    private IEnumerator<string?> Wait(string duration)
    {
        ScriptParser.TryDuration(duration, out var frames, out var seconds);
        for (int i = 0; i < frames; i++) yield return null;
        // Seconds as the game's own timers count them: each frame at most the longest step the clock allows, whatever
        // the time scale, so a slow machine waits as long as a fade or a round clock takes, not as long as the wall clock.
        double waited = 0;
        while (waited < seconds)
        {
            yield return null;
            waited += GameFrameSeconds;
        }
    }

    // The last frame as the game's timers count it: at most the longest step the clock allows, whatever the time scale.
    private double GameFrameSeconds => Math.Min(_host.Time.UnscaledDeltaTime, _host.Time.MaximumDeltaTime);

    private IEnumerator<string?> Shot(string file)
    {
        var path = Path.GetFullPath(Path.Combine(_baseFolder, file));
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        _host.DrawFrame();
        if (!_host.Window.SaveFrame(path)) yield return $"the frame could not be saved to '{path}'";
        else _host.Log.Info($"AUTOMATION frame {_host.Time.FrameCount} saved to '{path}'");
    }

    private IEnumerator<string?> Framing(string what, string? folder)
    {
        if (what == "start")
        {
            _framing = new FramingRun(_host, folder is null ? null : Path.GetFullPath(Path.Combine(_baseFolder, folder)));
            yield break;
        }
        var run = _framing;
        _framing = null;
        if (run is null) yield return "no framing measure was started";
        else if (run.Frames == 0) yield return "no boxers and fight camera were there to measure";
        else _host.Log.Info($"AUTOMATION framing: {run.Summary}");
    }

    private IEnumerator<string?> Alloc(string what, string? option)
    {
        if (what == "start")
        {
            _alloc?.Stop();
            _alloc = new FrameAllocRun(_host, option == "types", everyFrame: option == "every");
            yield break;
        }
        var run = _alloc;
        _alloc = null;
        run?.Stop();
        if (run is null) yield return "no allocation measure was started";
        else if (run.Frames == 0) yield return run.EveryFrame ? "no frame was measured" : "no frame of a running bout was measured";
        else _host.Log.Info($"AUTOMATION alloc: {run.Summary}");
    }

    // A full collection, so that the renderers let go of what was collected; the median frame time over the next
    // frames; then the session's counts.
    private IEnumerator<string?> Stats()
    {
        SessionStats.Collect();
        var times = new double[STATS_FRAMES];
        // The frames measured are drawn: the frame time is a drawn frame's.
        _measuring = true;
        long last = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < times.Length; i++)
        {
            yield return null;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        _measuring = false;
        Array.Sort(times);
        _host.Log.Info($"AUTOMATION stats: {SessionStats.Measure(_host, _services, times[times.Length / 2])}");
    }

    private IEnumerator<string?> Expect(string text, bool shown)
    {
        if (_query.IsTextShown(text) != shown)
            yield return shown ? $"the text \"{text}\" is not on screen; shown: {ShownSummary()}" : $"the text \"{text}\" is on screen";
    }

    private IEnumerator<string?> QuitStep(int code)
    {
        _host.Log.Info($"AUTOMATION quit with {code}");
        Quit(code);
        yield break;
    }

    private IEnumerator<string?> Open(string name)
    {
        if (_gallery.Open(name) is { } why) yield return why;
    }

    // Each fight boxer's head and hips above the canvas, by player index.
    private IEnumerator<string?> Bones()
    {
        var boxers = new List<(int Player, string Text)>();
        foreach (var handler in _host.FindObjectsOfType<Korvo.Networking.PlayerIndexHandler>(includeInactive: false))
        {
            if (handler.SceneObject.GetComponent<Platform.Engine.Rendering.Animator>() is not { } animator) continue;
            if (animator.FindBone("head") is not { } head || animator.FindBone("Root") is not { } hips) continue;
            boxers.Add((handler.OwnerPlayerIndex, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"player {handler.OwnerPlayerIndex} head {head.Position.Y:0.00} hips {hips.Position.Y:0.00}")));
        }
        if (boxers.Count == 0)
        {
            yield return "no fight boxer is shown";
            yield break;
        }
        boxers.Sort((a, b) => a.Player.CompareTo(b.Player));
        _host.Log.Info("AUTOMATION bones: " + string.Join(" | ", boxers.Select(b => b.Text)));
    }

    private IEnumerator<string?> Texts(string name)
    {
        if (_query.ShownObjects(name).FirstOrDefault() is not { } root)
        {
            yield return $"'{name}' is not shown";
            yield break;
        }
        // Quoted as a script quotes: a quote or a backslash inside is escaped.
        var texts = ScreenQuery.ShownTextsUnder(root).Select(t => "\"" + t.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("\"", "\\\"", StringComparison.Ordinal).Replace('\n', ' ') + "\"");
        _host.Log.Info($"AUTOMATION texts {name}: {string.Join(" | ", texts)}");
    }

    private string ShownSummary()
    {
        var texts = _query.ShownTexts().Select(t => t.Replace('\n', ' ')).Distinct().Take(12).ToList();
        return texts.Count == 0 ? "no text" : string.Join(" | ", texts.Select(t => $"\"{t}\""));
    }
}

/// <summary>
/// The run's log lines as they are written (from any thread), for the steps that wait on them: the last
/// <see cref="KEPT"/> in a ring, so that a line makes no garbage. Lines are counted from the start.
/// </summary>
public sealed class LogLines : ILogSink
{
    public const int KEPT = 8192;
    private const string OWN_PREFIX = "AUTOMATION ";
    private readonly string[] _lines = new string[KEPT];
    private int _count;
    private readonly Lock _lock = new();

    public int Count
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        lock (_lock) _lines[_count++ % KEPT] = message;
    }

    /// <summary>Whether a line from <paramref name="from"/> on (of those still kept), other than the driver's own, contains the text.</summary>
    public bool Contains(string text, int from)
    {
        lock (_lock)
        {
            for (int i = Math.Max(from, _count - KEPT); i < _count; i++)
            {
                var line = _lines[i % KEPT];
                if (!line.StartsWith(OWN_PREFIX, StringComparison.Ordinal) && line.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }
}
