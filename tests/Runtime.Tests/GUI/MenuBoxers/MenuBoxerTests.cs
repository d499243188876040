/*
 * Runs the boxers that stand in the menu without a fight around them. Host builds a shell with the
 * boxer content registered and the Menu scene loaded, and Make creates a boxer component through
 * the container; each test that needs a shell disposes its own. Time moves through Tick or Step,
 * so idle changes and poses can be checked at exact moments.
 */
using FightSim;
using FightSim.Runner;
using Korvo.Boxers;
using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.Rendering;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.GUI.MenuBoxers;

public class MenuBoxerTests
{
    /// <summary>
    /// Loaded once with default options and shared by the tests, so they should only read from it.
    /// </summary>
    private static readonly FightSetup Setup = FightSetup.Load(FightOptions.Parse([]));

    /// <summary>
    /// The content and the scene are registered before the scene loads, and the step lets the load
    /// finish. The caller owns the returned host and must dispose it.
    /// </summary>
    internal static ShellHost Host()
    {
        var t = new ShellHost(extra: c => c.BindInterfacesTo<Factory>().AsSingle());
        BoxerContent.Register(t.Host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
        t.Host.Scenes.Register("Menu", _ => { });
        t.Host.Scenes.LoadSceneAsync("Menu");
        t.Step();
        return t;
    }

    /// <summary>
    /// Goes through the container rather than AddComponent, so that the boxer receives its injected
    /// dependencies.
    /// </summary>
    private static T Make<T>(ShellHost t) where T : MenuBoxerBase, new() =>
        t.Container.InstantiateComponent<T>(t.Host.CreateObject(typeof(T).Name));

    /// <summary>
    /// The rolls sit on either side of the table's edges: 24 is still idle 0 and 25 is already idle
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(59, 2)]
    [InlineData(60, 3)]
    [InlineData(79, 4)]
    [InlineData(80, 5)]
    [InlineData(90, 6)]
    [InlineData(99, 6)]
    public void The_idle_roll_follows_the_cumulative_table(int roll, int index) =>
        Assert.Equal(index, MenuBoxer.IdleIndexFor(roll));

    [Fact]
    public void The_idle_changes_every_three_to_five_seconds_and_plays_the_chosen_clip()
    {
        using var t = Host();
        var boxer = Make<MenuBoxer>(t);
        // A fixed seed makes the waits and rolls the same on every run.
        boxer.Random = new Random(7);
        boxer.SetUp("boxer_b", "gloves_blue", "pants_blue", "boots_white", 1f);
        var changes = new List<float>();
        float clock = 0;
        int last = -1, count = 0;
        var animator = boxer._animator!;
        // Count each re-draw of the wait as a change, whether or not the roll picked the same idle.
        for (int i = 0; i < 2000; i++)
        {
            float wait = boxer._nextAnimationChangeAt;
            boxer.Tick(0.05f);
            clock += 0.05f;
            // The field falls back to zero when an idle change happens. Requiring a nonzero value
            // before the tick keeps the time before the first draw from counting as a change.
            if (boxer._nextAnimationChangeAt == 0 && wait != 0)
            {
                changes.Add(clock);
                count++;
                last = animator.GetInteger(MenuBoxer.IDLE_ANIMATION_IDX_PARAM_NAME);
                Assert.Equal(MenuBoxerClips.IdleName(last), animator.CurrentClipName);
            }
        }
        // 2000 ticks of 0.05 s make 100 s: waits of 5 s give 20 changes and waits of 3 s about 33.
        // The gaps below get 0.1 s of slack, since changes fall only on ticks.
        Assert.InRange(count, 20, 34);
        foreach (var (a, b) in changes.Zip(changes.Skip(1))) Assert.InRange(b - a, 2.9f, 5.1f);
    }

    [Fact]
    public void A_pre_fight_boxer_is_built_from_the_record_and_stands_in_the_pose_it_is_given()
    {
        using var t = Host();
        var boxer = Make<PreFightMenuBoxer>(t);
        boxer.SetUp(new RuntimePlayer { boxerModelId = "boxer_c", glovesId = "gloves_gold", pantsId = "pants_white", shoesId = "boots_black" }, 1f);
        Assert.NotNull(boxer._body);
        Assert.NotNull(boxer.SceneObject.GetComponent<BoxerBody>());
        boxer.SetAnimationParam(PreFightMenuBoxer.ANIMATION_NUMBER_PARAMETER, 4);
        // The animator takes up the new pose number on the next frame.
        t.Step();
        Assert.Equal(MenuBoxerClips.PoseName(4), boxer._animator!.CurrentClipName);
        var hand = boxer._animator.FindBone("hand_L");
        Assert.NotNull(hand);
        var before = hand!.Position;
        t.Step(4);
        // A moving hand bone proves that the clip is really playing and not merely selected.
        Assert.NotEqual(before, hand.Position);
    }

    [Fact]
    public void An_outfit_without_a_model_stands_in_the_default_outfit()
    {
        using var t = Host();
        var boxer = Make<PreFightMenuBoxer>(t);
        // The content does not know this outfit, so the boxer must still get a body and the log
        // must mention the default.
        boxer.SetUp("RedBoxer", "RedGloves", "RedPants", "RedBoots", 1f);
        Assert.NotNull(boxer._body);
        Assert.Contains(t.Sink.Lines, e => e.Message.Contains("default outfit", StringComparison.Ordinal));
    }
}
