using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Boxers;
using Korvo.Networking;
using Korvo.Rendering;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Scenes;

namespace Pellmark.Testing.Fights;

/// <summary>
/// A small stand-in for the fight session: an arena scene with a local simulation of two computer boxers, one boxer
/// view per boxer entity made from the boxer view template, refreshed from the predicted frame each engine frame.
/// Player 0 counts as the local human (its camera gets the higher priority).
/// </summary>
public sealed class FightView : IDisposable
{
    private readonly GameHost _host;
    private readonly Dictionary<EntityRef, SceneObject> _views = new();
    private readonly Dictionary<EntityRef, IEntityViewComponent[]> _viewComponents = new();
    private readonly List<EntityRef> _entities = new();

    private FightView(GameHost host, DiContainer container, LocalSession session, FightConfig rules)
    {
        _host = host;
        Container = container;
        Session = session;
        Rules = rules;
    }

    /// <summary>The fight rules the running game reads (changes take effect at once).</summary>
    public FightConfig Rules { get; }

    public DiContainer Container { get; }

    public LocalSession Session { get; }

    public IReadOnlyDictionary<EntityRef, SceneObject> Views => _views;

    public Frame Predicted => Session.Game.Predicted;

    /// <summary>Loads the arena, builds the boxer content and starts the fight; call <see cref="Update"/> once per frame.</summary>
    public static FightView Start(GameHost host, string? root = null, string arena = ArenaScene.ARENA, int seed = 3)
    {
        ArgumentNullException.ThrowIfNull(host);
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]), root);
        // The local boxer's corner is blue, the opponent's red.
        Dress(setup.Players[0], "boxer_a", "gloves_blue", "pants_blue", "boots_black");
        Dress(setup.Players[1], "boxer_b", "gloves_red", "pants_white", "boots_white");
        BoxerContent.Register(host.Resources, setup.AnimatorGraph, setup.Data.Punches);
        foreach (var scene in SceneCatalog.Arenas())
            if (!host.Scenes.IsRegistered(scene.Name)) host.Scenes.Register(scene);
        host.Scenes.LoadSceneAsync(arena);
        host.Step();
        var players = host.CreateObject("Players").AddComponent<LocalPlayer>();
        var container = DiContainer.BuildPartial(host, new UtilitiesInstaller(), new BoxersInstaller(), new RenderingInstaller(), new LocalPlayerInstaller(players));
        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new SessionConfig { MaxTicksPerUpdate = 4 });
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, default(FightSim.Input)));
        session.Start();
        for (int p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        players.StartGame(session.Game);
        // As the fight's rendering start does: the listener object that owns the view effects' subscriptions.
        container.Resolve<SimListenerRef>().value = host.CreateObject(InitializationService.LISTENER_OBJECT_NAME, host.Scenes.ActiveScene!);
        return new FightView(host, container, session, setup.Data.Fight);
    }

    /// <summary>
    /// Leaves the player's boxer one punch from the canvas: its next clean hit received knocks it down (or out).
    /// </summary>
    public void MakeFragile(int player, bool knockout)
    {
        Rules.knockoutChance = knockout ? FP.One : FP.Zero;
        Rules.blockChance = FP.One;
        var frame = Session.Game.Verified;
        var filter = frame.Filter<BoxerTag, PlayerLink>();
        while (filter.Next(out var entity))
            if (frame.Get<PlayerLink>(entity).value == PlayerRef.FromIndex(player))
                frame.GetRef<Health>(entity).currentValue = FP.FromRaw(FP.ONE_RAW / 10);
    }

    /// <summary>Simulates the frame's time, makes views for new boxer entities and refreshes every view.</summary>
    public void Update(double seconds)
    {
        Session.Update(TimeSpan.FromSeconds(seconds));
        Refresh();
    }

    /// <summary>Makes views for new boxer entities and refreshes every view from the current frames.</summary>
    public void Refresh()
    {
        var verified = Session.Game.Verified;
        var predicted = Session.Game.Predicted;
        _entities.Clear();
        var filter = predicted.Filter<BoxerTag, Transformation>();
        while (filter.Next(out var entity)) _entities.Add(entity);
        foreach (var entity in _entities)
        {
            if (!_views.TryGetValue(entity, out var view))
            {
                if (!verified.Exists(entity) || !verified.Has<PlayerLink>(entity)) continue;
                view = Container.InstantiatePrefabResource(BoxerContent.BOXER_VIEW_PATH);
                view.Name = "Boxer " + entity;
                // As the fight's view updater does: every view component learns its entity, the index handler first.
                var context = new EntityViewContext(Session.Game, predicted, verified, entity, 0);
                var components = view.GetComponentsInChildren<IEntityViewComponent>(includeInactive: true);
                foreach (var component in components) component.OnEntityInstantiated(context);
                _views[entity] = view;
                _viewComponents[entity] = components;
                // As entering the fight flow's Fight does: the knockdown shot starts listening.
                view.GetComponent<BoxerKnockdown>()?.StartFight();
                var boxers = Container.Resolve<Korvo.Fight.BoxersRefs>();
                if (view.GetComponent<PlayerIndexHandler>()!.IsLocalHumanPlayer) boxers.player = view;
                else boxers.opponent = view;
            }
            var update = new EntityViewContext(Session.Game, predicted, verified, entity, 0);
            foreach (var component in _viewComponents[entity]) component.UpdateView(update);
        }
    }

    public void Dispose() => Container.Dispose();

    private static void Dress(RuntimePlayer player, string body, string gloves, string pants, string shoes)
    {
        player.boxerModelId = body;
        player.glovesId = gloves;
        player.pantsId = pants;
        player.shoesId = shoes;
    }

    /// <summary>The arena's player indices (player 0 is the local human) and the running game.</summary>
    public sealed class LocalPlayer : Component, ILocalPlayerProvider, IRemotePlayerProvider, ISimGameProvider
    {
        public int LocalHumanPlayerIndex => 0;
        public int RemotePlayerIndex => 1;
        public SimGame? Game { get; private set; }

        public event Action<SimGame>? OnGameStarted;

        public SceneObject? GetEntityObject(EntityRef entity) =>
            FindObjectsOf(this).FirstOrDefault(v => v.GetComponent<PlayerIndexHandler>()?.Entity == entity);

        public void StartGame(SimGame game)
        {
            Game = game;
            OnGameStarted?.Invoke(game);
        }

        private static IEnumerable<SceneObject> FindObjectsOf(LocalPlayer players) =>
            players.Host.FindObjectsOfType<PlayerIndexHandler>().Select(h => h.SceneObject);
    }

    private sealed class LocalPlayerInstaller(LocalPlayer players) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesTo<LocalPlayer>().FromInstance(players);
            Container.Bind<Korvo.Fight.BoxersRefs>().AsSingle();
            // No fight flow here: the views' knockdown shot is told of the fight by hand.
            Container.Bind<Korvo.Fight.StateMachineRef>().AsSingle();
            Container.BindInterfacesTo<Korvo.Utilities.SimObserver>().AsSingle();
            // No interface and no sound here: the knockdown finds no HUD to hide and plays nothing.
            Container.Bind<Korvo.GUI.ManagerRef>().FromMethod(c => Korvo.GUI.ManagerRef.Of(c.Host)).AsSingle();
            Container.Optional<Korvo.Boxers.BoxerKnockdown, Korvo.Audio.IAudioManager>();
        }
    }
}
