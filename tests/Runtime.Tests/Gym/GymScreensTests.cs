/*
 * Exercises the home screen's gym section, training marker and gym popups against a gym service
 * whose state the test sets by hand. The constructor binds one ScreenGym into a MenuHost, so a
 * value changed on _gym is what the screens read on their next refresh. A test sets values, opens
 * the gym, clicks objects by name and reads texts and visibility from the components. Requests
 * from the screens land in Starts and Finishes and change nothing until AnswerStart or
 * AnswerFinish is called. Many checks need a Step in between, because the screens follow the gym
 * as frames run.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Platform.Engine.UI;
using Runtime.Tests.GUI.Menu;
using Shared;
using Xunit;

namespace Runtime.Tests.Gym;

/// <summary>A gym whose values a test sets; it records the start and finish requests and answers them only when told.</summary>
internal sealed class ScreenGym : IGymService
{
    public event Action<bool>? OnTrainingStarted;
    public event Action<bool, bool>? OnTrainingFinished;
    public event Action<bool>? OnTrainingTemplatesUpdate;

    public bool IsReady { get; set; } = true;
    public BoxerParam Trained { get; set; }
    public int Remaining { get; set; }
    /// <summary>
    /// With the maximum at 9 the screen reads "LEVEL 3/10": it adds one to the maximum, not to the
    /// level.
    /// </summary>
    public int Level { get; set; } = 3;
    public int MaxLevel { get; set; } = 9;
    public int Value { get; set; } = 120;
    public int MaxValue { get; set; } = 180;
    public int Gain { get; set; } = 7;
    /// <summary>
    /// Set independently of Level and MaxLevel, so a test can show the maxed-out look without
    /// moving the level.
    /// </summary>
    public bool MaxedOut { get; set; }
    public (int Soft, int Hard, int Xp) Cost { get; set; } = (50, 0, 300);
    public int Skip { get; set; } = 6;
    public int Seconds { get; set; } = 90;
    /// <summary>
    /// Neither this nor XpMet is lowered by the tests below. The shortage cases come from the
    /// boxer's Exp and the profile's coin and gem counts, compared with Cost and Skip.
    /// </summary>
    public bool RequirementsMet { get; set; } = true;
    public bool XpMet { get; set; } = true;
    public List<BoxerParam> Starts { get; } = new();
    public List<bool> Finishes { get; } = new();

    /// <summary>
    /// Records the request and leaves Trained alone, so the screen still sees an idle gym until
    /// AnswerStart runs.
    /// </summary>
    public void StartTraining(BoxerParam statType) => Starts.Add(statType);
    public void FinishTraining(bool skipTraning) => Finishes.Add(skipTraning);

    /// <summary>
    /// Stores the statistic and its countdown before raising the event, so a handler that reads the
    /// gym back already sees the training running.
    /// </summary>
    public void AnswerStart(BoxerParam stat, int remaining)
    {
        (Trained, Remaining) = (stat, remaining);
        OnTrainingStarted?.Invoke(true);
    }

    /// <summary>
    /// On success the trained statistic is cleared and the level raised before the events go out.
    /// On failure Trained and Remaining stay as they were, so a training that had run out still
    /// looks run out and can be requested again. The templates event follows the finished event in
    /// both cases, and the skip argument is false even after a paid finish.
    /// </summary>
    public void AnswerFinish(bool success)
    {
        if (success)
        {
            Trained = BoxerParam.None;
            Level++;
        }
        OnTrainingFinished?.Invoke(success, false);
        OnTrainingTemplatesUpdate?.Invoke(true);
    }

    public BoxerParam GetCurrentTrainedStat() => Trained;
    public int GetCurrenTrainingRemainingTime() => Remaining;
    /// <summary>
    /// One Level serves every statistic; None alone reads as 0. Raising it after a finish therefore
    /// moves the level of the other frames too.
    /// </summary>
    public int GetStatLevel(BoxerParam statType) => statType == BoxerParam.None ? 0 : Level;
    public string GetStatName(BoxerParam statType) => statType == BoxerParam.None ? "" : statType.ToString().ToUpperInvariant();
    public int GetStatMaxLevel(BoxerParam statType) => MaxLevel;
    public int GetStatValue(BoxerParam statType) => Value;
    public int GetMaxStatValue(BoxerParam statType) => MaxValue;
    public int GetStatNextLevelGain(BoxerParam statType) => Gain;
    public bool IsStatMaxedOut(BoxerParam statType) => MaxedOut;
    public void GetTrainingCost(BoxerParam statType, out int softCurrency, out int hardCurrency, out int xp) => (softCurrency, hardCurrency, xp) = Cost;
    public void GetSkipTrainingCost(BoxerParam statType, out int hardCurrency) => hardCurrency = Skip;
    public int GetTrainingTime(BoxerParam statType) => Seconds;
    public bool AreTrainingRequirementsMet(BoxerParam statType) => RequirementsMet;
    public bool AreTrainingXPRequirementsMet(BoxerParam statType) => XpMet;
}

/// <summary>The home screen's GYM section, the training marker and the gym popups over a settable gym.</summary>
public sealed class GymScreensTests : IDisposable
{
    private readonly ScreenGym _gym = new();
    /// <summary>
    /// Together with the 1000 coins and 100 gems given in the constructor, this covers the default
    /// cost of 50 coins and 300 experience, so a start goes through unless a test lowers a balance.
    /// </summary>
    private readonly GymBoxer _boxer = new() { Exp = 1000 };
    private readonly MenuHost _menu;

    /// <summary>
    /// Prepares everything before ShowMenu is called: the boxer, the balances, the gym templates
    /// registered with the resources, and the two popups in the manager's panels. The tests later
    /// look for these same popup objects in the navigator's stack.
    /// </summary>
    public GymScreensTests()
    {
        _menu = new MenuHost(extra: new GymInstaller(_gym));
        _menu.Profile.Boxers.Add(_boxer);
        (_menu.Profile.SoftCurrencyCount, _menu.Profile.HardCurrencyCount) = (1000, 100);
        GymTemplate.Register(_menu.Host.Resources);
        _menu.Manager.panels.gymRulesPopup = new MenuPopup("Assets/Resources/" + GymTemplate.RULES_POPUP_PATH + ".prefab", 100);
        _menu.Manager.panels.gymTrainingFinishedPopup = new MenuPopup("Assets/Resources/" + GymTemplate.FINISHED_POPUP_PATH + ".prefab", 100);
    }

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Clicks the tab before looking up the section. Gym values that should already hold when the
    /// section opens have to be set before this call.
    /// </summary>
    private GymPanel OpenGym()
    {
        _menu.ShowMenu();
        _menu.Click("GYM Tab");
        return _menu.Find<GymPanel>("Gym Section");
    }

    private GymTrainingFrame Training => _menu.Find<GymTrainingFrame>("Training Frame");

    /// <summary>
    /// Object names are the enum name plus "Stat", for example "StrengthStat", so renaming a
    /// BoxerParam member breaks the lookup and the clicks that build the same name.
    /// </summary>
    private GymStatFrame Stat(BoxerParam stat) => _menu.Find<GymStatFrame>(stat + "Stat");

    /// <summary>
    /// Looks at the whole parent chain: an object that is active itself but sits under an inactive
    /// parent counts as hidden. A null reference counts as hidden as well.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>
    /// Asks the navigator's stack for the popup rather than looking at its objects, so it works
    /// before the popup has been created.
    /// </summary>
    private bool FinishedPopupShown => _menu.Navigator.PopupStack.Contains(_menu.Manager.panels.gymTrainingFinishedPopup);

    [Fact]
    public void A_statistic_frame_shows_level_of_max_plus_one_the_dot_and_value_of_max_with_a_circle_at_that_share()
    {
        OpenGym();
        var frame = Stat(BoxerParam.Strength);
        Assert.Equal("LEVEL 3/10 <sprite=19> 120/180", frame._statProgressText!.Content);
        // The fill follows the level, not the value printed inside the circle: 3 / (9 + 1) = 0.3,
        // whereas 120 / 180 would give about 0.667.
        Assert.Equal(0.3f, frame._statCircleProgress!._progressImage!.FillAmount, 3);
        Assert.Equal("120", frame._statCircleProgress._valueText!.Content);
        Assert.True(Shown(frame._readyToTrainFrame));
        Assert.False(Shown(frame._statMaxedOutText));

        // Changing the gym raises no event here, so the frame has to be told to refresh.
        _gym.MaxedOut = true;
        frame.UpdateFrame();
        Assert.False(Shown(frame._statProgressText));
        Assert.True(Shown(frame._statMaxedOutText));
        Assert.False(Shown(frame._readyToTrainFrame));
    }

    [Fact]
    public void Nothing_selected_shows_only_the_tap_frame_and_a_tap_shows_that_statistics_training_and_selection()
    {
        OpenGym();
        var training = Training;
        Assert.True(Shown(training._frameTapOnTheStat));
        Assert.False(Shown(training._frameTrainingStat));

        foreach (var (stat, title, description) in new[]
        {
            (BoxerParam.Health, "HEALTH TRAINING", "WITHSTAND MORE PUNCHES AND COUNTER ATTACKS"),
            (BoxerParam.Stamina, "STAMINA TRAINING", "DO MORE PUNCHES, COUNTERS AND DODGES"),
            (BoxerParam.Strength, "STRENGTH TRAINING", "HAVE STRONGER PUNCHES AND COUNTER ATTACKS"),
            (BoxerParam.Recovery, "RECOVERY TRAINING", "BETTER RECOVERY OF HEALTH AND STAMINA"),
            (BoxerParam.Speed, "SPEED TRAINING", "HAVE FASTER PUNCHES AND MOVE"),
            (BoxerParam.Technique, "TECHNIQUE TRAINING", "IMPROVE YOUR CHANCES OF BLOCKING"),
        })
        {
            _menu.Click(stat + "Stat");
            Assert.Equal((title, description), (training._statNameText!.Content, training._statDescriptionText!.Content));
            // The enum's number is the index into the icon array, so the array's order has to
            // follow BoxerParam, with index 0 belonging to None.
            Assert.Same(training._statIcons[(int)stat], training._selectedStatIcon!.Sprite);
            Assert.False(Shown(training._frameTapOnTheStat));
            Assert.True(Shown(training._frameStartTraining));
            // Checks all six frames after each click, so a selection left behind on the previously
            // tapped statistic fails the test.
            Assert.All(Enum.GetValues<BoxerParam>().Where(s => s != BoxerParam.None),
                s => Assert.Equal(s == stat, Shown(Stat(s)._selectionFrame)));
        }
        // The fake's defaults formatted by the frame: 90 seconds become 1M 30S, the gain is 7 and
        // the experience price is 300. The pass icon fits the boxer's 1000 experience.
        Assert.Equal("<sprite=4> 1M 30S", training._trainingTimeText!.Content);
        Assert.Equal("7", training._trainingGainText!.Content);
        Assert.Equal("300", training._trainingRequirementsXpText!.Content);
        Assert.True(Shown(training._trainingRequirementsXpPassIcon));
        Assert.False(Shown(training._trainingRequirementsXpFailIcon));
    }

    [Theory]
    [InlineData(50, 0, 300, "START TRAINING\n <sprite=1> 50 <sprite=20> 300")]
    [InlineData(0, 0, 250, "START TRAINING\n <sprite=20> 250")]
    [InlineData(10, 3, 0, "START TRAINING\n <sprite=1> 10 <sprite=2> 3")]
    [InlineData(0, 0, 0, "START TRAINING\n")]
    public void The_start_button_lists_only_the_prices_above_zero_in_coin_gem_experience_order(int soft, int hard, int xp, string expected)
    {
        // A price part of zero drops out together with its sprite: (10, 3, 0) leaves coins and
        // gems, and (0, 0, 0) leaves just the caption with its line break.
        _gym.Cost = (soft, hard, xp);
        OpenGym();
        _menu.Click("StrengthStat");
        Assert.Equal(expected, Training._startTrainingButtonText!.Content);
        Assert.Equal("FINISH NOW\n <sprite=2> 6", Training._finishTrainingButtonText!.Content);
    }

    // Experience is checked first, then gems, then coins; the tooltip names the first short one and nothing is sent.
    [Theory]
    [InlineData(200, 0, 100, 50, 0, 300, 20)]
    [InlineData(200, 0, 10, 50, 1, 300, 20)]
    [InlineData(300, 0, 10, 50, 1, 300, 2)]
    [InlineData(300, 5, 10, 50, 1, 300, 1)]
    [InlineData(300, 5, 50, 50, 5, 300, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void Start_shows_the_first_short_resource_or_sends_the_training(int exp, int gems, int coins, int soft, int hard, int xp, int sprite)
    {
        // A balance equal to the price is enough. In the row with 300 experience, 5 gems and 10
        // coins against a price of 50 coins, 1 gem and 300 experience, the first two checks pass
        // and 10 < 50 gives sprite 1. With 50 coins and a price of 5 gems everything just
        // suffices, so the training is sent.
        _boxer.Exp = exp;
        (_menu.Profile.SoftCurrencyCount, _menu.Profile.HardCurrencyCount) = (coins, gems);
        _gym.Cost = (soft, hard, xp);
        OpenGym();
        _menu.Click("StrengthStat");
        _menu.Click("StartTrainingButton");
        var training = Training;
        Assert.Equal(sprite != 0, Shown(training._startTrainingButtonTooltip));
        // Zero in the test data means that no tooltip is expected; any other number is the sprite
        // of the missing resource.
        if (sprite != 0)
        {
            Assert.Equal($"NOT ENOUGH <sprite={sprite}>", training._startTrainingButtonTooltipText!.Content);
            Assert.Empty(_gym.Starts);
        }
        else Assert.Equal([BoxerParam.Strength], _gym.Starts);
    }

    [Fact]
    public void A_started_training_counts_down_and_finish_now_opens_the_popup_before_paying_in_gems()
    {
        OpenGym();
        _menu.Click("StrengthStat");
        _menu.Click("StartTrainingButton");
        // 125 seconds are 2 minutes and 5 seconds, shown as "2M 05S" with the seconds padded to
        // two digits. The Step after it lets the frames pick up the running training.
        _gym.AnswerStart(BoxerParam.Strength, 125);
        _menu.Step();
        var training = Training;
        Assert.True(Shown(training._frameTrainingInProgress));
        Assert.False(Shown(training._frameStartTraining));
        Assert.Equal("<sprite=4> 2M 05S", training._trainingFinishTimeText!.Content);
        Assert.True(Shown(Stat(BoxerParam.Strength)._trainingInProgressFrame));
        Assert.False(Shown(Stat(BoxerParam.Strength)._readyToTrainFrame));

        // One gem below the skip price of 6, so the click shows the tooltip and sends nothing. The
        // next click, with exactly 6, goes through.
        _menu.Profile.HardCurrencyCount = 5;
        _menu.Click("FinishNowButton");
        Assert.Equal("NOT ENOUGH <sprite=2>", training._finishTrainingButtonTooltipText!.Content);
        Assert.Empty(_gym.Finishes);

        _menu.Profile.HardCurrencyCount = 6;
        _menu.Click("FinishNowButton");
        Assert.Equal([true], _gym.Finishes);
        Assert.True(FinishedPopupShown);
        var popup = _menu.Manager.panels.gymTrainingFinishedPopup.sceneObject!.GetComponent<GymTrainingFinishedPopup>()!;
        // Opened before the answer: the statistic before and after the training.
        Assert.Equal(("STRENGTH", "+7", "Rocco"), (popup._statNameText!.Content, popup._statGainText!.Content, popup._playerNameText!.Content));
        // The gym has not answered yet, so the popup works out the result itself: 120 + 7 = 127
        // for the value, and (3 + 1) / (9 + 1) = 0.4 for the second circle.
        Assert.Equal(("120", "127"), (popup._statCircleProgress!._valueText!.Content, popup._statCircleProgressTo!._valueText!.Content));
        Assert.Equal((0.3f, 0.4f), (popup._statCircleProgress._progressImage!.FillAmount, popup._statCircleProgressTo._progressImage!.FillAmount));

        // Raises Level to 4 and clears Trained, while Value stays at 120 because the fake does not
        // apply the gain. Strength is still selected, so its start frame returns once the popup
        // closes.
        _gym.AnswerFinish(true);
        popup._okButton!.Click();
        _menu.Step();
        Assert.False(FinishedPopupShown);
        Assert.Equal("LEVEL 4/10 <sprite=19> 120/180", Stat(BoxerParam.Strength)._statProgressText!.Content);
        Assert.True(Shown(training._frameStartTraining));
    }

    [Fact]
    public void While_another_statistic_trains_the_selected_ones_start_is_not_interactable_and_its_ready_marker_still_shows()
    {
        // Speed is in training while Health is the one tapped. The start button is blocked by any
        // running training, whereas the ready marker looks at its own statistic.
        _gym.Trained = BoxerParam.Speed;
        _gym.Remaining = 60;
        OpenGym();
        _menu.Click("HealthStat");
        Assert.False(Training._buttonStartTraining!.IsInteractable());
        Assert.True(Shown(Stat(BoxerParam.Health)._readyToTrainFrame));
        Assert.True(Shown(Stat(BoxerParam.Speed)._trainingInProgressFrame));
    }

    [Fact]
    public void The_gym_selects_the_statistic_in_training_at_its_start_and_hides_the_messages_panel_while_shown()
    {
        _gym.Trained = BoxerParam.Technique;
        _gym.Remaining = 60;
        var gym = OpenGym();
        // The selection is checked after one frame has run with the section open; no statistic has
        // been clicked.
        _menu.Step();
        Assert.Equal(BoxerParam.Technique, gym.SelectedStat);
        Assert.True(Shown(Stat(BoxerParam.Technique)._selectionFrame));
        var messages = _menu.Find<MessagesPanel>("Messages");
        Assert.False(Shown(messages));
        _menu.Click("SOLO Tab");
        Assert.True(Shown(messages));
    }

    [Fact]
    public void A_training_running_out_in_the_gym_opens_the_popup_and_finishes_once_and_asks_again_after_a_failed_answer()
    {
        _gym.Trained = BoxerParam.Stamina;
        // Zero seconds left still counts as running, so three frames send nothing. The request
        // goes out once the remaining time drops below zero.
        _gym.Remaining = 0;
        OpenGym();
        _menu.Step(3);
        Assert.Empty(_gym.Finishes);
        _gym.Remaining = -1;
        _menu.Step(3);
        // The frame and the marker both see it run out (the service takes one request at a time); each asks once.
        Assert.InRange(_gym.Finishes.Count, 1, 2);
        Assert.All(_gym.Finishes, skipped => Assert.False(skipped));
        Assert.True(FinishedPopupShown);
        int asked = _gym.Finishes.Count;

        // The failed answer leaves Stamina in training at -1, so the following frames see it as
        // run out and ask again.
        _gym.AnswerFinish(false);
        _menu.Step(2);
        // Asked again after the failed answer; the popup still shown is not opened a second time.
        Assert.True(_gym.Finishes.Count > asked);
        Assert.Single(_menu.Navigator.PopupStack);
    }

    [Fact]
    public void The_marker_shows_while_a_training_runs_and_finishes_one_that_ran_out_only_once_no_popup_is_displayed()
    {
        _menu.ShowMenu();
        var marker = _menu.Find<TrainingInProgressFrame>("Training Marker");
        Assert.False(Shown(marker._frameBoxerTrainingInProgress));
        _gym.Trained = BoxerParam.Recovery;
        _gym.Remaining = 30;
        _menu.Step();
        Assert.True(Shown(marker._frameBoxerTrainingInProgress));

        // Any popup will do here; the rules popup is used to show that the marker holds its finish
        // request back while something is displayed.
        _menu.Navigator.AddPopup(_menu.Manager.panels.gymRulesPopup);
        _gym.Remaining = -2;
        _menu.Step(3);
        Assert.Empty(_gym.Finishes);
        _menu.Navigator.RemovePopup();
        _menu.Step(3);
        // The GYM tab is not clicked in this test, so the section's own frame adds no second
        // request and exactly one is expected.
        Assert.Equal([false], _gym.Finishes);
        Assert.True(FinishedPopupShown);

        _gym.AnswerFinish(true);
        _menu.Step();
        Assert.False(Shown(marker._frameBoxerTrainingInProgress));
    }

    [Fact]
    public void The_experience_frame_follows_the_first_boxer_on_every_profile_update()
    {
        _boxer.Exp = 345;
        OpenGym();
        var xp = _menu.Find<XPFrame>("XP Frame");
        Assert.Equal("345<sprite=20>", xp._xpValueText!.Content);
        // The experience changes inside Profile.Update, whose notification makes the frame redraw;
        // the new text is there without stepping a frame.
        _menu.Profile.Update(() => _boxer.Exp = 12);
        Assert.Equal("12<sprite=20>", xp._xpValueText.Content);
    }

    private sealed class GymInstaller(IGymService gym) : Installer
    {
        public override void InstallBindings() => Container.Bind<IGymService>().FromInstance(gym);
    }
}
