using Platform.Sim;

namespace FightSim;

// The five scores. Every product of two fixed-point values truncates, left to right as written, so the order of
// the factors is part of each formula.
public partial class AISystem
{
    private static readonly FP FP_0_5 = FP._0_50;

    private FP CounterattackEvaluate() => _frame.Has<CounterattackTriggerEffect>(_entity) ? FP.One : FP.Zero;

    private FP SwitchDefenceEvaluate()
    {
        var p = _aiProfile;
        var hp = HealthShare();
        var st = StaminaShare();
        var enemyHealth = EnemyHealth;
        var eh = enemyHealth.currentValue / enemyHealth.maxValue;
        var e = ExpectedFeign();
        var h = p.aggressiveness * p.aggressiveness;
        var blockWeight = (h * (FP.One - eh) + p.dodgeSkill * (FP.One + hp - st + e)) * ((FP.One - p.dodgePreference) * (FP.One + e));
        var dodgeWeight = ((FP.One - h) * eh + p.dodgeSkill * (FP._2 + st - hp - e)) * (p.dodgePreference * (FP.One - e));
        var wanted = blockWeight < dodgeWeight ? EDefenceMode.Dodge : EDefenceMode.Block;
        return wanted != _frame.Get<DefenceMode>(_entity).value ? FP.One : FP.Zero;
    }

    private FP FeignAttackEvaluate()
    {
        if (_frame.Has<FeignCooldownEffect>(_entity)) return FP.Zero;
        var p = _aiProfile;
        var r = IntervalRandom(FP.One);
        return r <= (FP.One + ExpectedDodge() * 2 - p.awareness) * p.feignPreference ? FP.One : FP.Zero;
    }

    private FP AttackEvaluate()
    {
        var p = _aiProfile;
        if (_currentTime < _boxerAI.lastAttackStartTime + PUNCHING_MAX_DELAY * (FP.One - p.punchingTempo)) return FP.Zero;
        var r = IntervalRandom(FP.One);
        var enemyHealth = EnemyHealth;
        var eh = enemyHealth.currentValue / enemyHealth.maxValue;
        var st = StaminaShare();
        var wish = (FP.One + (FP.One - eh) * p.aggressiveness * p.awareness - ExpectedDodge() - p.staminaManagement * (FP.One - st)) * p.aggressiveness;
        return r <= wish ? FP.One : FP.Zero;
    }

    private FP WaitEvaluate() => FP_0_5;

    // Own health and stamina as shares of their potential values; 0 when the potential is not positive.
    private FP HealthShare()
    {
        var health = OwnHealth;
        return health.potentialValue <= FP.Zero ? FP.Zero : health.currentValue / health.potentialValue;
    }

    private FP StaminaShare()
    {
        var stamina = OwnStamina;
        return stamina.potentialValue <= FP.Zero ? FP.Zero : stamina.currentValue / stamina.potentialValue;
    }

    /// <summary>
    /// How strongly a feint is expected: none when the enemy's feint cooldown runs and the bot notices it, else from the
    /// share of the enemy's remembered feints among its chances to feint.
    /// </summary>
    private FP ExpectedFeign()
    {
        var p = _aiProfile;
        var r = IntervalRandom(FP.One);
        if (r < p.awareness * p.dodgeSkill && _frame.Has<FeignCooldownEffect>(_enemy)) return FP.Zero;
        var f = FeignShare(GetEnemyActionCount(EAIActionHistory.Feign), GetEnemyActionCount(EAIActionHistory.FeignSkipped));
        return FP.Min(f * 10 * (p.awareness * p.awareness), FP.One);
    }

    /// <summary>How strongly a dodge is expected, from the enemy's remembered dodges.</summary>
    private FP ExpectedDodge()
    {
        var p = _aiProfile;
        return FP.Min(GetEnemyActionCount(EAIActionHistory.Dodge) * (p.awareness * p.awareness) * FP_0_5, FP.One);
    }

    /// <summary>feigns / (feigns + skipped) as a fixed-point share, by integer division (0 when both are 0).</summary>
    public static FP FeignShare(int feigns, int skipped)
    {
        var total = (long)feigns + skipped;
        return total <= 0 ? FP.Zero : FP.FromRaw(feigns * FP.ONE_RAW / total);
    }
}
