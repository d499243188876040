/*
 * Checks what the results panel shows and how taps, the back key and late rank points move it
 * along. Each test builds its own ResultsHost, calls SetUp with a fight result and steps some
 * frames before it reads the panel. The usual path is one tap to complete the score card, a wait,
 * and a second tap to reach the match end page with its short and full statistics. The last test
 * skips that path and sets up the match end page directly.
 */
using Korvo.Fight;
using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;
using Xunit;
using static Runtime.Tests.GUI.Results.ResultsHost;
using Pointer = Korvo.GUI.BoxerResultsCell.EScorePointerVisibility;

namespace Runtime.Tests.GUI.Results;

public class ResultsPanelTests
{
    /// <summary>
    /// In these rows a winner's points are 10 minus the winner's own knockdowns, and a loser by
    /// decision stands one below: with playerKnockdowns 2 a won fight reads 8 to 7. A knocked out
    /// loser reads K.O. instead of a number. The pointer takes the winner's colour after a decision
    /// and is absent after a draw or a knockout.
    /// </summary>
    public static TheoryData<string, FightResultsData, string, string, Pointer, string, string, string> ScoreCards => new()
    {
        // case, data, player cell, opponent cell, pointer, announcement, winner name, plate
        { "decision win", Data(EFightResult.Win), "10", "9", Pointer.Blue, "WINNER BY UNANIMOUS DECISION", "Ada <color=white>'Ace'</color> Blue", ResultsSprites.PLATE_BLUE },
        { "decision loss", Data(EFightResult.Lose), "9", "10", Pointer.Red, "WINNER BY UNANIMOUS DECISION", "Rex Red", ResultsSprites.PLATE_RED },
        { "draw", Data(EFightResult.Draw, playerKnockdowns: 1), "8", "8", Pointer.None, "DECISION", "DRAW", ResultsSprites.PLATE_GREY },
        { "opponent knocked out", Data(EFightResult.Win, opponentKnockedOut: true), "10", "K.O.", Pointer.None, "WINNER BY K.O.", "Ada <color=white>'Ace'</color> Blue", ResultsSprites.PLATE_BLUE },
        { "player knocked out", Data(EFightResult.Lose, playerKnockedOut: true), "K.O.", "10", Pointer.None, "WINNER BY K.O.", "Rex Red", ResultsSprites.PLATE_RED },
        { "win with the winner's knockdowns", Data(EFightResult.Win, playerKnockdowns: 2), "8", "7", Pointer.Blue, "WINNER BY UNANIMOUS DECISION", "Ada <color=white>'Ace'</color> Blue", ResultsSprites.PLATE_BLUE },
        { "win with one knockdown each", Data(EFightResult.Win, playerKnockdowns: 1, opponentKnockdowns: 1), "9", "8", Pointer.Blue, "WINNER BY UNANIMOUS DECISION", "Ada <color=white>'Ace'</color> Blue", ResultsSprites.PLATE_BLUE },
        { "loss with the winner's knockdowns", Data(EFightResult.Lose, opponentKnockdowns: 1), "8", "9", Pointer.Red, "WINNER BY UNANIMOUS DECISION", "Rex Red", ResultsSprites.PLATE_RED },
        // Both knocked out in the same frame: the simulation's winner keeps its points, only the loser reads K.O.
        { "double knockout won by the opponent", Data(EFightResult.Lose, playerKnockedOut: true, opponentKnockedOut: true), "K.O.", "10", Pointer.None, "WINNER BY K.O.", "Rex Red", ResultsSprites.PLATE_RED },
        { "double knockout won by the player", Data(EFightResult.Win, opponentKnockdowns: 1, playerKnockedOut: true, opponentKnockedOut: true), "10", "K.O.", Pointer.None, "WINNER BY K.O.", "Ada <color=white>'Ace'</color> Blue", ResultsSprites.PLATE_BLUE },
    };

    /// <summary>
    /// The name column only labels a case, and serves as the message when one of the highlight
    /// checks fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScoreCards))]
    public void The_score_card_shows_every_judge_the_same_points_that_agree_with_the_result(
        string name, FightResultsData data, string playerCell, string opponentCell, Pointer pointer, string announcement, string winner, string plate)
    {
        using var t = new ResultsHost();
        t.Panel.SetUp(data, false);
        t.Step(2);
        Assert.Equal(3, t.Card._scoreCardLines.Length);
        // All three judges must agree. Cell 1 holds the round's points, and the pointer is
        // reported by the opponent's cell alone, so the player's cell has to stay at None.
        foreach (var line in t.Card._scoreCardLines)
        {
            Assert.Equal(playerCell, line!.Line(0)!.Cell(1)!.Content);
            Assert.Equal(opponentCell, line.Line(1)!.Cell(1)!.Content);
            Assert.Equal(pointer, line.Line(1)!.Cell(1)!.Pointer);
            Assert.Equal(Pointer.None, line.Line(0)!.Cell(1)!.Pointer);
        }
        var judge = t.Card._scoreCardLines[0]!;
        // Cell 7 is the total. Only the first judge's is read, since the loop above has already
        // compared the round cells of all three.
        var (playerTotal, opponentTotal) = (judge.Line(0)!.Cell(7)!, judge.Line(1)!.Cell(7)!);
        bool knockOut = playerCell == "K.O." || opponentCell == "K.O.";
        bool playerAhead = data.result == EFightResult.Win, opponentAhead = data.result == EFightResult.Lose;
        // A decision highlights the larger total, a knockout colours it instead.
        Assert.Equal(!knockOut && playerAhead, playerTotal.IsHighlighted);
        Assert.Equal(!knockOut && opponentAhead, opponentTotal.IsHighlighted);
        Assert.Equal(knockOut && playerAhead ? ResultsSprites.Lime : Color.White, playerTotal.TextColor);
        Assert.Equal(knockOut && opponentAhead ? ResultsSprites.Lime : Color.White, opponentTotal.TextColor);
        if (playerCell == "K.O.") Assert.True(judge.Line(0)!.Cell(1)!.IsHighlighted, name);
        if (opponentCell == "K.O.") Assert.True(judge.Line(1)!.Cell(1)!.IsHighlighted, name);
        // K.O. adds nothing to the total: a row of "10" against "K.O." ends with totals "10" and
        // "0".
        if (knockOut) Assert.Equal((playerCell == "K.O." ? "0" : playerCell, opponentCell == "K.O." ? "0" : opponentCell), (playerTotal.Content, opponentTotal.Content));
        Assert.Equal(announcement, t.Card._scoreWinnerAnouncementText!.Content);
        Assert.Equal(winner, t.Card._scoreWinnerBoxerName!.Content);
        Assert.Same(ResultsSprites.Get(plate), t.Card._scoreWinnerBackgroundImage!.Sprite);
        Assert.Equal(data.result == EFightResult.Draw ? ScoreCard.DrawNameColor : ScoreCard.WinnerNameColor, t.Card._scoreWinnerBoxerName.Color);
    }

    /// <summary>
    /// A draw is left out because it shows no pointer to measure.
    /// </summary>
    [Theory]
    [InlineData(EFightResult.Win)]
    [InlineData(EFightResult.Lose)]
    public void The_round_pointer_sits_on_the_rowTopbetween_the_rows_clear_of_both_numbers(EFightResult result)
    {
        using var t = new ResultsHost();
        t.Panel.SetUp(Data(result), false);
        t.Step(2);
        foreach (var line in t.Card._scoreCardLines)
        {
            var (player, opponent) = (line!.Line(0)!.Cell(1)!, line.Line(1)!.Cell(1)!);
            var pointer = opponent._scorePointerImage!;
            Assert.True(pointer.SceneObject.ActiveInHierarchy);
            var arrow = pointer.RectTransform.CanvasRect;
            // It covers no drawn part of either number...
            foreach (var cell in new[] { player, opponent })
            {
                var glyphs = cell._text!.Glyphs.Where(g => g.IsVisible).ToList();
                // Assert.All passes on an empty list, so without this check a cell with no visible
                // glyphs would go unnoticed.
                Assert.NotEmpty(glyphs);
                // The area of the overlap is compared, so rectangles that merely touch along an
                // edge are accepted.
                Assert.All(glyphs, g => Assert.Equal(0, arrow.Intersect(g.Rect).Width * arrow.Intersect(g.Rect).Height));
            }
            // ...and reaches into both rows, so it reads as pointing from one to the other.
            float rowTop = opponent.SceneObject.GetComponent<RectTransform>()!.CanvasRect.YMax;
            Assert.True(arrow.YMax > rowTop && arrow.Y < rowTop);
        }
    }

    /// <summary>
    /// The first tap comes about 0.1 s after SetUp, while the card is still being revealed. It may
    /// finish the card but must not leave it. Only the tap after another 0.6 s changes the step.
    /// </summary>
    [Fact]
    public void Early_taps_only_skip_a_skip_runs_the_end_once_and_continue_leads_to_the_statistics_and_the_exit_to_the_menu()
    {
        using var t = new ResultsHost(LootBoxType.Rare);
        int returns = 0;
        t.Panel.OnReturnToMenuRequested += () => returns++;
        t.Panel.SetUp(Data(EFightResult.Win, pve: false), false);
        t.Step(2);
        Assert.Equal("TAP TO SKIP", t.TapTo._text!.Content);
        t.Tap();
        // Skipped within the first half second: the card is complete, the catcher says continue, the step stays.
        Assert.True(t.Card.IsAnimationDone);
        Assert.Equal(ETapToMode.TapToContinue, t.TapTo.GetCurrentMode());
        Assert.Equal(EResultsPanelState.Scorecard, t.Panel.State);
        // Full opacity on each judge's line shows that the skip jumped to the end of the reveal
        // rather than just stopping it.
        Assert.All(t.Card._scoreCardLines, l => Assert.Equal(1f, CanvasGroupAlpha(l!)));
        // Set because this fight was created with pve false; the solo fight in the rank points
        // test leaves the key unset.
        Assert.True(t.Save.GetBool(ResultsPanel.PVP_FOUGHT_ID));

        t.Seconds(0.6f);
        t.Tap();
        Assert.Equal(EResultsPanelState.MatchEnd, t.Panel.State);
        Assert.False(t.Card.SceneObject.ActiveSelf);
        // The exact list also proves that the request went out once, as a repeat would append both
        // ids again.
        Assert.Equal(["p-1", "p-2"], t.RankIds);
        Assert.False(t.MatchEnd._exitButton!.SceneObject.ActiveSelf);

        // One tap skips the statistics' animation: the table and the exit come once, after the reveal's second.
        int completions = 0;
        // Subscribed before the skipping tap, so that a completion raised during the tap is
        // counted as well.
        t.Short.OnAllAnimationComplete += () => completions++;
        t.Tap();
        Assert.True(t.Short.IsAnimationDone);
        // 24 frames, a little more than the one second reveal that has to end before the table and
        // the exit appear.
        t.Seconds(1.2f);
        Assert.Equal(1, completions);
        Assert.True(t.Short._statsParentObject!.ActiveSelf);
        Assert.True(t.MatchEnd._exitButton.SceneObject.ActiveSelf);
        Assert.Equal(EResultsPanelState.MatchEnd, t.Panel.State);
        Assert.True(t.Short._leftPlayerWinnerText!.SceneObject.ActiveSelf);
        Assert.False(t.Short._rightPlayerWinnerText!.SceneObject.ActiveSelf);
        Assert.Equal("BY DECISION", t.Short._leftPlayerWinnerText._wonByText!.Content);
        Assert.Same(ResultsSprites.Chest((int)LootBoxType.Rare), t.Short._lootboxAndRewardsContainer!._lootBoxImage!.Sprite);

        // With the short page showing, the back key asks for the menu. The event is raised within
        // the call, so no frame is needed before the count is read.
        t.BackButton.HandleBackPress();
        Assert.Equal(1, returns);
    }

    /// <summary>
    /// The reply names p-1 and a stranger but not p-2. The player's score therefore appears on both
    /// pages, the unknown id is ignored, and the opponent's score stays hidden instead of showing
    /// zero.
    /// </summary>
    [Fact]
    public void Rank_points_fill_both_pages_for_known_ids_and_stay_hidden_otherwise()
    {
        using var t = new ResultsHost();
        t.Panel.SetUp(Data(EFightResult.Lose, playerKnockedOut: true), false);
        t.Step(2);
        t.Tap();
        t.Seconds(0.6f);
        t.Tap();
        // RankCallback is null until the panel has sent its request, so the match end page has to
        // be reached before this call.
        t.RankCallback!(true, [new PlayerRankPointsDto { PlayerId = "p-1", Points = 1250 }, new PlayerRankPointsDto { PlayerId = "someone", Points = 5 }]);
        Assert.Equal("1250", t.Short._leftPlayerInfo!.RankScoreText);
        Assert.True(t.Short._leftPlayerInfo.IsRankScoreShown);
        Assert.True(t.Full._leftPlayerInfo!.IsRankScoreShown);
        Assert.False(t.Short._rightPlayerInfo!.IsRankScoreShown);
        Assert.False(t.Full._rightPlayerInfo!.IsRankScoreShown);
        // A lost fight has no chest; the opponent is revealed as the winner by K.O.
        Assert.False(t.Short._lootboxAndRewardsContainer!.SceneObject.ActiveSelf);
        Assert.True(t.Short._rightPlayerWinnerText!.SceneObject.ActiveSelf);
        Assert.Equal("K.O.", t.Short._rightPlayerWinnerText._wonByText!.Content);
        Assert.False(t.Save.HasKey(ResultsPanel.PVP_FOUGHT_ID));
    }

    /// <summary>
    /// The back key undoes one level at a time: the first press returns from the full page to the
    /// short one without raising the event, and the second asks for the menu.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_full_statistics_and_no_longer_answers_after_the_screen_is_gone()
    {
        using var t = new ResultsHost();
        int returns = 0;
        t.Panel.OnReturnToMenuRequested += () => returns++;
        t.Panel.SetUp(Data(EFightResult.Draw), false);
        t.Step(2);
        t.Tap();
        t.Seconds(0.6f);
        t.Tap();
        t.Step(2);
        // A draw has no winner to reveal, so the exit is there two frames later, without the extra
        // tap and wait that a won fight needs.
        Assert.True(t.MatchEnd._exitButton!.SceneObject.ActiveSelf);
        t.MatchEnd._moreStatsButton!.OnClick.Invoke();
        t.Step();
        Assert.True(t.Full.SceneObject.ActiveSelf);
        Assert.False(t.Short.SceneObject.ActiveSelf);
        // Inactive lines are not counted. The 11 active ones match the number of rows that
        // ResultsStatistics.Full returns.
        Assert.Equal(11, t.Full._stats!._statisticLines.Count(l => l!.SceneObject.ActiveSelf));
        t.BackButton.HandleBackPress();
        t.Step();
        Assert.False(t.Full.SceneObject.ActiveSelf);
        Assert.True(t.Short.SceneObject.ActiveSelf);
        Assert.Equal(0, returns);
        t.BackButton.HandleBackPress();
        Assert.Equal(1, returns);
        // Deactivating the screen has to end its hold on the back key, otherwise the count would
        // rise to 2.
        t.Panel.SceneObject.SetActive(false);
        t.BackButton.HandleBackPress();
        Assert.Equal(1, returns);
    }

    /// <summary>
    /// The headline is the same whichever side won, and the second text depends on whether anyone
    /// was knocked out. A draw leaves both empty.
    /// </summary>
    [Theory]
    [InlineData(EFightResult.Win, false, false, "WINNER!", "BY DECISION")]
    [InlineData(EFightResult.Win, false, true, "WINNER!", "K.O.")]
    [InlineData(EFightResult.Lose, true, false, "WINNER!", "K.O.")]
    [InlineData(EFightResult.Lose, false, false, "WINNER!", "BY DECISION")]
    [InlineData(EFightResult.Draw, false, false, "", "")]
    [InlineData(EFightResult.Lose, true, true, "WINNER!", "K.O.")]
    public void The_match_end_headrowTopsays_KO_only_for_a_knockout_and_names_no_winner_in_a_draw(
        EFightResult result, bool playerOut, bool opponentOut, string winner, string wonBy)
    {
        using var t = new ResultsHost();
        // The test supplies these two texts itself, before SetUp writes to them, and activates the
        // page by hand because no taps lead to it here.
        t.MatchEnd._winnerText = UiObjects.Create("Winner", t.MatchEnd.SceneObject).AddComponent<Text>();
        t.MatchEnd._wonByText = UiObjects.Create("WonBy", t.MatchEnd.SceneObject).AddComponent<Text>();
        t.MatchEnd.SceneObject.SetActive(true);
        t.MatchEnd.SetUp(Data(result, playerKnockedOut: playerOut, opponentKnockedOut: opponentOut), t.TapTo);
        Assert.Equal((winner, wonBy), (t.MatchEnd._winnerText.Content, t.MatchEnd._wonByText.Content));
        Assert.Equal("FIGHT ENDED", t.MatchEnd._fightEndedTitleText!.Content);
    }

    /// <summary>
    /// A line without a CanvasGroup fails here with a null reference instead of counting as
    /// visible.
    /// </summary>
    private static float CanvasGroupAlpha(Component c) => c.SceneObject.GetComponent<Platform.Engine.UI.CanvasGroup>()!.Alpha;
}
