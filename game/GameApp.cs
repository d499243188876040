using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;
using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Audio;
using Korvo.Facebook;
using Korvo.Fight;
using Korvo.Firebase;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.RemoteConfig;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;
using Scenes;

namespace Pellmark.Game;

/// <summary>Start-up of the executable: settings, logs, window, engine, container and the "Bootstrap" scene.</summary>
public static class GameApp
{
    public const string TITLE = "Pellmark";
    public const string SETTINGS_FILE = "appsettings.json";
    public const string WIDTH_KEY = "Window.Width";
    public const string HEIGHT_KEY = "Window.Height";
    /// <summary>The smallest window the interface is laid out for (the window cannot be resized below it either).</summary>
    public const int MIN_WIDTH = 320, MIN_HEIGHT = 180;

    public static int Run(string[] args, Func<GameSettings, IPlatformWindow>? windowFactory = null)
    {
        var log = EngineLog.Shared;
        var console = new ConsoleLogSink();
        log.AddSink(console);
        FileLogSink? file = null;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Unhandled error: {e.ExceptionObject}");
        TaskScheduler.UnobservedTaskException += (_, e) => log.Warning($"A failed task was never awaited: {e.Exception.GetBaseException()}");
        try
        {
            var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, SETTINGS_FILE), ReadEnvironment(), args);
            var dataFolder = settings.Get("DataFolder") ?? DataFolder.Resolve();
            file = RunLog.Start(dataFolder, log);
            log.Info($"{TITLE} {Version()} starting; data folder '{dataFolder}', log '{file.Path}'");
            foreach (var (key, value) in settings.Values.OrderBy(p => p.Key, StringComparer.OrdinalIgnoreCase))
                log.Info($"Setting {key} = {SecretRedactor.Show(key, value)}");

            // Checked before any window opens: the native window crashes on sizes it cannot make.
            int width = settings.GetInt(WIDTH_KEY, 1280, MIN_WIDTH), height = settings.GetInt(HEIGHT_KEY, 720, MIN_HEIGHT);
            using var window = windowFactory?.Invoke(settings) ?? new RaylibWindow(new WindowOptions(width, height, TITLE));
            using var host = new GameHost(new GameHostOptions { Window = window, Log = log });
            host.Time.TargetFrameRate = settings.GetInt("Window.TargetFrameRate", 60);
            host.Time.VSync = true;
            using var stop = StopOnSignals(host);

            using var backend = BackendConnection.Open(settings, dataFolder, log);
            SceneCatalog.RegisterAll(host.Scenes);
            using var container = DiContainer.Build(host,
                new GameInstaller(settings, dataFolder, backend, log),
                new UtilitiesInstaller(LoggerSettings.FromSetting(settings.Get(LoggerSettings.DEVELOPMENT_BUILD_KEY))),
                new LocalSdkInstaller(),
                new FirebaseCoreInstaller(),
                new RemoteConfigInstaller(),
                new AnalyticsInstaller(),
                new FacebookInstaller(),
                new WebAPIInstaller(),
                new AuthInstaller(),
                new GameDataInstaller(),
                new PlayerProfileInstaller(),
                new AudioManagerRefInstaller(),
                new AudioManagerInstaller(),
                new QualityManagerInstaller(),
                new AndroidBackButtonInstaller(),
                new GUIInstaller(),
                new NetworkingInstaller(),
                new OfflineRoomServiceInstaller(),
                new GameplayInstaller(new FightDebugSettings(bool.TryParse(settings.Get(Constants.DEBUG_FEATURES_KEY), out var debug) && debug)));
            var bootstrap = host.Scenes.LoadSceneAsync(SceneCatalog.BOOTSTRAP);
            bootstrap.Completed += op =>
            {
                if (op.Task.IsFaulted) { log.Error($"The start-up scene could not be loaded: {op.Task.Exception?.GetBaseException().Message}"); host.Quit(); }
                else log.Info($"Scene '{op.SceneName}' loaded");
            };
            AutomationDriver.Attach(host, settings);
            SoloFightAutoStart.Attach(host, settings, container);

            int code = host.Run();
            log.Info($"{TITLE} closed after {host.Time.FrameCount} frames");
            return bootstrap.Task.IsFaulted ? 1 : code;
        }
        catch (Exception e)
        {
            log.Error($"{TITLE} stopped on an error: {e}");
            return 1;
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

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var env = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) env[(string)e.Key] = e.Value as string;
        return env;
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
