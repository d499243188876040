/*
 * Checks TickService, which keeps separate sets of actions for the frame, fixed and late passes
 * and runs each set when Tick, FixedTick or LateTick is called. Some tests let the container drive
 * it through ShellHost.Step, while others construct it and call the passes directly. The
 * registration methods are reached through an interface per set, so the variable's type or a cast
 * selects the set. Changes made during a pass and errors thrown in one are covered as well.
 */
using Korvo.Utilities;
using Xunit;

namespace Runtime.Tests.Utilities;

public class TickServiceTests
{
    [Fact]
    public void Container_ticks_fan_out_to_each_set_once_per_pass()
    {
        using var t = new ShellHost();
        var calls = new List<string>();
        // Kept in a variable because Unregister must be given an equal delegate later; a second
        // lambda with the same text would not be equal.
        Action frame = () => calls.Add("frame");
        t.Get<ITickService>().Register(frame);
        t.Get<ITickService>().Register(frame); // a set: held once
        t.Get<IPhysicsTickService>().Register(() => calls.Add("fixed"));
        t.Get<ILateTickSerivce>().Register(() => calls.Add("late"));

        // One frame runs one pass of each kind, in the order fixed, frame, late.
        t.Step();

        Assert.Equal(["fixed", "frame", "late"], calls);
        Assert.Same(t.Get<ITickService>(), t.Get<ILateTickSerivce>());

        t.Get<ITickService>().Unregister(frame);
        t.Get<ITickService>().Unregister(frame); // not there any more: ignored
        calls.Clear();
        t.Step();
        Assert.Equal(["fixed", "late"], calls);
    }

    [Fact]
    public void Actions_are_compared_by_target_and_method()
    {
        var service = new TickService();
        var a = new Counter();
        var b = new Counter();
        ITickService ticks = service;
        ticks.Register(a.Hit);
        ticks.Register(a.Hit); // a fresh delegate of the same target and method
        ticks.Register(b.Hit);
        service.Tick();
        Assert.Equal((1, 1), (a.Count, b.Count));

        // This delegate is also newly made and still finds the entry; b.Hit has the same method
        // but another target, so it stays registered.
        ticks.Unregister(a.Hit);
        service.Tick();
        Assert.Equal((1, 2), (a.Count, b.Count));
    }

    [Fact]
    public void Sets_are_apart_and_keep_registration_order()
    {
        var service = new TickService();
        var order = new List<int>();
        ((ITickService)service).Register(() => order.Add(1));
        ((ITickService)service).Register(() => order.Add(2));
        ((ILateTickSerivce)service).Register(() => order.Add(9));
        service.Tick();
        service.FixedTick(); // nothing registered for the fixed step
        Assert.Equal([1, 2], order);
        service.LateTick();
        Assert.Equal([1, 2, 9], order);
    }

    [Fact]
    public void Removal_while_ticking_skips_the_removed_action_and_keeps_the_others()
    {
        var service = new TickService();
        ITickService ticks = service;
        var order = new List<string>();
        // Declared before it is assigned because first refers to it; the lambda reads the variable
        // when it runs, by which time it is set.
        Action? second = null;
        // Runs again in the second pass, where removing second is ignored and Added is already in
        // the set, so neither call changes anything.
        Action first = () => { order.Add("first"); ticks.Unregister(second!); ticks.Register(Added); };
        second = () => order.Add("second");
        Action third = () => order.Add("third");
        void Added() => order.Add("added");
        ticks.Register(first);
        ticks.Register(second);
        ticks.Register(third);

        service.Tick();
        Assert.Equal(["first", "third"], order); // added during the pass: runs from the next one

        order.Clear();
        service.Tick();
        Assert.Equal(["first", "third", "added"], order);
    }

    [Fact]
    public void An_action_removing_itself_while_ticking_runs_no_more()
    {
        var service = new TickService();
        ITickService ticks = service;
        int runs = 0, after = 0;
        // The lambda needs its own variable to unregister itself, so that must exist before the
        // delegate is created.
        Action self = null!;
        self = () => { runs++; ticks.Unregister(self); };
        ticks.Register(self);
        ticks.Register(() => after++);
        service.Tick();
        service.Tick();
        // The action next in line is not skipped when self drops out, so it runs in both passes.
        Assert.Equal((1, 2), (runs, after));
    }

    [Fact]
    public void An_error_ends_the_pass_and_the_next_pass_runs_everything_again()
    {
        using var t = new ShellHost();
        var ticks = t.Get<ITickService>();
        int before = 0, after = 0;
        // Lets the same registered action throw in the first pass and succeed in the second.
        bool fail = true;
        ticks.Register(() => before++);
        ticks.Register(() => { if (fail) throw new InvalidOperationException("tick failed"); });
        ticks.Register(() => after++);

        t.Step();
        // The action registered after the failing one did not run, and Step did not throw; the
        // host reports the error instead.
        Assert.Equal((1, 0), (before, after));
        Assert.Contains(t.Errors, e => e.Message == "tick failed");

        fail = false;
        t.Step();
        // The failing action stayed registered and the pass starts from the beginning, so before
        // reaches 2 while after gets its first run.
        Assert.Equal((2, 1), (before, after));
    }

    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }
}
