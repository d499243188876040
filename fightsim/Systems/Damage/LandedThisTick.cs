using Platform.Sim;

namespace FightSim;

/// <summary>
/// Which boxers took a hit (a punch or a counter) in the tick being simulated, as the two landing systems recorded
/// it; health, stamina and the hit event are paid from it once per hit.
/// </summary>
internal sealed class LandedThisTick
{
    private IReadOnlyList<SystemBase>? _pipeline;
    private DMG_AddEffectSystem? _punches;
    private DMG_CATK_AddEffectSystem? _counters;

    public bool Contains(Frame frame, EntityRef boxer)
    {
        Resolve(frame);
        return (_punches?.Landed.Contains(frame, boxer) ?? false) || (_counters?.Landed.Contains(frame, boxer) ?? false);
    }

    /// <summary>As <see cref="Contains"/>, and takes the boxer out of both records (for the tick's last reader).</summary>
    public bool Take(Frame frame, EntityRef boxer)
    {
        Resolve(frame);
        var punch = _punches?.Landed.Take(frame, boxer) ?? false;
        var counter = _counters?.Landed.Take(frame, boxer) ?? false;
        return punch || counter;
    }

    private void Resolve(Frame frame)
    {
        if (ReferenceEquals(_pipeline, frame.Systems)) return;
        _punches = PipelineLookup.Find<DMG_AddEffectSystem>(frame);
        _counters = PipelineLookup.Find<DMG_CATK_AddEffectSystem>(frame);
        _pipeline = frame.Systems;
    }
}
