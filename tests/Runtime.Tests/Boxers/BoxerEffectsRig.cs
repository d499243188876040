/*
 * Lets a test drive the boxer effect components by hand, without a running simulation behind them.
 * Set writes health and stamina into a hand-made frame, the test passes that frame to a
 * component's UpdateView, and the outcome is read from Body, BodyMaterial, Weight or Pass. The
 * constructor does the wiring in order and ends with one host step, so a test starts with
 * initialised components. The session it starts only supplies a game object; its own simulation
 * never feeds Frame.
 */
using FightSim;
using FightSim.Runner;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Runtime.Tests.Boxers;

/// <summary>
/// One boxer view with the effect components over a built body (headless, fake clock) and a bare simulation frame
/// holding the two boxers' health and stamina, as the view updater would hand them over.
/// </summary>
internal sealed class BoxerEffectsRig : IDisposable
{
    /// <summary>
    /// Static, so one setup and one schema serve every rig in the test process; tests must not
    /// change them.
    /// </summary>
    private static readonly FightSetup Setup = FightSetup.Load(FightOptions.Parse([]));
    private static readonly SimSchema Schema = FightSchema.Build();

    public BoxerEffectsRig(int ownerIndex = 0, int localIndex = 0, int quality = 1)
    {
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        Host.Quality.SetQualityLevel(quality);
        // As the arena leaves it: every effect at rest.
        BoxerScreenEffects.ResetScreenEffects(World3D.Of(Host).PostPass);
        BoxerContent.Register(Host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
        Frame = new SimContext(Schema, [], new AssetDatabase(), new RuntimeConfig(), 60, 2).CreateFrame();
        for (int p = 0; p < 2; p++)
        {
            // Boxers[p] is the entity linked to player p, so the index taken by Set is also the
            // player index.
            var e = Frame.Create();
            Frame.Add(e, new PlayerLink { value = PlayerRef.FromIndex(p) });
            Frame.Add(e, new Health { currentValue = FP.FromInt(100), maxValue = FP.FromInt(100), potentialValue = FP.FromInt(100) });
            Frame.Add(e, new Stamina { currentValue = FP.FromInt(100), maxValue = FP.FromInt(100), potentialValue = FP.FromInt(100) });
            Boxers[p] = e;
        }
        // An ownerIndex that differs from localIndex makes this the opponent's view as seen by the
        // local player.
        Entity = Boxers[ownerIndex];
        // A running game for the subscriptions; the values come from the bare frame.
        var session = new LocalSession(FightDefinition.Create(Setup.Config, Setup.CreateAssets()), new SessionConfig());
        session.Start();
        Listener.value = Host.CreateObject("listener");
        View = Host.CreateObject("Boxer view");
        var players = new Players(localIndex, session.Game);
        var index = View.AddComponent<PlayerIndexHandler>();
        index.Construct(players);
        // Called by hand in place of the view updater; the same bare frame is passed twice.
        index.OnEntityInstantiated(new EntityViewContext(null!, Frame, Frame, Entity, 0));
        Eyes = View.AddComponent<BoxerEyesLookAt>();
        Damage = View.AddComponent<BoxerDamageHandler>();
        Damage.Construct(Listener, players);
        Exhaust = View.AddComponent<BoxerExhaustHandler>();
        Screen = View.AddComponent<BoxerScreenEffects>();
        Screen.Construct(Listener, players, players);
        // The body must hang below View before the lookup at the end, because FindBody searches
        // from View's transform.
        var body = Host.Instantiate(Host.Resources.Load<SceneObject>("Boxers/Prefabs/boxer_a")!);
        body.Transform.SetParent(View.Transform, false);
        Host.Step(1, 1 / 60.0);
        Body = BoxerDamageHandler.FindBody(View.Transform)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
    }

    public GameHost Host { get; }
    public Frame Frame { get; }
    public EntityRef[] Boxers { get; } = new EntityRef[2];
    public EntityRef Entity { get; }
    public SceneObject View { get; }
    public BoxerEyesLookAt Eyes { get; }
    public BoxerDamageHandler Damage { get; }
    public BoxerExhaustHandler Exhaust { get; }
    public BoxerScreenEffects Screen { get; }
    public SkinnedMeshRenderer Body { get; }
    public Korvo.Rendering.SimListenerRef Listener { get; } = new();
    public Material Pass => World3D.Of(Host).PostPass.Material;

    /// <summary>
    /// Matches on the start of the name; Single throws unless exactly one material fits.
    /// </summary>
    public Material BodyMaterial(string name) => Body.Materials.Single(m => m.Name.StartsWith(name, StringComparison.Ordinal));

    public float Weight(string shape) => Body.GetBlendShapeWeight(Body.SharedMesh!.GetBlendShapeIndex(shape));

    /// <summary>Sets a boxer's health, stamina and potential stamina in percent of 100.</summary>
    public void Set(int player, double health, double stamina, double potentialStamina = 100)
    {
        // Taken by ref so the write lands in the frame itself. The maximum is 100, so a percentage
        // is also the value: 80 is stored as 80 * ONE_RAW.
        ref var h = ref Frame.GetRef<Health>(Boxers[player]);
        h.currentValue = FP.FromRaw((long)Math.Round(health * FP.ONE_RAW));
        ref var s = ref Frame.GetRef<Stamina>(Boxers[player]);
        s.currentValue = FP.FromRaw((long)Math.Round(stamina * FP.ONE_RAW));
        s.potentialValue = FP.FromRaw((long)Math.Round(potentialStamina * FP.ONE_RAW));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Answers both provider interfaces with fixed values. The event accessors are empty, so a
    /// subscriber to OnGameStarted is never called and has to use Game directly.
    /// </summary>
    private sealed class Players(int local, SimGame game) : ILocalPlayerProvider, ISimGameProvider
    {
        public int LocalHumanPlayerIndex => local;
        public SimGame? Game => game;
        public event Action<SimGame>? OnGameStarted { add { } remove { } }
        public SceneObject? GetEntityObject(EntityRef entity) => null;
    }
}
