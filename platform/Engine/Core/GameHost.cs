namespace Platform.Engine;

/// <summary>
/// The engine: owns the window, time, scenes, input, routines and the main-thread context, and runs the frame loop.
/// <see cref="Step"/> runs one frame (tests step with a <see cref="FakeClock"/> and a <see cref="HeadlessWindow"/>);
/// <see cref="Run"/> loops until <see cref="Quit"/> or the window is closed.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private const int MAX_FIXED_STEPS_PER_FRAME = 50;

    private readonly List<(int Frame, TaskCompletionSource Tcs)> _nextFrameWaiters = new();
    private volatile bool _quitRequested;
    private bool _stopping;
    private bool _shutDown;
    private bool _afterRender;
    private bool _drawOpen;
    private long _frameStarted;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Window = options.Window ?? new HeadlessWindow();
        Clock = options.Clock ?? new SystemClock();
        AudioMode = options.AudioMode;
        Log = options.Log ?? EngineLog.Shared;
        Time = new GameTime(Clock);
        MainThread = new MainThreadContext(this, e => ReportError("Main-thread work", e));
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Hooks = new LoopHooks(this);
        Render = new RenderPipeline(this);
        Input = new Input();
        InjectedInput = new InputInjector();
        Screen = new Screen(this);
        Connectivity = new Connectivity();
        Resources = new ResourceStore(this, options.AssetsRoot ?? AssetsLocator.Find());
        Features = new HostFeatures(this);
        // A stepped clock's frames cost no real time: they are drawn as fast as the machine can.
        Time.FramePacingChanged += () =>
        {
            if (Clock is SteppedClock) Window.ApplyFramePacing(0, false);
            else Window.ApplyFramePacing(Time.TargetFrameRate, Time.VSync);
        };
    }

    /// <summary>
    /// The host whose main-thread context the calling code runs in: inside its frame, its shutdown, work posted to it,
    /// or an <see cref="Enter"/> scope; none anywhere else. Only for the foundation's entry points that are static by
    /// their shape and are handed no host; everything else uses the host it holds.
    /// </summary>
    public static GameHost? FromContext => (SynchronizationContext.Current as MainThreadContext)?.Host;

    public IPlatformWindow Window { get; }
    public IClock Clock { get; }

    /// <summary>The mode the host's audio starts in when first needed without an explicit start.</summary>
    public Audio.AudioDeviceMode AudioMode { get; }
    public EngineLog Log { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public LoopHooks Hooks { get; }
    public RenderPipeline Render { get; }
    public Input Input { get; }

    /// <summary>Input made in code (scripted runs), laid over the window's at the start of each frame.</summary>
    public InputInjector InjectedInput { get; }
    public Screen Screen { get; }
    public Connectivity Connectivity { get; }
    public ResourceStore Resources { get; }
    public MainThreadContext MainThread { get; }

    /// <summary>The layers' per-host parts (interface, tweens, audio, ...), made on first use and owned by this host.</summary>
    public HostFeatures Features { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// False lets frames run undrawn (scripted runs on a stepped clock, where nobody watches most frames): a frame is
    /// then drawn only when a render pass must (a picture drawn once) or an AfterRender hook calls <see cref="DrawFrame"/>,
    /// and the window keeps showing the last drawn one. The frame's updates are the same either way.
    /// </summary>
    public bool DrawsEveryFrame { get; set; } = true;

    /// <summary>
    /// The least wall time, in seconds, of a frame left undrawn (0: none): a stepped clock whose frames are left
    /// undrawn runs far ahead of the wall clock, which a run that meets real time elsewhere (a network) must not.
    /// </summary>
    public double UndrawnFrameSeconds { get; set; }

    /// <summary>
    /// From an AfterRender hook: draws the current frame now when it was left undrawn, so that what the hook reads
    /// (a saved frame, pixels) is this frame, fully drawn. Nothing happens when it is drawn already.
    /// </summary>
    public void DrawFrame()
    {
        if (!_afterRender) throw new InvalidOperationException("A frame is drawn on demand only from an AfterRender hook.");
        Draw();
    }

    private void Draw()
    {
        if (_drawOpen) return;
        _drawOpen = true;
        if (Window.BeginDraw(Render.ClearColor)) Render.Execute();
    }

    /// <summary>True until the loop has been asked to stop.</summary>
    public bool IsRunning => !_quitRequested && !_shutDown;

    /// <summary>Raised on the main thread for every error caught in a callback, routine, hook or posted work.</summary>
    public event Action<string, Exception>? ErrorReported;

    /// <summary>Raised once when the loop stops, before the scenes are torn down.</summary>
    public event Action? Quitting;

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs frames until Quit or the window closes, then tears the scenes down. Returns the exit code 0.</summary>
    public int Run()
    {
        while (IsRunning) Step();
        Shutdown();
        return 0;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_shutDown, this);
        using var scope = Enter();
        RunFrame();
    }

    /// <summary>
    /// Makes this host's main-thread context the calling thread's until the scope is disposed, as a frame does: for
    /// start-up code and tests that call the foundation's hostless entry points outside a frame. Awaits inside the
    /// scope resume in this host's frames.
    /// </summary>
    public ContextScope Enter()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.BindToCurrentThread();
        return new ContextScope(previous);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct ContextScope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }

    /// <summary>Runs frames, advancing a fake clock by the frame time before each.</summary>
    public void Step(int frames, double frameSeconds)
    {
        if (Clock is not FakeClock fake) throw new InvalidOperationException("Stepping by frame time needs the host to run on a FakeClock.");
        for (int i = 0; i < frames; i++)
        {
            fake.Advance(frameSeconds);
            Step();
        }
    }

    /// <summary>
    /// A task that completes on the main thread in the next frame. When the loop stops first it is cancelled, and once
    /// the host is shutting down it is cancelled at once: code waiting on frames ends with an
    /// <see cref="OperationCanceledException"/> (see <see cref="StoppedByQuit"/>).
    /// </summary>
    public Task NextFrameAsync()
    {
        if (_stopping) return Task.FromCanceled(new CancellationToken(canceled: true));
        var tcs = new TaskCompletionSource();
        // Awaited code may ask from a worker's continuation: the list is shared with the frame's release.
        lock (_nextFrameWaiters) _nextFrameWaiters.Add((Time.FrameCount, tcs));
        return tcs.Task;
    }

    /// <summary>
    /// One frame: time; window input; scene loads and unloads; EarlyFrame hooks; pending Starts; fixed steps
    /// (FixedUpdate, Fixed hooks); pending Starts; Update; Frame hooks (container ticks); routines; next-frame waits and
    /// posted main-thread work; LateUpdate; Late hooks; deferred destroys; drawing (render passes); AfterRender hooks;
    /// the frame is shown. The window's events are also polled after each fixed step and around the late updates, so
    /// presses shorter than a frame are kept for the next one.
    /// </summary>
    private void RunFrame()
    {
        _frameStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Clock is SteppedClock stepped) stepped.BeginFrame();
        Time.BeginFrame();
        var raw = Window.PollInput();
        InjectedInput.ApplyTo(raw);
        Screen.Update();
        Input.Update(raw, Screen.Reference, Screen.IsFocused || InjectedInput.IsActive);

        Scenes.ProcessQueued();
        Hooks.Run(LoopPhase.EarlyFrame);
        Lifecycle.RunPendingStarts();

        for (int i = 0; Time.FixedStepDue(); i++)
        {
            if (i == MAX_FIXED_STEPS_PER_FRAME) { Time.SkipFixedToNow(); break; }
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Hooks.Run(LoopPhase.Fixed);
            }
            finally { Time.InFixedStep = false; }
            Window.PumpEvents();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Hooks.Run(LoopPhase.Frame);
        Routines.AdvanceAll();
        ReleaseNextFrameWaiters();
        MainThread.Pump();
        Window.PumpEvents();
        Lifecycle.RunLateUpdate();
        Hooks.Run(LoopPhase.Late);
        Lifecycle.RunPendingDestroys();
        Window.PumpEvents();

        _drawOpen = false;
        if (DrawsEveryFrame || Render.MustDraw()) Draw();
        _afterRender = true;
        try { Hooks.Run(LoopPhase.AfterRender); }
        finally { _afterRender = false; }
        if (_drawOpen) Window.EndDraw();
        else LeaveUndrawn();
        if (Window.CloseRequested) Quit(); // the window noticed the close while showing the frame
    }

    // An undrawn frame shows nothing new; its events are polled as showing a frame would. While a stepped clock waits
    // on work elsewhere, such frames would spin: each gives that work a moment of the processor.
    private void LeaveUndrawn()
    {
        Window.PumpEvents();
        if (Clock is SteppedClock { IsHeld: true }) Thread.Sleep(1);
        while (System.Diagnostics.Stopwatch.GetElapsedTime(_frameStarted).TotalSeconds < UndrawnFrameSeconds) Thread.Sleep(1);
    }

    private void ReleaseNextFrameWaiters()
    {
        if (_nextFrameWaiters.Count == 0) return;
        ReleaseWaitersBefore(Time.FrameCount);
    }

    // Apart from the check above, so that a frame without waiters makes no garbage (a lambda's captured frame number
    // would be allocated on entry).
    private void ReleaseWaitersBefore(int frame)
    {
        (int Frame, TaskCompletionSource Tcs)[] due;
        lock (_nextFrameWaiters)
        {
            due = _nextFrameWaiters.Where(w => w.Frame < frame).ToArray();
            _nextFrameWaiters.RemoveAll(w => w.Frame < frame);
        }
        foreach (var w in due) w.Tcs.TrySetResult();
    }

    /// <summary>True when <paramref name="e"/> is the cancellation of a frame wait because the game is quitting, not a fault.</summary>
    public bool StoppedByQuit(Exception e) => e is OperationCanceledException && !IsRunning;

    internal void ReportError(string context, Exception e)
    {
        Log.Error($"{context} failed: {e}");
        try { ErrorReported?.Invoke(context, e); }
        catch { /* observers of errors must not raise new ones */ }
    }

    /// <summary>
    /// Stops the loop, cancels the waits for a next frame (their code unwinds while the objects still exist) and
    /// destroys every object (their disable and destroy callbacks run).
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _quitRequested = true;
        _stopping = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            try { Quitting?.Invoke(); }
            catch (Exception e) { ReportError("Quitting handler", e); }
            CancelNextFrameWaiters();
            foreach (var scene in Scenes.SearchableScenes().ToArray())
                foreach (var root in scene.GetRootObjects())
                    Lifecycle.DestroyObject(root);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _shutDown = true;
        }
    }

    // A cancelled wait's code runs at once, on this thread, and may wait again; those later waits are cancelled on the spot.
    private void CancelNextFrameWaiters()
    {
        (int Frame, TaskCompletionSource Tcs)[] waiters;
        lock (_nextFrameWaiters)
        {
            waiters = _nextFrameWaiters.ToArray();
            _nextFrameWaiters.Clear();
        }
        foreach (var (_, tcs) in waiters) tcs.TrySetCanceled();
    }

    public void Dispose()
    {
        Shutdown();
        Features.DisposeAll();
        Window.Dispose();
    }
}
