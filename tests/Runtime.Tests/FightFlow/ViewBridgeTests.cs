/*
 * Drives a PvpGameUpdater, the fight flow and a SimStarter inside a FlowHost, a test host whose
 * frames advance only when a test steps it. The bridge tests start a local game in their
 * constructor, then step until a state is reached and inspect the updater's views and the game's
 * predicted and verified frames. The SimHub is the shared link: the session factory, the players
 * provider and the updater are all given the same one. Tick interpolation is tested on plain
 * numbers, without a host.
 */
using FightSim;
using FightSim.Data;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.FightFlow;

/// <summary>The view updater over a real local game, with fake views from a fake factory.</summary>
public sealed class ViewBridgeTests : IDisposable
{
    private readonly FlowHost _f = new();
    private readonly FakeViews _views;
    private readonly PvpGameUpdater _updater;
    private readonly SimHub _hub;

    public ViewBridgeTests()
    {
        var data = FightData.Load(Path.Combine(AssetsLocator.Find(), "GameData", "GameData.json"), null);
        _hub = _f.Resolve<SimHub>();
        // The factory gets the same hub as the updater and the players provider below; with a
        // different hub they would not see the game it starts.
        var sessions = new SimSessionFactory(_f.Host, _hub, new PunchesDatabaseAsset(data.Punches), new FightConfigAsset(data.Fight), new AIProfileConfigAsset(data.Ai), new Korvo.Fight.FightDebugSettings(), new Korvo.Networking.OnlineFightStatistics(new Runtime.Tests.Networking.RecordingLogger()));
        // Both boxers are set before StartLocal below, because the game takes its join data from
        // here: the verified frame is later expected to hold "p1" and a bot.
        _f.InitData.SetPlayerBoxerData(new RuntimePlayer { playerId = "p1", boxerId = "b1", health = 100, stamina = 100, strength = 5 });
        _f.InitData.SetBotBoxerData(new RuntimePlayer { boxerId = "bot", isBot = true, health = 100, stamina = 100, strength = 5 });
        _views = new FakeViews(_f.Host);
        var players = _f.Host.CreateObject("players").AddComponent<PlayersProvider>();
        players.Construct(_f.Cloud, _hub, Recorder.Create<ILogger>(out _), _f.InitData);
        _updater = _f.Host.CreateObject("updater").AddComponent<PvpGameUpdater>();
        // One PlayersProvider fills both the local and the remote provider roles, so the two
        // player indexes come from a single object.
        _updater.ConstructWithParts(_views, _f.Resolve<StateMachineRef>(), _f.Resolve<IWorldObjectsCollector>(), players, players, _f.Room,
            Recorder.Create<IWebAPI>(out _), Recorder.Create<ILogger>(out _), Recorder.Create<IPlayerProfile>(out _), Recorder.Create<ICareerService>(out _),
            new PvpGameUpdaterRef(), new FightAnalytics(), _f.Resolve<ITickService>(), _f.Analytics, _f.InitData, _hub, ManagerRef.Of(_f.Host),
            _f.Resolve<ICoroutineRunner>());
        _f.Step();
        sessions.StartLocal(sessions.LoadStartConfig(), 0, null);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_boxer_gets_its_own_view_refreshed_with_the_predicted_frame_and_a_gone_entity_loses_its_view()
    {
        _f.StepUntil(() => _updater.CurrentGameState == EGameState.Intro, 600);
        // Twenty more steps after the intro begins give every view time for the twenty refreshes
        // asserted below.
        _f.Step(20);
        Assert.Equal(2, _updater.Views.Count);
        // Each group holds the repeated requests for one entity, so a second request for any
        // entity fails here, including entities the factory refused with null.
        Assert.All(_views.Asked.GroupBy(e => e), g => Assert.Single(g));
        var game = _hub.Game!;
        foreach (var (entity, view) in _updater.Views)
        {
            var probe = view.SceneObject.GetComponent<Probe>()!;
            Assert.Equal(1, probe.Made);
            Assert.True(probe.Refreshes >= 20, $"{probe.Refreshes} refreshes");
            // This compares instances, not contents: the view must be handed the game's current
            // predicted frame itself.
            Assert.Same(game.Predicted, probe.LastPredicted);
            Assert.Equal(entity, probe.LastEntity);
            Assert.True(game.Predicted.Has<BoxerTag>(entity));
        }
        // The view and its probe are picked up before the entity is destroyed, because afterwards
        // the updater no longer lists them.
        var (gone, goneView) = _updater.Views.First();
        var goneProbe = goneView.SceneObject.GetComponent<Probe>()!;
        // The entity is removed straight from the predicted frame, and the updater has to notice
        // its absence during the next steps.
        game.Predicted.Destroy(gone);
        _f.Step(2);
        Assert.False(_updater.Views.ContainsKey(gone));
        Assert.Equal(1, goneProbe.Gone);
        Assert.False(goneView.IsAlive);
        Assert.Single(_updater.Views);
    }

    [Fact]
    public void The_join_data_is_sent_once_and_the_verified_intro_moves_the_flow()
    {
        _f.Machine.SwitchState(EState.SimStart);
        _f.StepUntil(() => _f.Machine.CurrentStateKey == EState.Intro, 600);
        var verified = _hub.Game!.Verified;
        var pawns = FightSim.Utilities.GetGameComponent<PawnsRefs>(verified);
        Assert.Equal("p1", FightSim.Utilities.GetPlayerData(verified, pawns.player0)!.playerId);
        Assert.True(FightSim.Utilities.GetPlayerData(verified, pawns.player1)!.isBot);
        Assert.False(_updater.IsPaused(verified));
    }

    [Fact]
    public void Solo_is_decided_by_the_set_up_even_when_the_room_service_claims_a_room()
    {
        // The room and cloud are made to look online only after the constructor has started a
        // local game, so indexes 0 and 1 show that the set-up wins over the room's claim.
        _f.Room.IsConnected = _f.Room.IsOnline = true;
        _f.Cloud.CurrentState = ECloudConnectionState.Authorized;
        _f.StepUntil(() => _updater.CurrentGameState == EGameState.Intro, 600);
        var players = _f.Host.FindObjectOfType<PlayersProvider>()!;
        Assert.Equal((0, 1), (players.LocalHumanPlayerIndex, players.RemotePlayerIndex));
    }

    [Fact]
    public void The_experience_gained_is_read_from_the_fight_s_boxer()
    {
        // The stub answers by property name, so the keys must match the names of the profile's
        // members.
        IBoxerProfile Boxer(string id, int exp) => Stub.Of<IBoxerProfile>(new() { ["BoxerId"] = id, ["Exp"] = exp });
        var boxers = new[] { Boxer("first", 10), Boxer("second", 70) };
        Assert.Equal(70, PvpGameUpdater.ExpOf(boxers, "second"));
        // An unknown id falls back to the first boxer's 10, while an empty list below gives 0.
        Assert.Equal(10, PvpGameUpdater.ExpOf(boxers, "unknown"));
        Assert.Equal(0, PvpGameUpdater.ExpOf([], "second"));
    }

    /// <summary>Views for boxers only, copies of one template as the game's are; each carries a probe recording what the updater hands it.</summary>
    private sealed class FakeViews : IEntityViewFactory
    {
        private const string TEMPLATE = "Tests/ProbeView";
        private readonly GameHost _host;

        public FakeViews(GameHost host)
        {
            _host = host;
            // The template is registered once and each Create call instantiates a copy, so each
            // view has its own probe and its counters start at zero.
            host.Resources.RegisterTemplate(TEMPLATE, root =>
            {
                root.AddComponent<EntityView>();
                root.AddComponent<Probe>();
            });
        }

        public List<EntityRef> Asked { get; } = new();

        public EntityView? Create(Frame frame, EntityRef entity)
        {
            // Recorded before the tag check, so that refused entities also count in the test for
            // repeated requests.
            Asked.Add(entity);
            // Null means the entity gets no view, which is why the updater ends up with just the
            // two boxers.
            if (!frame.Has<BoxerTag>(entity)) return null;
            return _host.Instantiate(_host.Resources.LoadRequired<SceneObject>(TEMPLATE)).GetComponent<EntityView>();
        }
    }

    /// <summary>
    /// Counts the updater's calls on one view and keeps the last frame by reference, so that a test
    /// can check which instance was passed.
    /// </summary>
    private sealed class Probe : Component, IEntityViewComponent
    {
        public int Made { get; private set; }
        public int Refreshes { get; private set; }
        public int Gone { get; private set; }
        public Frame? LastPredicted { get; private set; }
        public EntityRef LastEntity { get; private set; }

        public void OnEntityInstantiated(in EntityViewContext context) => Made++;

        public void UpdateView(in EntityViewContext context)
        {
            Refreshes++;
            LastPredicted = context.Predicted;
            LastEntity = context.Entity;
        }

        public void OnEntityDestroyed() => Gone++;
    }
}

public class TickInterpolationTests
{
    [Fact]
    public void Values_are_drawn_between_the_previous_and_the_newest_tick_and_gaps_jump()
    {
        var x = new TickInterpolation<float>((a, b, t) => a + (b - a) * t);
        x.Push(10, 0f);
        // With a single tick there is nothing to blend from, so its value comes back unchanged.
        Assert.Equal(0f, x.Sample(0.5f));
        x.Push(11, 4f);
        Assert.Equal(2f, x.Sample(0.5f));
        // A factor above 1 is held at the newest value: 4, where plain interpolation would give 8.
        Assert.Equal(4f, x.Sample(2f));
        x.Push(11, 8f); // the same tick corrected by a rollback
        // The corrected 8 replaces the 4 of tick 11 and tick 10 stays the previous one: 0 + (8 -
        // 0) * 0.5 = 4.
        Assert.Equal(4f, x.Sample(0.5f));
        x.Push(15, 100f); // a gap: drawn as it is
        // Blending from 8 across the missing ticks would give 8 + 92 * 0.25 = 31.
        Assert.Equal(100f, x.Sample(0.25f));
    }
}

public sealed class SimStarterTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Constructs and sets up a starter whose config names no map; the missing-map test depends on
    /// that. The flow reference decides the rest: an empty one makes the starter a debug one.
    /// </summary>
    private SimStarter Starter(StateMachineRef flow)
    {
        var starter = _f.Host.CreateObject("starter").AddComponent<SimStarter>();
        starter.Construct(_f.Room, _f.Cloud, _f.InitData, flow, _f.Resolve<SimHub>(), _f.Resolve<IWorldObjectsCollector>(), Recorder.Create<ILogger>(out _));
        starter.SetUp(new RuntimeConfig(), _f.Host.CreateObject("a").Transform, _f.Host.CreateObject("b").Transform);
        return starter;
    }

    [Fact]
    public void An_arena_opened_without_the_fight_flow_ignores_the_flow_s_start()
    {
        var starter = Starter(new StateMachineRef());
        Assert.True(starter.IsDebug);
        starter.GameplayStarted(); // the fake connection throws if asked to start a game
    }

    [Fact]
    public void Without_a_map_nothing_starts_and_the_error_says_so()
    {
        var starter = Starter(_f.Resolve<StateMachineRef>());
        // With a real flow the start is not ignored, so it gets as far as the map check and
        // throws.
        var e = Assert.Throws<InvalidOperationException>(starter.GameplayStarted);
        Assert.Equal(SimStarter.NO_MAP_MESSAGE, e.Message);
    }

    [Fact]
    public void Spawn_points_become_fixed_point_vectors_in_order()
    {
        var a = _f.Host.CreateObject("a").Transform;
        var b = _f.Host.CreateObject("b").Transform;
        a.Position = new System.Numerics.Vector3(-1.5f, 0, 0.25f);
        b.Position = new System.Numerics.Vector3(2, 0, 0);
        var points = SimStarter.ToFixedPoint([a, b]);
        // The raw values carry 16 fractional bits: -1.5 * 65536 = -98304, 0.25 * 65536 = 16384 and
        // 2 * 65536 = 131072.
        Assert.Equal((-98304L, 16384L), (points[0].X.RawValue, points[0].Z.RawValue));
        Assert.Equal(131072L, points[1].X.RawValue);
    }
}
