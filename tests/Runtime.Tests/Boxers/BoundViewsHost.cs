/*
 * Assembles a running local fight with 3D boxer views and lets a test play both boxers. The
 * constructor resolves services from a FlowHost, loads the game data, registers the boxer content,
 * builds the view updater and only then starts the session. One SimHub links the parts: the
 * session factory and the updater both receive it, and its PollInput event is where scripted input
 * enters. Tests queue input with Send, advance with Step or StepUntil, and read the results
 * through Frame, View and Clip.
 */
using FightSim;
using FightSim.Data;
using Korvo.Analytics;
using Korvo.Boxers;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Runtime.Tests.FightFlow;
using Input = FightSim.Input;

namespace Runtime.Tests.Boxers;

/// <summary>
/// The fight's view bridge as the arena runs it: the real view updater making the 3D boxer views from their template
/// through the container, over a local game of two scripted boxers (no computer opponent), with either player index
/// as the local human.
/// </summary>
internal sealed class BoundViewsHost : IDisposable
{
    private readonly FlowHost _f;
    /// <summary>
    /// Holds at most one waiting input per player index; a second Send before the next poll
    /// replaces the first.
    /// </summary>
    private readonly Dictionary<int, Input> _next = new();

    public BoundViewsHost(int localIndex)
    {
        // There are only indices 0 and 1, so the remote player is 1 - localIndex: local 1 gives
        // remote 0.
        Players = new PlayerIndices(localIndex, 1 - localIndex);
        _f = new FlowHost(new Bindings(Players));
        var data = FightData.Load(Path.Combine(AssetsLocator.Find(), "GameData", "GameData.json"), null);
        // This is the object wrapped in the FightConfigAsset below, so a test can change a rule
        // such as blockChance in the middle of a fight.
        Fight = data.Fight;
        Hub = _f.Resolve<SimHub>();
        var sessions = new SimSessionFactory(_f.Host, Hub, new PunchesDatabaseAsset(data.Punches), new FightConfigAsset(data.Fight), new AIProfileConfigAsset(data.Ai), new Korvo.Fight.FightDebugSettings(), new Korvo.Networking.OnlineFightStatistics(new Runtime.Tests.Networking.RecordingLogger()));
        // The models and clips have to be registered before the fight starts, since the views are
        // made from them.
        BoxerContent.Register(_f.Host.Resources, sessions.AnimatorGraph(), data.Punches);
        // The outfits do not depend on localIndex, so swapping the local human leaves the two
        // boxers' data as it is.
        _f.InitData.SetPlayerBoxerData(Boxer("p0", "boxer_a", "gloves_blue"));
        _f.InitData.SetBotBoxerData(Boxer("p1", "boxer_b", "gloves_red"));
        var factory = new CatalogEntityViewFactory(new EntityViewCatalog(), _f.Container, Recorder.Create<ILogger>(out _));
        Updater = _f.Host.CreateObject("updater").AddComponent<PvpGameUpdater>();
        // Players is passed twice because the one object serves as both the local and the remote
        // player provider.
        Updater.ConstructWithParts(factory, _f.Resolve<StateMachineRef>(), _f.Resolve<IWorldObjectsCollector>(), Players, Players, _f.Room,
            Recorder.Create<IWebAPI>(out _), Recorder.Create<ILogger>(out _), Recorder.Create<IPlayerProfile>(out _), Recorder.Create<ICareerService>(out _),
            new PvpGameUpdaterRef(), new FightAnalytics(), _f.Resolve<ITickService>(), _f.Analytics, _f.InitData, Hub, ManagerRef.Of(_f.Host),
            _f.Resolve<ICoroutineRunner>());
        // What the rendering set-up makes: the object owning the presentation's event subscriptions.
        _f.Resolve<Korvo.Rendering.SimListenerRef>().value = _f.Host.CreateObject("RenderingQunatumListener");
        // Subscribed before the session starts, so polling is answered from the beginning. Remove
        // takes the queued input out as it reads it; later polls for that player send the default
        // input until Send is called again.
        Hub.PollInput.Add(this, poll =>
        {
            var input = _next.Remove(poll.Player, out var i) ? i : default;
            poll.Game.Session.SetInput(poll.Player, input);
        });
        _f.Step();
        sessions.StartLocal(sessions.LoadStartConfig(), 0, null);
    }

    public PlayerIndices Players { get; }
    public SimHub Hub { get; }
    public PvpGameUpdater Updater { get; }
    /// <summary>The fight rules the running game reads.</summary>
    public FightConfig Fight { get; }
    /// <summary>
    /// Reads the verified frame of the current game on each access, so it needs a started game and
    /// should be fetched again after a step.
    /// </summary>
    public Frame Frame => Hub.Game!.Verified;

    /// <summary>The player's next tick of input (one tick only).</summary>
    public void Send(int player, Input input) => _next[player] = input;

    public void Step() => _f.Step();

    /// <summary>
    /// The condition is tested before each step and once more after the last. With frames = 2 that
    /// is check, step, check, step, check; with 0 it is a single check and no step.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The view made for the player's boxer.</summary>
    public SceneObject View(int player) =>
        Updater.Views.Single(v => v.Value.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex == player).Value.SceneObject;

    public string Clip(int player) => View(player).GetComponent<Animator>()!.CurrentClipName;

    /// <summary>
    /// Looks the entity up in the current frame by player index; the private overload below builds
    /// start data instead.
    /// </summary>
    public EntityRef Boxer(int player) => FightBoxers.EntityOf(Frame, player);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Both boxers get identical stats, so they differ only in id, body model and gloves.
    /// </summary>
    private static RuntimePlayer Boxer(string id, string body, string gloves) => new()
    {
        playerId = id, boxerId = id, playerName = id, health = 100, stamina = 100, strength = 1,
        speed = FP.One, recovery = FP.One, technique = FP.One, staminaDamage = FP.One,
        boxerModelId = body, glovesId = gloves, pantsId = "pants_black", shoesId = "boots_black",
    };

    public sealed class PlayerIndices(int local, int remote) : ILocalPlayerProvider, IRemotePlayerProvider
    {
        public int LocalHumanPlayerIndex => local;
        public int RemotePlayerIndex => remote;
    }

    /// <summary>
    /// Makes the indices available to injected objects through their interfaces, using the same
    /// instance the updater is handed directly.
    /// </summary>
    private sealed class Bindings(PlayerIndices players) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesTo<PlayerIndices>().FromInstance(players);
            Container.BindInterfacesTo<Factory>().AsSingle();
        }
    }
}
