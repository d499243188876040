/*
 * Checks two state-machine samples against the same expectations, with the sample's name as theory
 * argument; only the disabled-button test uses just the simple one. StateMachineSampleScene steps
 * one frame in its constructor, so a test starts with the machine already in Idle. From there the
 * tests click buttons by state name, step frames of 0.125 s and read the actor, the body or the
 * machine view.
 */
using Platform.Engine;
using Quorrin.StateMachine;
using Xunit;

namespace Foundation.Tests.Demo;

public sealed class StateMachineSamplesTests
{
    public static TheoryData<string> Samples => new() { StateMachineSampleScene.SIMPLE, StateMachineSampleScene.CUSTOM };

    /// <summary>
    /// The two samples add the same states in a different order, so the expected key order belongs
    /// to the row.
    /// </summary>
    [Theory]
    [InlineData(StateMachineSampleScene.SIMPLE, new[] { "Idle", "Floating", "Jumping" })]
    [InlineData(StateMachineSampleScene.CUSTOM, new[] { "Idle", "Jumping", "Floating" })]
    public void The_manager_builds_the_machine_and_starts_it_idle(string sample, string[] order)
    {
        using var scene = new StateMachineSampleScene(sample);

        Assert.Equal("My state machine", scene.Machine.Name);
        Assert.Equal("Idle", scene.Machine.Current);
        Assert.Equal(order, scene.Machine.StateOrder);
        Assert.IsType<DefaultLogger>(scene.Machine.Logger);
        Assert.Equal(0, scene.Height);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Floating_bobs_the_actor_on_a_sine_of_game_time_and_a_second_press_restarts_it(string sample)
    {
        using var scene = new StateMachineSampleScene(sample);
        scene.Click("Floating");
        Assert.Equal("Floating", scene.Machine.Current);

        scene.Step(4); // 0.5 s of game time, speed 2
        Assert.Equal(MathF.Sin(1f), scene.Height, 4);
        scene.Step(8);
        Assert.Equal(MathF.Sin(3f), scene.Height, 4);

        scene.Click("Floating");
        Assert.Equal(0, scene.Height);
        // One frame is 0.125 s, and at speed 2 that gives sin(0.25); without a restart the sine
        // would go on from 3.
        scene.Step();
        Assert.Equal(MathF.Sin(0.25f), scene.Height, 4);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Jumping_kicks_the_actor_up_whenever_it_is_back_on_the_ground_until_idle_holds_it(string sample)
    {
        using var scene = new StateMachineSampleScene(sample);
        scene.Click("Jumping");
        // The scene made the body kinematic, so the state has to release it before a kick can move
        // it.
        Assert.False(scene.Body.IsKinematic);

        var heights = new List<float>();
        for (int i = 0; i < 48; i++) // 6 s: a jump of 7 up lasts about 1.4 s
        {
            scene.Step();
            heights.Add(scene.Height);
        }
        // Counts neighbouring frames that go from zero or below to above it. A flight lasts 2 * 7
        // / 9.81, about 1.43 s, so 6 s hold about four.
        int landings = heights.Zip(heights.Skip(1)).Count(p => p.First <= 0 && p.Second > 0);
        Assert.InRange(landings, 3, 5);
        Assert.InRange(heights.Max(), 2f, 2.6f); // 7 * 7 / (2 * 9.81)
        // At about 7 units per second a frame covers 0.875, so the actor can dip below zero before
        // the next kick.
        Assert.True(heights.Min() > -1.5f);

        scene.Click("Jumping"); // restarts from the origin
        Assert.Equal(0, scene.Height);

        scene.Click("Idle");
        Assert.True(scene.Body.IsKinematic);
        scene.Step(5);
        Assert.Equal(0, scene.Height);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_button_for_None_fails_with_the_machine_text_and_changes_nothing(string sample)
    {
        using var scene = new StateMachineSampleScene(sample);
        scene.Click("Floating");

        // The click returns normally; the failure is read from the engine's error list.
        scene.Click("None");

        Assert.Contains(scene.Engine.Errors, e => e.Contains("State with key 'None' is not exist"));
        Assert.Equal("Floating", scene.Machine.Current);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_samples_log_nothing(string sample)
    {
        using var scene = new StateMachineSampleScene(sample);
        scene.Click("Floating");
        scene.Click("Jumping");
        scene.Step(3);

        Assert.DoesNotContain(scene.Engine.Sink.Lines, l => l.Message.Contains("My state machine"));
    }

    [Fact]
    public void A_disabled_switch_button_no_longer_switches()
    {
        using var scene = new StateMachineSampleScene(StateMachineSampleScene.SIMPLE);
        var button = scene.Engine.Host.FindObject("Floating button")!;
        var switcher = button.GetComponent<Quorrin.StateMachineSimpleDemo.StateSwitcherButton>()!;

        // Only the switcher is disabled and the button stays as it was, so an unchanged state
        // shows that the switcher stopped listening.
        switcher.Enabled = false;
        button.GetComponent<Platform.Engine.UI.Button>()!.OnClick.Invoke();

        Assert.Equal("Idle", scene.Machine.Current);
    }
}
