/*
 * Runs a local session whose only system turns player 0's punch request into an event, and follows
 * data both ways through the engine. Input and a join record go in through the session; the event
 * and the decoded record come out through a subscription and the verified frame.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

// The schema in a running local session: join records, input slots and events through the engine.
public class SessionTests
{
    private sealed class RaiseOnPunch : FrameSystem
    {
        public override void Update(Frame frame)
        {
            var input = frame.GetPlayerInput(0);
            if (input.requestedPunchId != EPunch.None) frame.Events.OnPunchBegan(0, input.requestedPunchId);
        }
    }

    private static LocalSession Start()
    {
        var session = new LocalSession(new SimDefinition
        {
            Schema = FightSchema.Build(),
            CreateSystems = () => [new RaiseOnPunch()],
            Assets = new AssetDatabase(),
            RuntimeConfig = new RuntimeConfig { Seed = 3 },
        }, new SessionConfig());
        return session;
    }

    [Fact]
    public void A_join_record_arrives_decoded_and_events_reach_the_view()
    {
        var session = Start();
        var began = new List<EPunch>();
        session.Callbacks.GameStarted.Add(this, game => game.Events.Subscribe<EventOnPunchBegan>(this, e => began.Add(e.punchId)));
        session.Callbacks.PollInput.Add(this, poll =>
        {
            // Input is supplied for tick 2 alone, which is why exactly one Cross is expected after
            // three updates.
            if (poll.Player == 0 && poll.Tick == 2) session.SetInput(0, new Input { requestedPunchId = EPunch.Cross });
        });
        session.Start();
        session.SetPlayerData(1, new RuntimePlayer { boxerName = "Rook", health = 120, isBot = true });

        // The division truncates to 166,666 clock ticks; adding 1 makes each update slightly
        // longer than a sixtieth of a second instead of slightly shorter.
        for (var i = 0; i < 3; i++) session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1));

        var player = session.Game.Verified.GetPlayerData<RuntimePlayer>(PlayerRef.FromIndex(1));
        Assert.NotNull(player);
        Assert.Equal(("Rook", 120, true), (player.boxerName, player.health, player.isBot));
        // Player 0 sent input but no join record, so its data stays null.
        Assert.Null(session.Game.Verified.GetPlayerData<RuntimePlayer>(PlayerRef.FromIndex(0)));
        Assert.Equal([EPunch.Cross], began);
    }
}
