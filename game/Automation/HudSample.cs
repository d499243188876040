using FightSim;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Pellmark.Game.Automation;

/// <summary>
/// The fight HUD's sample for the screen gallery: a local fight of the player's first boxer against the current career
/// opponent, both standing idle, run beside the menu and drawn by the HUD's elements straight from its frames. It touches
/// neither the fight flow nor the game's own simulation, and ends when the HUD is gone.
/// </summary>
internal sealed class HudSample
{
    private readonly GameHost _host;
    private readonly SceneObject _hud;
    private readonly LocalSession _session;
    private bool _stopped;

    private HudSample(GameHost host, SceneObject hud, LocalSession session)
    {
        _host = host;
        _hud = hud;
        _session = session;
    }

    /// <summary>Starts the sample under the shown HUD; null when the game data for it is not there.</summary>
    public static HudSample? Start(GameHost host, DiContainer container, SceneObject hud)
    {
        var profile = container.TryResolve<IPlayerProfile>();
        var sessions = container.TryResolve<SimSessionFactory>();
        if (profile is null || sessions is null || profile.BoxerProfiles.Count == 0) return null;
        var player = PlayerPropertyUtilities.ToRuntimePlayer(profile.BoxerProfiles[0]);
        player.playerId = profile.PlayerId;
        player.playerName = profile.Name;
        RuntimePlayer bot;
        if (container.TryResolve<ICareerService>()?.GetCurrentCareerEventSettings()?.boxerTemplate is { } template)
        {
            bot = PlayerPropertyUtilities.ToRuntimePlayer(template);
            bot.playerName = template.Name ?? "";
        }
        else
        {
            bot = PlayerPropertyUtilities.ToRuntimePlayer(profile.BoxerProfiles[0]);
            bot.playerName = "Marco Rossi";
        }
        bot.isBot = true;

        var session = new LocalSession(sessions.CreateDefinition(sessions.LoadStartConfig()), sessions.SessionConfig with { PlayerCount = 2 });
        session.Start();
        session.SetPlayerData(0, player);
        session.SetPlayerData(1, bot);
        var sample = new HudSample(host, hud, session);
        host.Hooks.Add(LoopPhase.Frame, sample.Frame);
        return sample;
    }

    private void Frame()
    {
        if (_stopped) return;
        if (!_hud.IsAlive || !_hud.ActiveInHierarchy)
        {
            Stop();
            return;
        }
        _session.Update(TimeSpan.FromSeconds(_host.Time.DeltaTime));
        var frame = _session.Game.Verified;
        // No tick yet (a stepped clock may stand still in the first frames): no game entity to read.
        if (frame is null || frame.Number == 0 || frame.CurrentGameState == EGameState.WaitForPlayers) return;
        var pawns = FightSim.Utilities.GetGameComponent<PawnsRefs>(frame);
        foreach (var element in _hud.GetComponentsInChildren<BasePvpGuiElement>(includeInactive: false))
        {
            var boxer = element.IsLocalPlayer ? pawns.player0 : pawns.player1;
            if (boxer.IsValid && frame.Exists(boxer)) element.UpdateGuiElement(frame, boxer);
        }
    }

    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _session.Stop();
        _host.Hooks.Remove(LoopPhase.Frame, Frame);
    }
}
