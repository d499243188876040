using Pellmark.Server.Players;
using Pellmark.Server.Seed;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Fights;

/// <summary>
/// What a granted fight pays at the claim: experience for the boxer, the fight counters, the career goal's
/// prize for the first win at the current career goal, reduced coins for a won rematch (later wins at the same
/// goal are rematches), and a chest for any win.
/// </summary>
public static class FightPayout
{
    public const int WinExp = 30;
    public const int DrawExp = 15;
    public const int LossExp = 10;
    /// <summary>A rematch pays this share of the coins of the career fight the player stands at.</summary>
    public const int RematchCoinsPercent = 25;
    /// <summary>Online fights open after this many solo wins.</summary>
    public const int SoloWinsForOnline = 3;

    public enum Result { Win, Draw, Loss }

    public static Result ResultOf(MatchReportRow r) =>
        r.Outcome == MatchDecision.Draw ? Result.Draw : r.Outcome == r.Side ? Result.Win : Result.Loss;

    public static void Pay(GameSeed seed, PlayerState player, BoxerState? boxer, MatchReportRow report)
    {
        var result = ResultOf(report);
        var exp = result switch { Result.Win => WinExp, Result.Draw => DrawExp, _ => LossExp };
        if (boxer is not null)
        {
            boxer.Exp = Currency.Add(boxer.Exp, exp);
            Counters.Add(player, CounterType.GetXp, exp);
        }

        if (report.Online) CountOnline(player, result);
        else CountSolo(seed, player, report, result);

        if (result == Result.Win)
        {
            var careerGoal = report.CareerGoalId ?? Progress.CurrentGoal(player, GameSeed.CareerEventId);
            var fight = Progress.CareerFightAt(seed, careerGoal);
            LootBoxes.AddToLowestEmptySlot(player, seed.CareerLootBoxTypes.GetValueOrDefault(fight.GoalId!, LootBoxType.Standard));
        }
    }

    /// <summary>The global counters of one fight kind: fights, wins, losses and the current winning row.</summary>
    private static void CountFight(PlayerState player, Result result, CounterType fights, CounterType wins, CounterType losses, CounterType winRow)
    {
        Counters.Add(player, fights, 1);
        if (result == Result.Win)
        {
            Counters.Add(player, wins, 1);
            Counters.Add(player, winRow, 1);
            return;
        }
        if (result == Result.Loss) Counters.Add(player, losses, 1);
        Counters.Set(player, winRow, 0);
    }

    private static void CountOnline(PlayerState player, Result result) =>
        CountFight(player, result, CounterType.FightPvp, CounterType.FightPvpWin, CounterType.FightPvpLose, CounterType.FightPvpWinRow);

    private static void CountSolo(GameSeed seed, PlayerState player, MatchReportRow report, Result result)
    {
        CountFight(player, result, CounterType.FightPve, CounterType.FightPveWin, CounterType.FightPveLose, CounterType.FightPveWinRow);
        if (Counters.Get(player, CounterType.FightPveWin) >= SoloWinsForOnline) player.IsPvpAvailable = true;

        var currentCareerGoal = Progress.CurrentGoal(player, GameSeed.CareerEventId);
        if (report.EventId == GameSeed.CareerEventId && report.CareerGoalId == currentCareerGoal)
        {
            // The goal's prize is paid for its first win only; the career's own win counter, which resets when the
            // goal moves, says whether that win has been paid. Later wins at the same goal pay as a rematch does.
            var prizePaid = Counters.Get(player, CounterType.EvtFightWin, GameSeed.CareerEventId) > 0;
            // The career's own counters move only for the goal that is current, which is what its transition reads.
            if (result != Result.Draw)
                Counters.Add(player, result == Result.Win ? CounterType.EvtFightWin : CounterType.EvtFightLose, 1, GameSeed.CareerEventId);
            var goal = Progress.Goal(seed.CareerEvent, currentCareerGoal);
            if (result == Result.Win && goal?.GoalType == GoalType.CustomPveFight)
            {
                if (prizePaid)
                    PayRematch(seed, player, currentCareerGoal);
                else
                {
                    player.SoftCurrency = Currency.Add(player.SoftCurrency, goal.SoftCurrencyCount);
                    player.HardCurrency = Currency.Add(player.HardCurrency, goal.HardCurrencyCount);
                    LootBoxes.AddCards(player, goal.Cards);
                }
            }
        }
        else if (string.IsNullOrEmpty(report.EventId) && result == Result.Win)
        {
            // A fight outside the current career goal (a rematch on the roadmap) pays a share of the coins.
            PayRematch(seed, player, currentCareerGoal);
        }
        // Any other event id (the tutorial's fight) counts as a solo fight and nothing more.
    }

    /// <summary>A share of the coins of the career fight the player stands at, and nothing else.</summary>
    private static void PayRematch(GameSeed seed, PlayerState player, string? currentCareerGoal)
    {
        var fight = Progress.CareerFightAt(seed, currentCareerGoal);
        player.SoftCurrency = Currency.Add(player.SoftCurrency, fight.SoftCurrencyCount * RematchCoinsPercent / 100);
    }
}
