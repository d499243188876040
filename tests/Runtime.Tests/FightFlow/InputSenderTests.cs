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

    private HumanPlayerInputSender Sender(bool debug = false)
    {
        var sender = _host.CreateObject("sender").AddComponent<HumanPlayerInputSender>();
        sender.Construct(_input, new LocalIsZero(), new SimHub(), new FightDebugSettings(debug));
        return sender;
    }

    private sealed class LocalIsZero : ILocalPlayerProvider
    {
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
        var first = sender.Read(frame: 1);
        var second = sender.Read(frame: 1);
        Assert.Equal((EPunch.Jab, true), (first.requestedPunchId, (bool)first.isPauseToggled));
        Assert.Equal((EPunch.None, false), (second.requestedPunchId, (bool)second.isPauseToggled));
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
        _input.LateTick();
        _input.LateTick();
        var input = sender.Read(frame: 5);
        Assert.Equal(ESpecialAction.DodgeLeft, input.requestedSpecialAction);
    }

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
