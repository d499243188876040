/*
 * Exercises the dependency container: creation order, ticking, injection into components, failures
 * and rebinding. The small service types do little but write their names to a journal when
 * constructed or ticked, so a test reads the order of events from the journal's lines. Each test
 * builds a container on its own host from installers, which wrap a lambda that does the binding.
 * Build runs the installers and creates the eager services; the others wait until something
 * resolves them. Disposing the container ends its ticking.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class ContainerTests
{
    /// <summary>Shared journal: each service writes its name when constructed or ticked.</summary>
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    public interface IFirst { }
    public interface ISecond { }

    public sealed class First : IFirst
    {
        public First(Journal j) => j.Lines.Add("First");
    }

    public sealed class Second : ISecond
    {
        /// <summary>
        /// The IFirst parameter is not stored; it is there to force the container to create First
        /// before this constructor can run.
        /// </summary>
        public Second(Journal j, IFirst first) => j.Lines.Add("Second");
    }

    public sealed class Lazy
    {
        public Lazy(Journal j) => j.Lines.Add("Lazy");
    }

    public sealed class Third
    {
        public Third(Journal j) => j.Lines.Add("Third");
    }

    public sealed class TickingService : ITickable, IFixedTickable, ILateTickable
    {
        private readonly Journal _j;

        public TickingService(Journal j)
        {
            _j = j;
            j.Lines.Add("TickingService");
        }

        public void Tick() => _j.Lines.Add("tick");
        public void FixedTick() => _j.Lines.Add("fixed");
        public void LateTick() => _j.Lines.Add("late");
    }

    /// <summary>
    /// Lets a test write its bindings inline. The base class has the same simple name, so it must
    /// be written with its namespace, or the name would mean this nested class itself.
    /// </summary>
    private sealed class Installer(Action<ContainerBinder> install) : Platform.Engine.Installer
    {
        public override void InstallBindings() => install(Container);
    }

    [Fact]
    public void Eager_instances_are_created_at_build_in_installer_order_then_tickables()
    {
        using var t = new TestHost();
        var journal = new Journal();
        using var container = DiContainer.Build(t.Host,
            new Installer(c =>
            {
                c.Bind<Journal>().FromInstance(journal);
                // Bound without NonLazy, so Build leaves it alone; its line appears only after the
                // Resolve call below.
                c.Bind<Lazy>().AsSingle();
                // Not marked NonLazy either, yet it is created by Build because the container has
                // to tick it. It comes after the eager services, although it is bound before them.
                c.BindInterfacesTo<TickingService>().AsSingle();
                c.Bind<ISecond>().To<Second>().AsSingle().NonLazy();
            }),
            new Installer(c =>
            {
                c.Bind<Third>().AsSingle().NonLazy();
                // Binds the class and its interface to one single instance, so Second's dependency
                // and both Resolve calls share it.
                c.BindInterfacesAndSelfTo<First>().AsSingle().NonLazy();
            }));

        // Second is eager and first in order; it pulls First in as its dependency, then Third, then the tickable.
        Assert.Equal(["First", "Second", "Third", "TickingService"], journal.Lines);
        Assert.Same(container.Resolve<IFirst>(), container.Resolve<First>());
        container.Resolve<Lazy>();
        Assert.Equal("Lazy", journal.Lines[^1]);
        Assert.Same(container.Resolve<Lazy>(), container.Resolve<Lazy>());
    }

    [Fact]
    public void The_container_ticks_its_services_from_the_frame_fixed_and_late_phases()
    {
        using var t = new TestHost();
        t.Host.Time.FixedDeltaTime = 0.0625f; // two fixed steps per 0.125 s frame
        t.Step(); // settle the fixed clock
        var journal = new Journal();
        // The container lives only in this block, so it is already disposed when the last step
        // below runs.
        using (var container = DiContainer.Build(t.Host, new Installer(c =>
               {
                   c.Bind<Journal>().FromInstance(journal);
                   c.BindInterfacesAndSelfTo<TickingService>().AsSingle();
               })))
        {
            // Removes the line written by the service's constructor, leaving only what the next
            // frame adds.
            journal.Lines.Clear();
            t.Step();
            Assert.Equal(["fixed", "fixed", "tick", "late"], journal.Lines);
        }
        journal.Lines.Clear();
        t.Step();
        Assert.Empty(journal.Lines); // a disposed container ticks nothing
    }

    /// <summary>
    /// Filled from JSON, whose property names match these public fields.
    /// </summary>
    public sealed class Config
    {
        public int Rounds;
        public string Title = "";
    }

    public sealed class Injected : Component
    {
        public Journal? Journal;
        public Config? Config;
        public bool InjectedBeforeAwake;

        /// <summary>
        /// Private and called by nothing in this class: the container finds it by its name and
        /// passes arguments by type. Renaming it would leave the fields null.
        /// </summary>
        private void Construct(Journal journal, Config config)
        {
            Journal = journal;
            Config = config;
        }

        /// <summary>
        /// Records whether injection had already happened, since by the time a test looks, both
        /// calls are over and their order can't be seen.
        /// </summary>
        protected override void Awake() => InjectedBeforeAwake = Journal is not null;
    }

    [Fact]
    public void Scene_components_and_instantiated_templates_get_Construct_before_Awake()
    {
        var assets = Directory.CreateTempSubdirectory("pellmark-assets-");
        try
        {
            File.WriteAllText(Path.Combine(assets.FullName, "FightConfig.json"), """{ "Rounds": 3, "Title": "Main event" }""");
            using var t = new TestHost(loadMain: false, assetsRoot: assets.FullName);
            var journal = new Journal();
            using var container = DiContainer.Build(t.Host, new Installer(c =>
            {
                c.Bind<Journal>().FromInstance(journal);
                c.Bind<Config>().FromResource("FightConfig");
            }));
            t.Host.Scenes.Register("Arena", _ => t.Host.CreateObject("starter").AddComponent<Injected>());
            // The load is finished by the step that follows, so the component can be looked up
            // only after that frame.
            t.Host.Scenes.LoadSceneAsync("Arena");
            t.Step();

            var starter = t.Host.FindObjectOfType<Injected>()!;
            Assert.True(starter.InjectedBeforeAwake);
            Assert.Same(t.Host.Resources.Load<Config>("FightConfig"), starter.Config); // the shared asset, not a copy
            Assert.Equal(3, starter.Config!.Rounds);

            var template = t.Host.CreateTemplate("panel");
            template.AddComponent<Injected>();
            // The template itself is never injected or woken; the copy gets both when it is made.
            var copy = container.InstantiatePrefab(template);
            Assert.True(copy.GetComponent<Injected>()!.InjectedBeforeAwake);
            // The third route: a component added straight to an existing object, with no template
            // or scene load.
            Assert.True(container.InstantiateComponent<Injected>(t.Host.CreateObject("x")).InjectedBeforeAwake);
        }
        finally { assets.Delete(recursive: true); }
    }

    public sealed class NeedsMissing
    {
        public NeedsMissing(ISecond second) { }
    }

    /// <summary>
    /// Forms a cycle with LoopFirst: this class needs an IFirst, and LoopFirst, bound as IFirst,
    /// needs this class.
    /// </summary>
    public sealed class SelfLoop
    {
        public SelfLoop(IFirst first) { }
    }

    public sealed class LoopFirst : IFirst
    {
        public LoopFirst(SelfLoop loop) { }
    }

    [Fact]
    public void Missing_bindings_and_cycles_fail_with_the_types_named()
    {
        using var t = new TestHost();
        // NonLazy matters here, as it makes Build try to construct the service and so meet the
        // missing ISecond at once.
        var missing = Assert.Throws<MissingBindingException>(() => DiContainer.Build(t.Host,
            new Installer(c => c.Bind<NeedsMissing>().AsSingle().NonLazy())));
        Assert.Contains("ISecond", missing.Message);

        var cycle = Assert.Throws<InvalidOperationException>(() => DiContainer.Build(t.Host, new Installer(c =>
        {
            c.Bind<SelfLoop>().AsSingle().NonLazy();
            c.Bind<IFirst>().To<LoopFirst>().AsSingle();
        })));
        // Searches the full text of the exception, inner ones included, so the word may sit at any
        // depth.
        Assert.Contains("Circular", cycle.ToString());

        // An interface bound with no To, instance or resource has no class to construct. Build
        // refuses it even though nothing asks for ISecond.
        var nothing = Assert.Throws<InvalidOperationException>(() => DiContainer.Build(t.Host, new Installer(c => c.Bind<ISecond>().AsSingle())));
        Assert.Contains("ISecond has nothing to create", nothing.Message);

        var wrong = Assert.Throws<ArgumentException>(() => DiContainer.Build(t.Host, new Installer(c => c.Bind<ISecond>().To<First>())));
        Assert.Contains("First is not a ISecond", wrong.Message);
    }

    public sealed class Both : IFirst, ISecond
    {
        public Both(Journal j) => j.Lines.Add("Both");
    }

    [Fact]
    public void A_later_rebind_takes_over_one_contract_and_a_binding_left_with_none_is_never_made()
    {
        using var t = new TestHost();
        var journal = new Journal();
        // Writes to a journal of its own, so its construction does not show up in the one being
        // checked.
        var fake = new First(new Journal());
        using var container = DiContainer.Build(t.Host,
            new Installer(c =>
            {
                c.Bind<Journal>().FromInstance(journal);
                c.BindInterfacesTo<Both>().AsSingle().NonLazy();
                c.Bind<Third>().AsSingle().NonLazy();
            }),
            new Installer(c =>
            {
                // Takes IFirst away from Both, which stays bound to ISecond and is therefore still
                // created. Third has a single contract, so the rebind below leaves its first
                // binding with nothing to serve.
                c.Rebind<IFirst>().FromInstance(fake);
                c.Rebind<Third>().FromInstance(new Third(new Journal()));
            }));

        Assert.Same(fake, container.Resolve<IFirst>());
        Assert.IsType<Both>(container.Resolve<ISecond>()); // the other contract stays with the first binding
        Assert.Equal(["Both"], journal.Lines); // the replaced Third was never made
        // The rebound contract is listed once: the new binding replaces the old entry and does not
        // add to it.
        Assert.Equal(1, container.BoundContracts.Count(c => c == typeof(IFirst)));
    }
}
