/*
 * Checks that the container finds unfilled constructor and Construct parameters before it makes
 * anything, and reports them through MissingBindingException. The small nested types each need
 * IScore or IClock in a different way, and the nested Installer turns a lambda into the bindings
 * for one container. Tests build a container from such a lambda and inspect the exception's
 * message and its Missing list. Later tests cover partial builds, optional dependencies and the
 * same check made while a scene loads.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

/// <summary>A binding nothing can fill fails the container's build, naming the type and who needs it.</summary>
public class MissingBindingTests
{
    public interface IScore { }
    public interface IClock { }
    public sealed class Score : IScore { }

    public sealed class ByConstructor(IScore score)
    {
        public IScore Score { get; } = score;
    }

    /// <summary>
    /// Made without arguments and given its dependency afterwards through the method named
    /// Construct, which the container checks just like a constructor.
    /// </summary>
    public sealed class ByConstruct
    {
        public IScore? Score { get; private set; }

        public void Construct(IScore score) => Score = score;
    }

    // A null default is no way out: the parameter is still needed.
    public sealed class WithNullDefault(IScore? score = null)
    {
        public IScore? Score { get; } = score;
    }

    // A default that is a value is a setting, not a service.
    public sealed class WithValueDefault(IScore score, int rounds = 3)
    {
        public int Rounds { get; } = rounds;
        public IScore Score { get; } = score;
    }

    /// <summary>
    /// The nullable parameter types do not make either dependency optional; only an Optional entry
    /// in the bindings does that.
    /// </summary>
    public class Panel : Component
    {
        public IScore? Score { get; private set; }
        public IClock? Clock { get; private set; }

        public void Construct(IScore? score, IClock? clock) => (Score, Clock) = (score, clock);
    }

    /// <summary>
    /// Inherits Construct from Panel, so it shows whether a rule given for one class reaches the
    /// other.
    /// </summary>
    public sealed class PausePanel : Panel;

    /// <summary>
    /// Runs the given lambda against the container's binder. The base class is written with its
    /// namespace because this class has the same name.
    /// </summary>
    private sealed class Installer(Action<ContainerBinder> install) : Platform.Engine.Installer
    {
        public override void InstallBindings() => install(Container);
    }

    /// <summary>
    /// Each row pairs bindings that lack exactly one dependency with the texts the error message
    /// must contain.
    /// </summary>
    public static TheoryData<Action<ContainerBinder>, string[]> Missing => new()
    {
        { c => c.Bind<ByConstructor>().AsSingle(), ["IScore, needed by ByConstructor's constructor (parameter 'score') (bound as ByConstructor)"] },
        { c => c.Bind<ByConstruct>().AsSingle(), ["IScore, needed by ByConstruct.Construct (parameter 'score')"] },
        { c => c.Bind<WithNullDefault>().AsSingle(), ["IScore, needed by WithNullDefault's constructor (parameter 'score')"] },
        { c => c.Bind<WithValueDefault>().AsSingle(), ["IScore, needed by WithValueDefault's constructor (parameter 'score')"] },
        {
            c =>
            {
                // IScore is bound, which satisfies ByConstructor and ByConstruct and leaves only
                // Marker's clock missing.
                c.Bind<IScore>().To<Score>().AsSingle();
                c.Bind<object>().To<ByConstructor>().AsSingle();
                c.Bind<ByConstruct>().AsSingle();
                // Panel needs IClock too, but a binding made by a method is not checked for it. If
                // it were, two dependencies would be missing and the single-entry check would
                // fail.
                c.Bind<Panel>().FromMethod(_ => new Panel());
                c.Bind<Marker>().AsSingle();
            },
            ["A binding is missing", "IClock, needed by Marker's constructor (parameter 'clock') (bound as Marker)"]
        },
    };

    public sealed class Marker(IClock clock)
    {
        public IClock Clock { get; } = clock;
    }

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_lazy_binding_whose_parameter_nothing_binds_fails_the_build_with_the_type_and_its_consumer(Action<ContainerBinder> install, string[] expected)
    {
        using var t = new TestHost();
        // Nothing is resolved here: the exception comes from Build itself, although the bindings
        // are lazy.
        var e = Assert.Throws<MissingBindingException>(() => DiContainer.Build(t.Host, new Installer(install)));
        foreach (var text in expected) Assert.Contains(text, e.Message);
        Assert.Single(e.Missing);
    }

    [Fact]
    public void Every_missing_binding_is_listed_at_once_and_a_partial_build_refuses_only_what_is_made()
    {
        using var t = new TestHost();
        var e = Assert.Throws<MissingBindingException>(() => DiContainer.Build(t.Host, new Installer(c =>
        {
            c.Bind<ByConstructor>().AsSingle();
            c.Bind<Marker>().AsSingle();
        })));
        Assert.StartsWith("2 bindings are missing", e.Message);
        // Missing follows the order of the bindings: ByConstructor's score, then Marker's clock.
        Assert.Equal([typeof(IScore), typeof(IClock)], e.Missing.Select(m => m.Dependency));

        // A partial build accepts the gap, and the same error appears only when the affected type
        // is resolved.
        using var partial = DiContainer.BuildPartial(t.Host, new Installer(c => c.Bind<ByConstructor>().AsSingle()));
        var late = Assert.Throws<MissingBindingException>(() => partial.Resolve<ByConstructor>());
        Assert.Contains("IScore, needed by ByConstructor's constructor", late.Message);
    }

    [Fact]
    public void An_optional_dependency_gives_null_to_its_consumer_and_those_derived_from_it_only()
    {
        using var t = new TestHost();
        using var container = DiContainer.Build(t.Host, new Installer(c =>
        {
            c.Bind<IScore>().To<Score>().AsSingle();
            c.Optional<Panel, IClock>();
        }));
        // The Optional entry names Panel, and PausePanel derives from it, so its clock may be null
        // while the bound score is still filled in.
        var pause = container.InstantiateComponent<PausePanel>(t.Host.CreateObject("pause"));
        Assert.NotNull(pause.Score);
        Assert.Null(pause.Clock);

        // Here the entry names only the derived class and IScore is unbound. PausePanel then lacks
        // just IScore, while its base Panel still lacks both. Build succeeds because no binding
        // needs either of them.
        using var strict = DiContainer.Build(t.Host, new Installer(c => c.Optional<PausePanel, IClock>()));
        Assert.Equal([typeof(IScore)], strict.FindMissing(typeof(PausePanel)).Select(m => m.Dependency));
        Assert.Equal([typeof(IScore), typeof(IClock)], strict.FindMissing(typeof(Panel)).Select(m => m.Dependency));
        // Panel's optional clock does not extend to Marker. Marker is not bound either, so
        // Instantiate makes the same check for types outside the bindings.
        Assert.Contains("IClock", Assert.Throws<MissingBindingException>(() => container.Instantiate<Marker>()).Message);
    }

    [Fact]
    public void A_scene_whose_objects_need_what_nothing_binds_fails_to_load_naming_the_object_and_injects_none_of_them()
    {
        using var t = new TestHost();
        using var container = DiContainer.Build(t.Host, new Installer(c => c.Bind<IScore>().To<Score>().AsSingle()));
        Panel? first = null;
        t.Host.Scenes.Register("Arena", scene =>
        {
            first = t.Host.CreateObject("ring", scene).AddComponent<Panel>();
            var corner = t.Host.CreateObject("corner", scene);
            // Parenting under 'ring' gives the path 'ring/corner' expected in the message, which
            // tells this panel's entry from its parent's.
            corner.Transform.SetParent(first.Transform, worldPositionStays: false);
            corner.AddComponent<PausePanel>();
        });
        var load = t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();

        // The failed load surfaces through its task rather than out of Step; GetBaseException
        // unwraps the task's AggregateException.
        var e = Assert.IsType<MissingBindingException>(load.Task.Exception?.GetBaseException());
        Assert.Contains("IClock, needed by Panel.Construct (parameter 'clock') on 'ring' in scene 'Arena'", e.Message);
        Assert.Contains("IClock, needed by Panel.Construct (parameter 'clock') of PausePanel on 'ring/corner' in scene 'Arena'", e.Message);
        // IScore is bound and could have been injected. It is still null because the whole scene
        // is checked before the first object receives anything.
        Assert.Null(first!.Score);
    }
}
