using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

// What the bot remembers of the enemy: its attacks, feints, skipped feints and dodges of the bot's own actions.
// One enemy action counts once however many frames it lasts, keyed by its start time.
public unsafe partial class AISystem
{
    // Room for a fight's worth of remembered actions (they expire after ten seconds), so that adding one does not allocate.
    private readonly List<AIActionHistory> _aiActionHistory = new(64);
    // The earliest expiration remembered: until then there is nothing to forget.
    private FP _earliestExpiration = FP.MaxValue;
    private FP _intervalRandomValue;
    private FP _intervalRandomTime;

    /// <summary>The remembered enemy actions of every bot boxer, oldest first.</summary>
    public IReadOnlyList<AIActionHistory> ActionHistory => _aiActionHistory;

    /// <summary>Forgets every remembered enemy action (the tutorial's hand-over restarts the clock).</summary>
    public void ClearActionHistory()
    {
        _aiActionHistory.Clear();
        _earliestExpiration = FP.MaxValue;
    }

    private void RegisterEnemyDodge()
    {
        FP start;
        if (_frame.TryGetPointer<AttackEffect>(_entity, out var attack)) start = attack->startTime;
        else if (_frame.TryGetPointer<FeignEffect>(_entity, out var feign)) start = feign->startTime;
        else return;
        if (start <= FP.Zero || start >= _currentTime) return;
        RegisterEnemyAction(_frame.Has<DodgeEffect>(_enemy) ? EAIActionHistory.Dodge : EAIActionHistory.NoDodge, start);
    }

    private void RegisterEnemyAttack()
    {
        if (_frame.TryGetPointer<AttackEffect>(_enemy, out var attack))
        {
            var start = attack->startTime;
            RegisterEnemyAction(EAIActionHistory.Attack, start);
            if (!_frame.Has<FeignCooldownEffect>(_enemy)) RegisterEnemyAction(EAIActionHistory.FeignSkipped, start);
        }
        else if (_frame.TryGetPointer<FeignEffect>(_enemy, out var feign))
        {
            RegisterEnemyAction(EAIActionHistory.Feign, feign->startTime);
        }
    }

    private void RegisterEnemyAction(EAIActionHistory action, FP startTime)
    {
        var expiration = startTime + AI_ACTION_HISTORY_EXPIRATION_TIME;
        var history = CollectionsMarshal.AsSpan(_aiActionHistory);
        for (var i = history.Length - 1; i >= 0; i--)
        {
            ref readonly var entry = ref history[i];
            if (entry.playerIndex == _enemy.Index && entry.action == action && entry.expirationTime == expiration) return;
        }
        _aiActionHistory.Add(new AIActionHistory(_enemy.Index, action, expiration));
        if (expiration < _earliestExpiration) _earliestExpiration = expiration;
    }

    private void RemoveOldActionsInBoxerHistory()
    {
        if (_earliestExpiration > _currentTime) return;
        // Walking down, a removal moves only entries already passed.
        var history = CollectionsMarshal.AsSpan(_aiActionHistory);
        for (var i = history.Length - 1; i >= 0; i--)
            if (history[i].expirationTime <= _currentTime) _aiActionHistory.RemoveAt(i);
        _earliestExpiration = FP.MaxValue;
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(_aiActionHistory))
            if (entry.expirationTime < _earliestExpiration) _earliestExpiration = entry.expirationTime;
    }

    private int GetEnemyActionCount(EAIActionHistory action)
    {
        var count = 0;
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(_aiActionHistory))
            if (entry.playerIndex == _enemy.Index && entry.action == action) count++;
        return count;
    }
}
