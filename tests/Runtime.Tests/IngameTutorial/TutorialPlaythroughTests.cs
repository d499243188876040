/*
 * Plays the tutorial from first step to last in a simulated fight and compares what appeared with
 * a table. Each frame Play reads the fight state and the screen and gives at most one input, the
 * host steps, and Observe records what is now shown. Once the manager reaches its end step, the
 * records are matched against Cards for order, timing, dimming and allowed punches, then against
 * the expected messages and analytics. Play must run before the step and Observe after it, or
 * inputs and cards would be recorded a frame apart.
 */
using System.Numerics;
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Platform.Sim;
using Quorrin.Utilities;
using Xunit;
using Step = Korvo.GUI.EIngameTutorialStep;

namespace Runtime.Tests.IngameTutorial;

/// <summary>
/// The whole tutorial played in a local fight by a player who does what each card says: taps the tap area while it
/// takes taps, throws the card's punch with its gesture, works the switch, the counter stick and the feint stick.
/// Every step's card, its delay, the dimming and the punches the input service lets through are checked as they show.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private const float FRAME = TutorialHost.FRAME;

    /// <summary>
    /// Indexed by the step's number. Jab is 1, so entry 0 only fills the gap and Play does not
    /// reach it; Cross is 2 and takes TapOnRight.
    /// </summary>
    private static readonly ETouchInput[] Gestures =
    [
        ETouchInput.TapOnLeft, ETouchInput.TapOnLeft, ETouchInput.TapOnRight, ETouchInput.SwipeRightOnLeft, ETouchInput.SwipeLeftOnRight,
        ETouchInput.SwipeUpOnLeft, ETouchInput.SwipeUpOnRight, ETouchInput.SwipeDownOnLeft, ETouchInput.SwipeDownOnRight,
    ];

    /// <summary>
    /// With only this in the list, the input service turns ordinary punches such as a jab away. A
    /// list holding EPunch.None, as for the summary, lets them all through.
    /// </summary>
    private static readonly EPunch[] Block = [EPunch.DDG_CounterAttackLeft];
    /// <summary>
    /// Both feints and their follow-ups allow the two hooks, whichever way the stick is pulled.
    /// </summary>
    private static readonly EPunch[] Hooks = [EPunch.HookLeft, EPunch.HookRight];

    // Step, its card, the seconds from its announcement to the card (null: on the extra-hint moment), the punches allowed then.
    private static readonly (Step Step, string Card, float? Delay, EPunch[] Allowed)[] Cards =
    [
        (Step.Jab, "IngameTutorial01", 1, [EPunch.Jab]),
        (Step.Cross, "IngameTutorial02", 1, [EPunch.Cross]),
        (Step.HookLeft, "IngameTutorial04", 1, [EPunch.HookLeft]),
        (Step.HookRight, "IngameTutorial03", 1, [EPunch.HookRight]),
        (Step.UppercutLeft, "IngameTutorial06", 1, [EPunch.UppercutLeft]),
        (Step.UppercutRight, "IngameTutorial05", 1, [EPunch.UppercutRight]),
        (Step.BodyLeft, "IngameTutorial08", 1, [EPunch.BoloLeft]),
        (Step.BodyRight, "IngameTutorial07", 1, [EPunch.BoloRight]),
        (Step.BodyBlock, "IngameTutorial09", 1, Block),
        (Step.AutoDodge, "IngameTutorial10", 1, Block),
        (Step.AutoDodgeAction1, "IngameTutorial10DodgeAction", 0, Block),
        (Step.DodgeCounterAttackLeft, "IngameTutorial12", null, Block),
        (Step.DodgeCounterAttackRight, "IngameTutorial13", null, Block),
        (Step.DodgeCounterAttackUp, "IngameTutorial11", null, Block),
        (Step.AutoSwitch, "IngameTutorial15", 1, Block),
        (Step.Feint, "IngameTutorial16", 2, Hooks),
        (Step.FeintCounterAttack, "IngameTutorial17", 1, Hooks),
        (Step.FeintNotBaited, "IngameTutorial16", 2, Hooks),
        (Step.FeintNotBaitedConfirm, "IngameTutorial09", 1, Hooks),
        (Step.Summary, "IngameTutorial18", 1, [EPunch.None]),
    ];

    private readonly TutorialHost _h = new();
    /// <summary>
    /// One entry for each time a card comes up, in order, with the state of the screen and input at
    /// that frame.
    /// </summary>
    private readonly List<(Step Step, string[] Shown, float Time, bool Dimmed, EPunch[] Allowed)> _shows = new();
    /// <summary>
    /// For each step, the different sets of panels seen during it, joined to one string; the empty
    /// string means a frame with nothing shown.
    /// </summary>
    private readonly Dictionary<Step, HashSet<string>> _seenIn = new();
    /// <summary>
    /// Times at which the manager asked for a card at once; they check the cards that have no fixed
    /// delay.
    /// </summary>
    private readonly List<float> _showNow = new();
    /// <summary>
    /// Frames to wait after an input, so that it can take effect before Play judges the fight
    /// again.
    /// </summary>
    private int _cooldown;
    private int _taps;
    /// <summary>
    /// Panels of the previous frame. A card that hides and returns leaves an empty entry between,
    /// so it is recorded again.
    /// </summary>
    private string[] _last = [];

    public void Dispose() => _h.Dispose();

    // What the player does in this frame, looking at the screen and the fight.
    private void Play()
    {
        var frame = _h.Game!.Verified;
        // Paused is let through as well as Fight, otherwise no card could be answered in that
        // state.
        if (frame.CurrentGameState is not (EGameState.Fight or EGameState.Paused)) return;
        var me = TutorialHost.Local(frame);
        // Taps take priority and end the frame, so a tap and a gesture are not sent together and
        // the cooldown does not count down.
        if (_h.Main.TapAreaCatchesTaps)
        {
            _taps++;
            _h.Driver.ClickAt(new Vector2(960, 540));
            return;
        }
        // A cooldown of 30 skips 29 frames and acts again on the 30th, half a second after the
        // input.
        if (_cooldown > 0 && --_cooldown > 0) return;
        bool busy = frame.Has<ActionBlockEffect>(me) || frame.Has<AttackEffect>(me);
        // A counter window counts only until the player's answer is accepted; trigger is read only
        // when the effect exists.
        bool window = frame.TryGet<CounterattackTriggerEffect>(me, out var trigger) && !trigger.isAccepted;
        bool card = _h.Shown.Length > 0;
        var step = _h.Manager.currentStep;
        switch (step)
        {
            // Depends on the eight punch steps having consecutive numbers. Waiting for the card
            // ensures that each one is seen before its punch ends the step.
            case >= Step.Jab and <= Step.BodyRight when card && !busy:
                _h.Input.InputPerformed(Gestures[(int)step]);
                _cooldown = 30;
                break;
            // The mode check stops the switch being worked again once dodging is on, while the
            // card may still be up.
            case Step.AutoDodge when card && _h.Steering.DefenceMode != EDefenceMode.Dodge:
                _h.Steering.OnSwitchRelease();
                break;
            case >= Step.DodgeCounterAttackLeft and <= Step.DodgeCounterAttackUp when window && card:
                // Asks the simulation's own helper which way this window wants, so the answer fits
                // whatever direction the bot's attack opened.
                var d = AISystem.GetCounterattackDirection(trigger);
                _h.Input.OnCounterattackDirectionPerformed(new Vector2Int(d.X.AsInt, d.Y.AsInt));
                _cooldown = 10;
                break;
            case Step.FeintCounterAttack when window:
                // This step takes a fixed upward push, and does not wait for the card as the dodge
                // counters do.
                _h.Input.OnCounterattackDirectionPerformed(new Vector2Int(0, 1));
                _cooldown = 10;
                break;
            // The feint stick is pulled once the card asked for it; the pull hides the card.
            case Step.Feint or Step.FeintNotBaited when !busy && !frame.Has<FeignEffect>(me) && _h.Host.Time.Time > _h.Announced[^1].Time + 2.1f:
                // The card is due 2 s after the announcement, so the 2.1 s condition leaves about
                // six frames in which Observe can record it before the pull.
                _h.Input.InputPerformed(step == Step.Feint ? ETouchInput.StickFeignRight : ETouchInput.StickFeignLeft);
                _cooldown = 60;
                break;
        }
    }

    private void Observe()
    {
        var shown = _h.Shown;
        var step = _h.Manager.currentStep;
        if (!_seenIn.TryGetValue(step, out var seen)) _seenIn[step] = seen = new();
        seen.Add(string.Join(",", shown));
        // Records only a change to something visible; the allowed punches are copied so that later
        // steps do not alter the entry.
        if (shown.Length > 0 && !_last.SequenceEqual(shown))
            _shows.Add((step, shown, _h.Host.Time.Time, _h.Dimmed, [.. _h.Input.ActiveOnlyPunchId ?? []]));
        _last = shown;
    }

    [Fact]
    public void A_player_who_follows_the_cards_plays_every_step_with_its_card_delay_dimming_and_punches_to_the_end()
    {
        _h.Manager.OnTutorialShowNow += () => _showNow.Add(_h.Host.Time.Time);
        _h.StartLocalFight();
        // At 60 frames a second this allows 100 seconds of play, after which the assert below
        // reports the step it got stuck on.
        for (int i = 0; i < 6000 && _h.Manager.currentStep != Step.End; i++)
        {
            Play();
            _h.Step();
            Observe();
        }
        Assert.Equal(Step.End, _h.Manager.currentStep);
        // The fight goes on after the end: nothing more shows, nothing is dimmed, every punch passes.
        for (int i = 0; i < 90; i++)
        {
            // These 90 frames are 1.5 s, longer than the usual one-second card delay, so a late
            // card would still be caught.
            _h.Step();
            Observe();
        }
        Assert.False(_h.Dimmed);
        Assert.Equal([EPunch.None], _h.Input.ActiveOnlyPunchId);

        var announced = _h.Announced.Select(a => a.Step).ToList();
        Assert.Equal(
            [Step.Jab, Step.Cross, Step.HookLeft, Step.HookRight, Step.UppercutLeft, Step.UppercutRight, Step.BodyLeft, Step.BodyRight,
             Step.BodyBlock, Step.BodyBlockAction, Step.AutoDodge, Step.AutoDodgeAction1, Step.AutoDodgeAction2, Step.AutoDodgeAction3,
             Step.AutoDodgeEnd, Step.DodgeCounterAttackLeft, Step.DodgeCounterAttackRight, Step.DodgeCounterAttackUp, Step.AutoSwitch,
             Step.AutoSwitchAction, Step.Feint, Step.FeintCounterAttack, Step.FeintNotBaited, Step.FeintNotBaitedConfirm, Step.Summary, Step.End],
            announced);
        // A step is announced without delay only on a resume, and this run has none.
        Assert.All(_h.Announced, a => Assert.True(a.ShowDelay));

        // Also proves that one panel was up at a time and that both lists have equal length; the
        // Zip below would silently drop extra entries.
        Assert.Equal(Cards.Select(c => (c.Step, c.Card)), _shows.Select(s => (s.Step, Assert.Single(s.Shown))));
        foreach (var (card, shown) in Cards.Zip(_shows))
        {
            var at = _h.Announced.Last(a => a.Step == card.Step && a.Time <= shown.Time).Time;
            // Timed cards may be off by up to one and a half frames, 25 ms. Cards without a delay
            // must instead match a show-now event in the same frame, later than the step's
            // announcement.
            if (card.Delay is { } delay) Assert.True(Math.Abs(shown.Time - at - delay) < 1.5f * FRAME, $"{card.Step} showed {shown.Time - at:0.000} s after it began");
            else Assert.Contains(_showNow, t => Math.Abs(t - shown.Time) < 0.5f * FRAME && t > at);
            // The dodge card is the one that leaves the fight undimmed, because the player watches
            // the dodges behind it.
            Assert.Equal(card.Step != Step.AutoDodgeAction1, shown.Dimmed);
            Assert.True(card.Allowed.SequenceEqual(shown.Allowed), $"{card.Step} allowed [{string.Join(",", shown.Allowed)}]");
        }
        // Steps without a card of their own show nothing, but the dodge card stays up through the three dodges.
        foreach (var step in new[] { Step.BodyBlockAction, Step.AutoDodgeEnd, Step.AutoSwitchAction, Step.End })
            Assert.Equal([""], _seenIn[step]);
        // A single entry in the set means the card was not missing for even one frame of the step.
        Assert.Equal(["IngameTutorial10DodgeAction"], _seenIn[Step.AutoDodgeAction2]);
        Assert.Equal(["IngameTutorial10DodgeAction"], _seenIn[Step.AutoDodgeAction3]);
        // The automatic continues: at once from step 15, after three seconds from step 20.
        float Began(Step s) => _h.Announced.Single(a => a.Step == s).Time;
        Assert.True(Began(Step.DodgeCounterAttackLeft) - Began(Step.AutoDodgeEnd) <= 2 * FRAME);
        Assert.InRange(Began(Step.Feint) - Began(Step.AutoSwitchAction), 3f, 3f + 3 * FRAME);

        Assert.Equal(4, _taps); // auto-block, auto-switch, the interrupted feint, the summary
        // Messages can repeat during the fight; Distinct keeps the first of each in order of
        // appearance.
        Assert.Equal(["Watch the stamina", "Not enough stamina!", "Auto-switched to block"], _h.Posted.Distinct());
        // The trailing space limits the match to this exact event and keeps out names that merely
        // begin the same way.
        var started = _h.Analytics.Events.Where(e => e.StartsWith(IngameTutorialAnalytics.EVENT_START + " ", StringComparison.Ordinal)).ToList();
        Assert.Equal("tutorial_start name=fight step_number=step_01 step_name=Jab is_skippable=False", started[0]);
        // Step numbers follow the enum, not the order of play: this one is 25 although it comes
        // before the summary, which is 23.
        Assert.Contains("tutorial_start name=fight step_number=step_25 step_name=FeintCounterAttack is_skippable=False", started);
        Assert.Contains("tutorial_end name=fight is_skipped=False step_number=step_23 step_name=Summary", _h.Analytics.Events);
        Assert.Equal(IngameTutorialAnalytics.EVENT_START_FIGHT, _h.Analytics.Events[^1]);
    }
}
