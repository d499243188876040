/*
 * Checks that desktop keys reach the fight through the same input service and steering as touches,
 * with the same tutorial limits. Both classes replace the key source of DesktopFightKeys with a
 * small fake and call Poll by hand, so one call stands for one frame of keyboard input. The first
 * class works over FlowHost and reads the requests left on the input service. The second uses a
 * real HUD, where a Tab press must come out as a defence mode request from the steering panel.
 */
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
        // The touch listener and the keys sit on one object and are created through the container,
        // which supplies their dependencies; only the key source is then replaced by the test's
        // own.
        _controls = _f.Host.CreateObject("FightControls");
        _f.Container.InstantiateComponent<TouchInputListener>(_controls);
        _f.Container.InstantiateComponent<DesktopFightKeys>(_controls).Keys = _keys;
        _f.Input.Enable();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Held keys and keys pressed this frame are separate sets, as shift is read as held and a
    /// punch key as pressed. Polling does not empty them, so the test has to.
    /// </summary>
    private sealed class Keys : IKeySource
    {
        public HashSet<Key> Down { get; } = new();
        public HashSet<Key> Pressed { get; } = new();
        public bool IsDown(Key key) => Down.Contains(key);
        public bool WasPressed(Key key) => Pressed.Contains(key);
    }

    /// <summary>
    /// Polls once with a single pressed key, with left shift held if asked. Shift is released
    /// afterwards, but the key stays in Pressed until the next call clears it, so a further Poll
    /// without Press would see it again.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        _keys.Pressed.Clear();
        _keys.Pressed.Add(key);
        if (shift) _keys.Down.Add(Key.LeftShift);
        _controls.GetComponent<DesktopFightKeys>()!.Poll();
        _keys.Down.Clear();
    }

    /// <summary>
    /// Shift turns the right-hand punch of W and S into the left-hand one. Q and E request the same
    /// hooks as A and D, and only the FeignAttack action tells them apart.
    /// </summary>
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
    public void Keys_pass_the_tutorial_s_filter_like_touches()
    {
        _f.Tutorial.tutorialActive = true;
        // Allows the jab alone, so the cross from K leaves no request while the jab from J gets
        // through.
        _f.Tutorial.SendAllowed(EPunch.Jab);
        Press(Key.K);
        Assert.Equal(EPunch.None, _f.Input.RequestedPunchId);
        Press(Key.J);
        Assert.Equal(EPunch.Jab, _f.Input.RequestedPunchId);
    }

    [Fact]
    public void P_asks_for_the_pause()
    {
        Press(Key.P);
        Assert.True(_f.Input.IsPausedRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F9_keeps_asking_for_the_test_win_on_every_frame_only_in_a_debug_fight(bool debug)
    {
        var keys = _f.Host.CreateObject("other keys").AddComponent<DesktopFightKeys>();
        // This second set of keys is constructed by hand because the debug setting has to vary,
        // while FlowHost's own container is built with debug enabled.
        keys.Construct(_f.Input, _f.Host, new FightDebugSettings(Enabled: debug));
        var pressed = new Keys();
        keys.Keys = pressed;
        pressed.Pressed.Add(Key.F9);
        keys.Poll();
        // F9 counts as pressed for the first poll only. The second and third readings therefore
        // come after polls with no key, and can be true only if the keys go on asking by
        // themselves.
        pressed.Pressed.Clear();
        var asked = new List<bool>();
        for (int frame = 0; frame < 3; frame++)
        {
            // The request is read before LateTick and raised again by the Poll after it, so each
            // reading belongs to one frame. One press gives true three times in a debug fight and
            // false three times otherwise.
            asked.Add(_f.Input.IsInstantWinRequested);
            _f.Input.LateTick();
            keys.Poll();
        }
        Assert.Equal([debug, debug, debug], asked);
    }

    [Fact]
    public void The_intro_waits_for_both_boxer_views_before_filling_the_holder()
    {
        // The index is set before any frame is stepped, so the flow does not meet the view with a
        // wrong owner.
        _f.Container.InstantiateComponent<Boxer>(_f.Host.CreateObject("boxer 0")).Index = 0;
        _f.Machine.SwitchState(EState.Intro);
        _f.Step(5);
        var boxers = _f.Resolve<BoxersRefs>();
        // With one of two views present even the known player is not filled in: the holder gets
        // both boxers together or neither.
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

/// <summary>Tab over the in-fight interface's real steering: the defence switch, locked where the tutorial locks it.</summary>
public sealed class DesktopSwitchKeyTests : IDisposable
{
    private readonly Pellmark.Testing.GUI.Ingame.FightHudHost _t = new();
    private readonly IngameSteering _steering;
    private readonly DesktopFightKeys _keys;
    private readonly Pressed _pressed = new();
    private readonly List<EDefenceMode> _requests = new();

    public DesktopSwitchKeyTests()
    {
        _steering = _t.ShowHud()._steeringPanel!;
        // The handler below and the input delegate share this captured variable, so a requested
        // mode returns to the simulation as the player's input, as it would in a real fight.
        var mode = EDefenceMode.Block;
        _steering.OnDefenceModePerformed += m =>
        {
            _requests.Add(m);
            mode = m;
        };
        _t.Input = _ => new FightSim.Input { defenceMode = mode };
        _t.RunUntil(FightSim.EGameState.Fight);
        _t.Observer.StateChanged(Korvo.Fight.EState.Fight);
        _t.Step(5);
        _keys = _t.Host.CreateObject("keys").AddComponent<DesktopFightKeys>();
        _keys.Construct(_t.InputService, _t.Host, new Korvo.Fight.FightDebugSettings());
        _keys.Keys = _pressed;
        // Drops whatever was requested while the fight was being set up, so the test counts only
        // its own key presses.
        _requests.Clear();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Holds at most one pressed key. A null Key matches nothing, since comparing a key with null
    /// gives false.
    /// </summary>
    private sealed class Pressed : IKeySource
    {
        public Key? Key { get; set; }
        public bool IsDown(Key key) => false;
        public bool WasPressed(Key key) => key == Key;
    }

    /// <summary>
    /// Presses Tab for exactly one poll and releases it, so a later poll cannot repeat the switch.
    /// </summary>
    private void Tab()
    {
        _pressed.Key = Key.Tab;
        _keys.Poll();
        _pressed.Key = null;
    }

    [Fact]
    public void Tab_works_the_switch_outside_the_tutorial_and_only_in_its_switch_steps_during_it()
    {
        // The mode starts at Block, so the first switch has to ask for Dodge.
        Tab();
        Assert.Equal([EDefenceMode.Dodge], _requests);

        _requests.Clear();
        _steering.SetTutorial(true);
        // The jab step locks the switch and the End step opens it again. The list was cleared
        // before, so the single request at the end can only come from the last press.
        _steering.SetTutorialStep(EIngameTutorialStep.Jab);
        Tab();
        Assert.Empty(_requests);
        _steering.SetTutorialStep(EIngameTutorialStep.End);
        Tab();
        Assert.Single(_requests);
    }
}
