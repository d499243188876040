using Platform.Sim;

namespace FightSim;

/// <summary>
/// A free boxer raises its guard by itself shortly before the opponent's hit point, unless a roll lets the punch
/// through. The skip chance grows from blockChance toward maxBlockChance only when the comparison of technique and
/// speed comes out positive, so a faster defender skips the guard more often. In the tutorial's block lesson the
/// guard always goes up.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_TGR_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public const string EFFECT_NAME = "Block trigger";

    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag)
    {
        // A feint raises no guard: only a punch does. (Tested first: most frames have no punch to guard against.)
        if (!Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack)) return;
        if (frame.Has<DamageEffect>(entity) || frame.Has<DodgeEffect>(entity) || frame.Has<BlockEffect>(entity)
            || frame.Has<BlockHitReactionEffect>(entity) || frame.Has<ActionBlockEffect>(entity)) return;
        if (!ConfigLookup.TryGetPunchConfig(frame, attack.currentPunch, "Guard", out var punch)) return;

        var fight = Utilities.GetFightConfig(frame);
        var untilHit = attack.duration * punch.damageStagePoint;
        var hit = attack.startTime + untilHit;
        var guardMoment = hit - fight.blockPrediction * (hit - attack.startTime);
        if (!Utilities.IsTimeWithinCurrentFrame(frame, guardMoment)) return;

        // One draw per guard moment, only once everything else holds. The tutorial's block lesson promises that the
        // guard goes up by itself, so no roll lets its punches through.
        if (!InBlockLesson(frame, entity) && frame.RNG.Next() < SkipChance(frame, entity, fight)) return;

        var duration = (hit - attack.startTime) * fight.blockPrediction;
        frame.Add(entity, new BlockEffect { blockedPunchId = attack.currentPunch, duration = duration, startTime = Utilities.GetCurrentTime(frame) });
        Utilities.AddActionBlockEffect(frame, entity, duration);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "guard up");
    }

    /// <summary>The defender is the tutorial's boxer and its current task is the block lesson.</summary>
    internal static bool InBlockLesson(Frame frame, EntityRef defender) =>
        Utilities.IsTutorial(frame) && frame.TryGet<QuestScenario>(defender, out var scenario)
        && frame.TryResolveList<QuestTask>(scenario.value, out var tasks) && tasks.Count > 0 && tasks[0].type == EQuestTask.Block;

    /// <summary>The chance that the guard stays down for this defender against its opponent.</summary>
    internal static FP SkipChance(Frame frame, EntityRef defender, FightConfig fight)
    {
        var own = Utilities.GetPlayerData(frame, defender);
        var other = Utilities.OpponentGetPlayerData(frame, defender);
        var techniqueDifference = (own?.technique ?? FP.Zero) - (other?.technique ?? FP.Zero);
        var speedDifference = (own?.speed ?? FP.Zero) - (other?.speed ?? FP.Zero);
        var t = (fight.techniqueImportance * techniqueDifference - techniqueDifference + FP.One) * speedDifference;
        return fight.blockChance + (fight.maxBlockChance - fight.blockChance) * FP.Clamp01(t);
    }
}
