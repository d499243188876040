using Platform.Sim;

namespace FightSim;

/// <summary>
/// Which boxers began a blocked-hit reaction in the tick being simulated, as <see cref="BLK_HR_AddEffectSystem"/>
/// recorded it. In slow motion or with the clock stopped the reaction's start keeps falling in the current frame,
/// so the moment alone would charge and report one blocked hit several times; the record pays it once.
/// </summary>
internal sealed class AbsorbedThisTick
{
    private IReadOnlyList<SystemBase>? _pipeline;
    private BLK_HR_AddEffectSystem? _source;

    public bool Contains(Frame frame, EntityRef boxer)
    {
        Resolve(frame);
        return _source?.Absorbed.Contains(frame, boxer) ?? false;
    }

    /// <summary>As <see cref="Contains"/>, and takes the boxer out (for the tick's last reader).</summary>
    public bool Take(Frame frame, EntityRef boxer)
    {
        Resolve(frame);
        return _source?.Absorbed.Take(frame, boxer) ?? false;
    }

    private void Resolve(Frame frame)
    {
        if (ReferenceEquals(_pipeline, frame.Systems)) return;
        _source = PipelineLookup.Find<BLK_HR_AddEffectSystem>(frame);
        _pipeline = frame.Systems;
    }
}
