using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class EventDedupTests
{
    /// <summary>Raises one hit event per firing player per tick, from the first player on or from the last.</summary>
    private sealed class FireSystem(bool lastFirst = false) : FrameSystem
    {
        public override void Update(Frame frame)
        {
            for (var n = 0; n < frame.PlayerCount; n++)
            {
                var p = lastFirst ? frame.PlayerCount - 1 - n : n;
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
        var config = new SessionConfig { InputDelay = 0 };
        var a = new OnlineSession(definition, config, 0, net.CreateEndpoint());
        var b = new OnlineSession(definition, config, 1, net.CreateEndpoint());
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
        // The start handshake takes a few round trips.
        for (var i = 0; i < 100; i++)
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
    public void Verified_subscribers_get_each_tick_in_its_raise_order_in_every_session_kind()
    {
        // Player 1's shots every third tick are not repeatable, so player 0's peer predicts none, dispatches its own
        // hit first and player 1's only when the tick is verified; the frame raises player 1's first.
        static TestInput Shot(int player, int tick) => new() { Fire = player == 0 || tick % 3 == 0 ? 1 : 0 };
        var definition = TestPipeline.Definition(() => [new FireSystem(lastFirst: true)]);
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(20) };
        var a = new OnlineSession(definition, new SessionConfig(), 0, net.CreateEndpoint());
        var b = new OnlineSession(definition, new SessionConfig(), 1, net.CreateEndpoint());
        var local = new LocalSession(definition, new SessionConfig());
        foreach (var session in new SimSession[] { a, b, local })
            session.Callbacks.PollInput.Add(this, p => session.SetInput(p.Player, Shot(p.Player, p.Tick)));

        var live = new List<(int Tick, int Target)>();
        var online = new List<(int Tick, int Target)>();
        var offline = new List<(int Tick, int Target)>();
        a.Game.Events.Subscribe<EventHit>(this, e => live.Add((e.Tick, e.Target)));
        a.Game.Events.SubscribeVerified(this, e => online.Add((e.Tick, ((EventHit)e).Target)));
        local.Game.Events.SubscribeVerified(this, e => offline.Add((e.Tick, ((EventHit)e).Target)));
        a.Start();
        b.Start();
        local.Start();
        var dt = TimeSpan.FromMilliseconds(16);
        for (var i = 0; i < 60; i++)
        {
            net.Advance(dt);
            a.Update(dt);
            b.Update(dt);
            local.Update(dt);
        }

        Assert.True(a.VerifiedTick > 30);
        Assert.Contains((3, 1), offline);
        Assert.Equal(offline.Take(online.Count), online);
        Assert.Equal(offline.IndexOf((3, 1)) + 1, offline.IndexOf((3, 0)));
        // The live order follows the prediction: that is what the verified record is for.
        Assert.True(live.IndexOf((3, 0)) < live.IndexOf((3, 1)));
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
