using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class EventDedupTests
{
    /// <summary>Raises one hit event per firing player per tick.</summary>
    private sealed class FireSystem : FrameSystem
    {
        public override void Update(Frame frame)
        {
            for (var p = 0; p < frame.PlayerCount; p++)
            {
                if (frame.GetPlayerInput<TestInput>(p).Fire == 0) continue;
                var hit = frame.Events.Raise<EventHit>(EventHit.ID);
                hit.Target = p;
                hit.Damage = FP._1;
            }
        }
    }

    [Fact]
    public void Rollback_does_not_dispatch_twice_and_reports_vanished_predictions_as_cancelled()
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(100) };
        var definition = TestPipeline.Definition(() => [new FireSystem()]);
        var a = new OnlineSession(definition, new SessionConfig(), 0, net.CreateEndpoint());
        var b = new OnlineSession(definition, new SessionConfig(), 1, net.CreateEndpoint());
        // A fires every tick; B fires once at tick 1 and marks it repeatable, so A wrongly predicts more of it.
        a.Callbacks.PollInput.Add(this, p => a.SetInput(p.Player, new TestInput { Fire = 1 }));
        b.Callbacks.PollInput.Add(this, p => { if (p.Tick == 1) b.SetInput(p.Player, new TestInput { Fire = 1 }, repeatable: true); });

        var dispatched = new List<(int Tick, int Target)>();
        var cancelled = new List<(int Tick, int Target)>();
        a.Game.Events.Subscribe<EventHit>(this, e => dispatched.Add((e.Tick, e.Target)));
        a.Game.Events.SubscribeCancelled<EventHit>(this, e => cancelled.Add((e.Tick, e.Target)));
        a.Start();
        b.Start();
        var dt = TimeSpan.FromMilliseconds(16);
        for (var i = 0; i < 60; i++)
        {
            net.Advance(dt);
            b.Update(dt);
            a.Update(dt);
        }

        Assert.True(a.RollbackCount > 0);
        Assert.True(a.VerifiedTick > 30);
        // A's own events are re-raised by every re-simulation but reach the view once per tick.
        var own = dispatched.Where(d => d.Target == 0).Select(d => d.Tick).ToList();
        Assert.Equal(own.Distinct().Count(), own.Count);
        Assert.Equal(Enumerable.Range(1, own.Count), own);
        // B's predicted repeats were dispatched, then cancelled when the real (empty) inputs arrived.
        var remote = dispatched.Where(d => d.Target == 1).ToList();
        Assert.Contains((1, 1), remote);
        Assert.True(remote.Count > 1);
        Assert.Equal(remote.Where(d => d.Tick != 1), cancelled.Where(c => c.Target == 1));
        Assert.DoesNotContain(cancelled, c => c.Target == 0);
    }

    [Fact]
    public void Unknown_event_id_is_an_argument_error_named_eventID()
    {
        var events = TestSchema.Context().Events;
        Assert.Equal(typeof(EventHit), events.GetEventType(EventHit.ID));
        Assert.Equal(-1, events.GetParentEventID(EventHit.ID));
        Assert.Equal("eventID", Assert.Throws<ArgumentOutOfRangeException>(() => events.GetEventType(2)).ParamName);
        Assert.Equal("eventID", Assert.Throws<ArgumentOutOfRangeException>(() => events.GetEventType(-1)).ParamName);
    }
}
