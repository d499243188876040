/*
 * Checks how KeyboardInputService turns keys into punches, dodges, directions and the defence
 * mode. Keys are pressed on a headless window, a host step makes them current, and the service's
 * Tick is called by hand, since its tick service is only a recorder. The key bindings come from
 * the game's own resource, so changing that asset can break these tests.
 */
using System.Numerics;
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.FightFlow;

public sealed class KeyboardInputTests : IDisposable
{
    private readonly HeadlessWindow _window = new();
    private readonly GameHost _host;
    private readonly KeyboardInputService _keys;
    private readonly FakeTutorial _tutorial = new();

    public KeyboardInputTests()
    {
        _host = new GameHost(new GameHostOptions { Window = _window, Clock = new FakeClock(), Log = new EngineLog() });
        var set = _host.Resources.LoadRequired<InputActionSet>(Constants.KEYBOARD_INPUT_ASSET_PATH_RES);
        _keys = new KeyboardInputService(Recorder.Create<ILogger>(out _), Recorder.Create<ITickService>(out _), set, _host, new StateMachineRef(),
            new WorldObjectsCollector(_host), new SimHub(), Recorder.Create<ILateTickSerivce>(out _), _tutorial);
        // Puts the service into its starting state before the first key; it stays disabled until a
        // test calls Enable.
        _keys.Reset();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Presses come before the step and the tick after it, so the service sees them as pressed in
    /// this frame. Keys stay down until Release is called for them, which lets later calls act with
    /// a modifier held.
    /// </summary>
    private void Frame(params Key[] keys)
    {
        foreach (var k in keys) _window.PressKey(k);
        _host.Step(1, 1.0 / 60);
        _keys.Tick();
    }

    private void Release(params Key[] keys)
    {
        foreach (var k in keys) _window.ReleaseKey(k);
        _host.Step(1, 1.0 / 60);
        _keys.Tick();
    }

    [Fact]
    public void Nothing_is_read_before_the_service_is_enabled()
    {
        Frame(Key.J);
        Assert.False(_keys.IsEnabled);
        Assert.Equal(EPunch.None, _keys.RequestedPunchId);
    }

    [Fact]
    public void Keys_pressed_this_frame_give_punches_the_held_modifier_the_other_hand()
    {
        _keys.Enable();
        Frame(Key.H);
        Assert.Equal(EPunch.HookRight, _keys.RequestedPunchId);
        Release(Key.H);
        // Shift goes down one frame earlier and is only held when U arrives; for punches that is
        // enough to switch to the left hand.
        Frame(Key.LeftShift);
        Frame(Key.U);
        Assert.Equal(EPunch.UppercutLeft, _keys.RequestedPunchId);
        Release(Key.U, Key.LeftShift);
        Assert.Equal(EPunch.None, _keys.RequestedPunchId);

        // A dodge goes right only with the modifier pressed in the same frame.
        Frame(Key.Space, Key.LeftShift);
        Assert.Equal(ESpecialAction.DodgeRight, _keys.RequestedAction);
        // Only Space is released. Shift is still down in the next frame but not newly pressed, so
        // the second dodge goes left.
        Release(Key.Space);
        Frame(Key.Space);
        Assert.Equal(ESpecialAction.DodgeLeft, _keys.RequestedAction);
    }

    [Fact]
    public void The_frame_tick_reads_the_direction_the_switch_and_the_test_win()
    {
        _keys.Enable();
        // Up and Left add up to (-1, 1). Tab switches the defence mode and F9 asks for the win,
        // all read in one tick.
        Frame(Key.Up, Key.Left, Key.Tab, Key.F9);
        Assert.Equal(new Vector2(-1, 1), _keys.CounterattackDirection);
        Assert.Equal(EDefenceMode.Dodge, _keys.DefenceMode);
        Assert.True(_keys.IsInstantWinRequested);
        _keys.LateTick();
        Assert.False(_keys.IsInstantWinRequested);
        // The mode changes on the press of Tab alone, so letting go must not switch it back.
        Release(Key.Tab, Key.F9);
        Assert.Equal(EDefenceMode.Dodge, _keys.DefenceMode);

        // The service also takes touch gestures, and the same rule holds for them: the check reads
        // the punch, then LateTick clears it.
        _keys.InputPerformed(ETouchInput.StickFeignDown);
        Assert.Equal((EPunch.UppercutRight, ESpecialAction.FeignAttack), (_keys.RequestedPunchId, _keys.RequestedAction));
        _keys.LateTick();
        Assert.Equal(EPunch.None, _keys.RequestedPunchId);
    }

    [Fact]
    public void A_set_without_one_of_the_twelve_actions_is_refused_with_its_name()
    {
        // Only Jab is bound, so Cross is the first action found missing.
        var set = new InputActionSet { actions = [new InputActionBinding { name = "Jab", keys = ["J"] }] };
        var keys = new KeyboardInputService(Recorder.Create<ILogger>(out _), Recorder.Create<ITickService>(out _), set, _host, new StateMachineRef(),
            new WorldObjectsCollector(_host), new SimHub(), Recorder.Create<ILateTickSerivce>(out _), _tutorial);
        // The set is checked in Enable, not in the constructor. The message has to name the
        // action, so that a faulty asset can be corrected.
        var e = Assert.Throws<KeyNotFoundException>(keys.Enable);
        Assert.Contains("'Cross'", e.Message, StringComparison.Ordinal);
    }
}
