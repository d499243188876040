using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.FightFlow;

public sealed class DesktopKeysTests : IDisposable
{
    private readonly FlowHost _f = new();
    private readonly Keys _keys = new();
    private readonly SceneObject _controls;

    public DesktopKeysTests()
    {
        _controls = _f.Host.CreateObject("FightControls");
        _f.Container.InstantiateComponent<TouchInputListener>(_controls);
        _f.Container.InstantiateComponent<IngameSteering>(_controls);
        _f.Container.InstantiateComponent<DesktopFightKeys>(_controls).Keys = _keys;
        _f.Input.Enable();
    }

    public void Dispose() => _f.Dispose();

    private sealed class Keys : IKeySource
    {
        public HashSet<Key> Down { get; } = new();
        public HashSet<Key> Pressed { get; } = new();
        public bool IsDown(Key key) => Down.Contains(key);
        public bool WasPressed(Key key) => Pressed.Contains(key);
    }

    private void Press(Key key, bool shift = false)
    {
        _keys.Pressed.Clear();
        _keys.Pressed.Add(key);
        if (shift) _keys.Down.Add(Key.LeftShift);
        _controls.GetComponent<DesktopFightKeys>()!.Poll();
        _keys.Down.Clear();
    }

    [Theory]
    [InlineData(Key.J, false, EPunch.Jab, ESpecialAction.None)]
    [InlineData(Key.K, false, EPunch.Cross, ESpecialAction.None)]
    [InlineData(Key.A, false, EPunch.HookLeft, ESpecialAction.None)]
    [InlineData(Key.D, false, EPunch.HookRight, ESpecialAction.None)]
    [InlineData(Key.W, false, EPunch.UppercutRight, ESpecialAction.None)]
    [InlineData(Key.W, true, EPunch.UppercutLeft, ESpecialAction.None)]
    [InlineData(Key.S, false, EPunch.BoloRight, ESpecialAction.None)]
    [InlineData(Key.S, true, EPunch.BoloLeft, ESpecialAction.None)]
    [InlineData(Key.Q, false, EPunch.HookLeft, ESpecialAction.FeignAttack)]
    [InlineData(Key.E, false, EPunch.HookRight, ESpecialAction.FeignAttack)]
    public void Punch_and_feint_keys_raise_the_gestures_of_their_punches(Key key, bool shift, EPunch punch, ESpecialAction action)
    {
        Press(key, shift);
        Assert.Equal((punch, action), (_f.Input.RequestedPunchId, _f.Input.RequestedAction));
    }

    [Fact]
    public void Keys_pass_the_tutorial_s_filter_and_its_switch_lock_like_touches()
    {
        _f.Tutorial.tutorialActive = true;
        _f.Tutorial.SendAllowed(EPunch.Jab);
        Press(Key.K);
        Assert.Equal(EPunch.None, _f.Input.RequestedPunchId);
        Press(Key.J);
        Assert.Equal(EPunch.Jab, _f.Input.RequestedPunchId);

        _f.Tutorial.currentStep = EIngameTutorialStep.Jab;
        _controls.GetComponent<IngameSteering>()!.SwitchChangeTo(EDefenceMode.Block);
        Press(Key.Tab);
        Assert.Equal(EDefenceMode.Block, _f.Input.DefenceMode);
        _f.Tutorial.currentStep = EIngameTutorialStep.AutoDodge;
        Press(Key.Tab);
        Assert.Equal(EDefenceMode.Dodge, _f.Input.DefenceMode);
    }

    [Fact]
    public void Tab_switches_the_defence_outside_the_tutorial_and_P_asks_for_the_pause()
    {
        Assert.Equal(EDefenceMode.Block, _f.Input.DefenceMode);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal(EDefenceMode.Dodge, _f.Input.DefenceMode);
        Press(Key.P);
        Assert.True(_f.Input.IsPausedRequested);
    }

    [Fact]
    public void The_intro_waits_for_both_boxer_views_before_filling_the_holder()
    {
        _f.Container.InstantiateComponent<Boxer>(_f.Host.CreateObject("boxer 0")).Index = 0;
        _f.Machine.SwitchState(EState.Intro);
        _f.Step(5);
        var boxers = _f.Resolve<BoxersRefs>();
        Assert.Null(boxers.player);
        Assert.Null(boxers.opponent);
        _f.Container.InstantiateComponent<Boxer>(_f.Host.CreateObject("boxer 1")).Index = 1;
        _f.Step(2);
        Assert.Equal(("boxer 0", "boxer 1"), (boxers.player?.Name, boxers.opponent?.Name));
        Assert.Contains("RestartTutorial", _f.Tutorial.Calls);
        Assert.Equal(EState.Intro, _f.Machine.CurrentStateKey);
    }

    /// <summary>A boxer view whose owner the test names; player 0 is the local human.</summary>
    private sealed class Boxer : Component, IPlayerIndexHandler
    {
        public int Index { get; set; }
        public bool IsLocalHumanPlayer => Index == 0;
        public int OwnerPlayerIndex => Index;
        public Platform.Sim.EntityRef Entity => default;
    }
}
