using System.Reflection;
using System.Runtime.InteropServices;
using Korvo.App;
using Korvo.Utilities;
using Platform.Engine;
using Scenes;

namespace Pellmark.Game;

/// <summary>Start-up of the executable: settings, logs, window, the "Bootstrap" scene's first frame, then the container.</summary>
public static class GameApp
{
    public const string TITLE = "Pellmark";
    public const string SETTINGS_FILE = "appsettings.json";

    /// <summary>The run ended normally (the window was closed, or --help was printed).</summary>
    public const int EXIT_OK = 0;

    /// <summary>The run stopped on an error: no display, a data folder that takes no writes, a failed start-up, an unexpected failure.</summary>
    public const int EXIT_ERROR = 1;

    /// <summary>The settings or the command line cannot be used; nothing was started.</summary>
    public const int EXIT_BAD_SETTINGS = 2;

    public static int Run(string[] args, Func<GameSettings, IPlatformWindow>? windowFactory = null) =>
        Run(args, GameSettings.ProcessEnvironment(), windowFactory);

    public static int Run(string[] args, IDictionary<string, string?> environment, Func<GameSettings, IPlatformWindow>? windowFactory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (CommandLineArguments.AsksForHelp(args))
        {
            Console.Out.Write(SettingsHelp.Text());
            return EXIT_OK;
        }

        var log = EngineLog.Shared;
        var console = new ConsoleLogSink();
        log.AddSink(console);
        FileLogSink? file = null;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Unhandled error: {e.ExceptionObject}");
        TaskScheduler.UnobservedTaskException += (_, e) => log.Warning($"A failed task was never awaited: {e.Exception.GetBaseException()}");
        try
        {
            var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, SETTINGS_FILE), environment, args);
            var options = settings.Options;
            var dataFolder = options.DataFolder ?? DataFolder.Resolve();
            DataFolder.EnsureWritable(dataFolder); // before anything is written there: the log, the stores, the server
            file = RunLog.Start(dataFolder, log);
            StartupProfile.Start(dataFolder, log);
            log.Info($"{TITLE} {Version()} starting; data folder '{dataFolder}', log '{file.Path}'");
            foreach (var warning in settings.Warnings) log.Warning(warning);
            foreach (var value in settings.Values) log.Info($"Setting {value}");
            if (settings.Errors.Count > 0)
            {
                foreach (var error in settings.Errors) log.Error(error);
                log.Error($"{TITLE} cannot start with these settings; --help lists what each one accepts.");
                return EXIT_BAD_SETTINGS;
            }

            _ = BackendConnection.NamedBackend(options.Backend); // a bad address stops the start before any window opens
            var msaa = options.Window.WantsMsaa(SavedQualityTier(dataFolder, log));
            using var window = windowFactory?.Invoke(settings) ?? new RaylibWindow(new WindowOptions(options.Window.Width, options.Window.Height, TITLE, Msaa: msaa)
            {
                // The process ends right after this (exit code 1): say why (nothing else is running yet).
                OpenFailed = reason => log.Error($"{TITLE} cannot open its window. {reason}"),
            });
            ReportFit(window, log);
            using var host = new GameHost(new GameHostOptions { Window = window, Log = log, Clock = options.Automation.UsesSteppedClock() ? new SteppedClock() : null });
            host.Time.TargetFrameRate = options.Window.TargetFrameRate;
            host.Time.VSync = true;
            if (options.Physics.DebugDraw) Platform.Engine.Physics.PhysicsWorld.Of(host).DebugDraw = true;
            using var stop = StopOnSignals(host);

            // The first frame shows the start-up scene's title card; the application's machine starts once its
            // services exist, in the frame after (the solo-fight test hook signs in and starts its fight itself).
            bool startApplication = !options.Automation.SoloFight;
            SceneCatalog.RegisterAll(host.Scenes, options.Build.Development, startApplication: false);
            var bootstrap = host.Scenes.LoadSceneAsync(SceneCatalog.BOOTSTRAP);
            bootstrap.Completed += op =>
            {
                if (op.Task.IsFaulted) { log.Error($"The start-up scene could not be loaded: {op.Task.Exception?.GetBaseException().Message}"); host.Quit(); }
                else log.Info($"Scene '{op.SceneName}' loaded");
            };
            AutomationDriver.Attach(host, settings);
            var script = Automation.ScriptRunner.Attach(host, options.Automation.Script, options.Automation.DrawsOnlyWhenNeeded());
            if (options.Automation.UndrawnFrameRate > 0) host.UndrawnFrameSeconds = 1.0 / options.Automation.UndrawnFrameRate;
            host.Step();
            log.Info($"First frame shown {ProcessSeconds():0.000} s after the process started");

            // Only now the workers start, so that they do not slow the window's opening: the interface art, the sounds,
            // the fonts, and the backend's settings with the local server (listening by the time the sign-in asks).
            var ahead = StartAhead(dataFolder);
            using var backend = BackendConnection.Open(options.Backend, dataFolder, log);
            // A stepped clock stands still while this start-up work and the local server's start run on workers.
            (host.Clock as SteppedClock)?.HoldUntil(Task.WhenAll(ahead, backend.Ready));

            // "Online" for this game means its backend: one on this machine needs no outside network.
            if (backend.Settings.ApiBaseAddress.IsLoopback) host.Connectivity.Override = true;
            var run = new ClientRunSettings(backend.Settings, dataFolder, new LoggerSettings(options.Build.Development),
                new Korvo.Fight.FightDebugSettings(options.Fight.DebugFeatures, options.Fight.TestWinKnocksOut))
            { BackendReady = backend.Ready, Rooms = backend.Rooms };
            using var container = ClientComposition.Build(host, run, new GameInstaller(settings));
            GameInstaller.Apply(container, options);
            script?.UseServices(container);
            foreach (var arena in SceneCatalog.FightArenas(container.Resolve<Korvo.Networking.SimSessionFactory>)) host.Scenes.Register(arena);
            if (startApplication && host.Scenes.GetSceneByName(SceneCatalog.BOOTSTRAP) is { IsLoaded: true } bootstrapScene)
                container.InjectSceneObject(BootstrapScene.AddProjectRunner(bootstrapScene));
            if (script is not null || options.Automation.SoloFight) Automation.FightLog.Attach(host, container);
            SoloFightAutoStart.Attach(host, options.Automation, container);

            int code = host.Run();
            // The start-up workers write the art cache into the data folder: they finish before the run ends.
            try { ahead.Wait(TimeSpan.FromSeconds(30)); }
            catch (AggregateException e) { log.Warning($"Start-up work failed: {e.GetBaseException().Message}"); }
            log.Info($"{TITLE} closed after {host.Time.FrameCount} frames");
            if (script?.ExitCode is { } scripted) return scripted;
            return bootstrap.Task.IsFaulted ? EXIT_ERROR : code;
        }
        catch (SettingsException e)
        {
            // The message names the setting and what it accepts; a stack trace would only hide it.
            log.Error(e.Message);
            return EXIT_BAD_SETTINGS;
        }
        catch (DataFolderUnavailableException e)
        {
            log.Error($"{TITLE} cannot start. {e.Message} Make room or make it writable, or choose another folder with --DataFolder=DIR.");
            return EXIT_ERROR;
        }
        catch (DisplayUnavailableException e)
        {
            log.Error($"{TITLE} cannot open its window. {e.Message}");
            return EXIT_ERROR;
        }
        catch (Exception e)
        {
            log.Error($"{TITLE} stopped on an error: {e}");
            return EXIT_ERROR;
        }
        finally
        {
            log.RemoveSink(console);
            if (file is not null)
            {
                log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// The interface art, the sounds and the fonts are made on worker threads beside the window and the services, each
    /// taken where it is first used (waiting there if it is not done). One hand-over keeps even their set-up off this thread.
    /// </summary>
    private static Task StartAhead(string dataFolder)
    {
        // The art's pixels are kept in the data folder's cache for the next start, keyed by the code that paints them.
        var atlasCache = new Platform.Engine.UI.AtlasPixelCache(Path.Combine(dataFolder, StartupProfile.FOLDER, "atlases"), PaintingCodeVersion());
        return Task.Run(() => Task.WhenAll(
            Korvo.GUI.ScreenSprites.PaintAhead(atlasCache),
            Korvo.Audio.GameSoundLibrary.SynthesiseAhead(),
            Platform.Engine.UI.UiFont.RasteriseAhead(AssetsLocator.Find())));
    }

    private static double ProcessSeconds() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;

    private static string PaintingCodeVersion() => string.Join('+',
        typeof(Platform.Engine.UI.ShapeCanvas).Assembly.ManifestModule.ModuleVersionId,
        typeof(Korvo.GUI.ScreenSprites).Assembly.ManifestModule.ModuleVersionId);

    /// <summary>A window asked larger than the screen opens at the screen's size; say so.</summary>
    private static void ReportFit(IPlatformWindow window, EngineLog log)
    {
        if (window is not RaylibWindow { FittedToScreen: true } fitted) return;
        var (w, h) = fitted.RequestedSize;
        var (sw, sh) = fitted.ScreenSize;
        log.Warning($"The window of {w}x{h} (Window.Width, Window.Height) is larger than the screen of {sw}x{sh}; it opens at {Math.Min(w, sw)}x{Math.Min(h, sh)}.");
    }

    /// <summary>SIGTERM and Ctrl+C end the loop like closing the window, so the run ends cleanly with 0.</summary>
    private static Both StopOnSignals(GameHost host)
    {
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            host.Quit();
        }
        var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        return new Both(term, interrupt);
    }

    /// <summary>The graphics tier an earlier run saved, read before the window opens; none on the first run.</summary>
    private static string? SavedQualityTier(string dataFolder, EngineLog log)
    {
        var tier = SaveStore.InFolder(dataFolder, log).GetString(Korvo.App.Quality.QualityManager.QUALITY_KEY);
        return string.IsNullOrEmpty(tier) ? null : tier;
    }

    private static string Version() =>
        typeof(GameApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";

    private sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            a.Dispose();
            b.Dispose();
        }
    }
}
