/*
 * Checks that what the player asks of TouchInputService reaches the simulation once and isn't
 * lost. InputSenderTests calls HumanPlayerInputSender.Read with frame numbers of its own and ends
 * frames by calling LateTick, so the order of request, read and clearing is under the test's
 * control. QueuedPunchTests runs a real local fight instead and listens for the punches that the
 * boxer begins.
 */
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.FightFlow;

public sealed class InputSenderTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
    private readonly TouchInputService _input;

    public InputSenderTests()
    {
        _input = new TouchInputService(new NoObjects());
        _input.Construct(Recorder.Create<ILogger>(out _), Recorder.Create<ILateTickSerivce>(out _), new StateMachineRef(), new FakeTutorial());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sender shares the test's input service, so a request made on _input is what Read finds.
    /// The debug flag only feeds FightDebugSettings.
    /// </summary>
    private HumanPlayerInputSender Sender(bool debug = false)
    {
        var sender = _host.CreateObject("sender").AddComponent<HumanPlayerInputSender>();
        sender.Construct(_input, new LocalIsZero(), new SimHub(), new FightDebugSettings(debug));
        return sender;
    }

    private sealed class LocalIsZero : ILocalPlayerProvider
    {
        /// <summary>
        /// Makes player 0 the local human, whose input the sender reads.
        /// </summary>
        public int LocalHumanPlayerIndex => 0;
    }

    private sealed class NoObjects : IWorldObjectsCollector
    {
        public T? FindObjectOfType<T>() where T : class => null;
        public T[] FindObjectsOfType<T>() where T : class => [];
    }

    [Fact]
    public void A_click_s_punch_reaches_one_tick_even_when_a_frame_simulates_two()
    {
        var sender = Sender();
        _input.InputPerformed(ETouchInput.TapOnLeft);
        _input.IsPausedRequested = true;
        // Two reads with the same frame number stand for two ticks simulated in one frame. The
        // first takes the punch and the pause; the second must get neither, because a pause
        // toggled twice would cancel itself.
        var first = sender.Read(frame: 1);
        var second = sender.Read(frame: 1);
        Assert.Equal((EPunch.Jab, true), (first.requestedPunchId, (bool)first.isPauseToggled));
        Assert.Equal((EPunch.None, false), (second.requestedPunchId, (bool)second.isPauseToggled));
        // Ends the frame and clears the punch that was read, so frame 2 starts with nothing to
        // send.
        _input.LateTick();
        Assert.Equal(EPunch.None, sender.Read(frame: 2).requestedPunchId);

        // The defence mode is a state: every tick carries it.
        _input.OnDefenceModePerformed(EDefenceMode.Dodge);
        Assert.Equal(EDefenceMode.Dodge, sender.Read(frame: 3).defenceMode);
        Assert.Equal(EDefenceMode.Dodge, sender.Read(frame: 3).defenceMode);
    }

    [Fact]
    public void A_request_no_tick_read_waits_for_the_next_frame_s_tick()
    {
        var sender = Sender();
        _input.InputPerformed(ETouchInput.Swipe2FingersRight);
        // Two frames end without a read. The dodge must survive both, as frames can be shorter
        // than simulation ticks.
        _input.LateTick();
        _input.LateTick();
        var input = sender.Read(frame: 5);
        Assert.Equal(ESpecialAction.DodgeLeft, input.requestedSpecialAction);
    }

    /// <summary>
    /// Without the setting, the request is made all the same but must be held back by the sender.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_instant_win_reaches_the_simulation_only_with_the_debug_setting(bool debug, bool sent)
    {
        var sender = Sender(debug);
        _input.IsInstantWinRequested = true;
        Assert.Equal(sent, (bool)sender.Read(frame: 1).isInstantWinRequested);
    }
}

/// <summary>Punches asked for faster than the boxer throws them, in a real local fight.</summary>
public sealed class QueuedPunchTests : IDisposable
{
    private readonly Runtime.Tests.IngameTutorial.TutorialHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// At 12 frames the six presses are spread over 72 frames, at 3 over only 18. The burst comes
    /// faster than the punches can be thrown, so the rest has to wait in a queue.
    /// </summary>
    [Theory]
    [InlineData(12)] // a press every 0.2 s
    [InlineData(3)]  // every 0.05 s, a burst
    public void Every_punch_asked_for_while_the_boxer_is_busy_is_thrown_in_turn(int framesApart)
    {
        _h.StartLocalFight(tutorial: false);
        // Presses made before the fight state would test something else, so the test first waits
        // for the verified simulation state to reach it.
        _h.StepUntil(() => _h.Game!.Verified.CurrentGameState == EGameState.Fight, 600, "the fight");
        var thrown = new List<EPunch>();
        _h.Game!.Events.Subscribe<EventOnPunchBegan>(this, e =>
        {
            // The opponent's punches raise the same event, so only those of player 0 are
            // collected.
            if (e.targetPlayerIndex == 0) thrown.Add(e.punchId);
        });
        var asked = new[] { ETouchInput.TapOnLeft, ETouchInput.TapOnRight, ETouchInput.TapOnLeft, ETouchInput.TapOnRight, ETouchInput.TapOnLeft, ETouchInput.TapOnRight };
        foreach (var gesture in asked)
        {
            _h.Input.InputPerformed(gesture);
            _h.Step(framesApart);
        }
        // The presses are over by now, so whatever is still missing must come out of the queue.
        // The final comparison also checks the order.
        _h.StepUntil(() => thrown.Count >= asked.Length, 600, "every punch thrown");
        Assert.Equal([EPunch.Jab, EPunch.Cross, EPunch.Jab, EPunch.Cross, EPunch.Jab, EPunch.Cross], thrown);
    }
}
