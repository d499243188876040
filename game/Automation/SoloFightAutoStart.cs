using Korvo.Audio;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.Utilities;
using Platform.Engine;

namespace Pellmark.Game;

/// <summary>
/// Test hook until the menus exist: with "Automation.SoloFight" set to true the game signs in, downloads the game
/// data, loads the interface scenes and starts a solo fight against the current career opponent (with the fight's
/// log lines of <see cref="Automation.FightLog"/>). When no arena scene is registered, a plain one with only the
/// fight's simulation objects stands in. With "Automation.SoloFightPlay" also set, once the bout runs it throws a jab
/// and a cross through the gesture path and then asks for the test win (which needs "Fight.DebugFeatures"), so the fight runs on to its report and results;
/// a second after the results show, the window closes. "Automation.FightFramePath" saves a frame of the bout after the punches.
/// </summary>
public static class SoloFightAutoStart
{

    public static void Attach(GameHost host, AutomationSection settings, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(container);
        if (!settings.SoloFight) return;
        if (!host.Scenes.IsRegistered(Korvo.App.Constants.TOVEL_ARENA_SCENE_NAME))
            host.Scenes.Register(Korvo.App.Constants.TOVEL_ARENA_SCENE_NAME, scene =>
            {
                var config = container.Resolve<SimSessionFactory>().LoadStartConfig();
                ArenaSimulationSetUp.Build(scene, config, config.Map);
            });
        host.MainThread.Post(_ => _ = RunAsync(host, container, settings.SoloFightPlay, settings.FightFramePath), null);
    }

    private static async Task RunAsync(GameHost host, DiContainer container, bool play, string? framePath)
    {
        try
        {
            // The fight's screens (HUD, pause, results) live in the interface scenes, as after the ordinary start.
            var scenes = container.Resolve<ISceneLoader>();
            await scenes.LoadSceneAsync(Korvo.App.Constants.GUI_SCENE_NAME);
            await scenes.LoadSceneAsync(Korvo.App.Constants.GUI_LIGHTING_SCENE_NAME);
            container.Resolve<AudioManagerRef>().value = host.FindObject(AudioManager.AUDIO_MANAGER_OBJECT_NAME);
            // Made before the data arrives, so they take it up.
            container.Resolve<IPlayerProfile>();
            container.Resolve<ICareerService>();
            // As the sign-in state does: the local server may still be starting on its own thread.
            var backend = container.Resolve<BackendReadiness>();
            while (!backend.IsReady) await host.NextFrameAsync();
            var auth = container.Resolve<IAuthService>();
            auth.Authenticate();
            while (!auth.IsAuthenticated && !auth.IsFailedOrCancelled) await host.NextFrameAsync();
            if (!auth.IsAuthenticated)
            {
                host.Log.Warning("Automation: sign-in failed; no solo fight.");
                return;
            }
            var data = new TaskCompletionSource<bool>();
            container.Resolve<IWebAPI>().GetAllData(ok => data.TrySetResult(ok));
            if (!await data.Task)
            {
                host.Log.Warning("Automation: the game data could not be downloaded; no solo fight.");
                return;
            }
            // No menu comes first here: the simulation's warm-up starts with the fight.
            container.Resolve<FightWarmUpStarter>().StartNow();
            var flow = container.Resolve<StateMachineRef>().value ?? container.Resolve<IStateMachineFactory>().Create();
            bool started = await container.Resolve<SoloFightStarter>().StartCareerFightAsync();
            host.Log.Info(started ? "Automation: solo fight started" : "Automation: the solo fight could not start");
            if (started && play) await PlayAsync(host, container, flow, framePath);
        }
        catch (Exception e) when (!host.StoppedByQuit(e))
        {
            host.Log.Error($"Automation: the solo fight stopped on an error: {e}");
        }
    }

    private static async Task PlayAsync(GameHost host, DiContainer container, StateMachine flow, string? framePath)
    {
        while (flow.CurrentStateKey != EState.Fight) await host.NextFrameAsync();
        var listener = host.FindObjectOfType<TouchInputListener>();
        foreach (var gesture in new[] { ETouchInput.TapOnLeft, ETouchInput.TapOnRight })
        {
            listener?.PerformKeyGesture(gesture);
            for (int i = 0; i < 40; i++) await host.NextFrameAsync();
        }
        if (framePath is not null)
        {
            // The bout's frame shows the player's boxer on its feet: knocked down, it lies out of the camera's sight.
            while (flow.CurrentStateKey == EState.Fight && PlayerIsDown(host, container)) await host.NextFrameAsync();
            await SaveFrameAsync(host, framePath);
        }
        var input = container.Resolve<IInputService>();
        while (flow.CurrentStateKey is EState.Fight or EState.Paused)
        {
            input.IsInstantWinRequested = true;
            await host.NextFrameAsync();
        }
        if (flow.CurrentStateKey != EState.FightResults) return;
        // The played bout ends the run once the results have been up for a second.
        for (int i = 0; i < 60; i++) await host.NextFrameAsync();
        host.Log.Info("Automation: the played solo fight reached its results; closing");
        host.Window.RequestClose();
    }

    private static bool PlayerIsDown(GameHost host, DiContainer container)
    {
        if (container.Resolve<SimHub>().Game?.Verified is not { } frame) return false;
        var boxer = FightBoxers.EntityOf(frame, host.FindObjectOfType<ILocalPlayerProvider>()?.LocalHumanPlayerIndex ?? -1);
        return boxer.IsValid && frame.Has<FightSim.KnockdownEffect>(boxer);
    }

    // Saved once the frame is drawn, as the frame hook does.
    private static Task SaveFrameAsync(GameHost host, string path)
    {
        var done = new TaskCompletionSource();
        IDisposable? hook = null;
        hook = host.Hooks.Add(LoopPhase.AfterRender, () =>
        {
            hook?.Dispose();
            host.DrawFrame();
            bool saved = host.Window.SaveFrame(path);
            host.Log.Info(saved ? $"Automation: a frame of the bout saved to '{path}'" : "Automation: a frame of the bout could not be saved");
            done.TrySetResult();
        });
        return done.Task;
    }
}
