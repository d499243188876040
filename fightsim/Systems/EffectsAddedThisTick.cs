using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The boxers that an adding system gave a new effect in the tick being simulated, handed to the systems later in
/// the same tick that pay for that effect. While the game time stands still an effect's start time keeps equalling
/// now, so the time alone cannot tell a new effect from one of an earlier frame; this record can. It carries nothing
/// across ticks: it is emptied at the first use of every simulated tick (re-simulations included, see
/// <see cref="SimContext.TickRun"/>), and the last reader takes each boxer out.
/// </summary>
public sealed class EffectsAddedThisTick
{
    private readonly List<EntityRef> _boxers = new(2);
    private SimContext? _context;
    private long _run;

    public void Add(Frame frame, EntityRef boxer)
    {
        Bind(frame);
        if (IndexOf(boxer) < 0) _boxers.Add(boxer);
    }

    public bool Contains(Frame frame, EntityRef boxer)
    {
        Bind(frame);
        return IndexOf(boxer) >= 0;
    }

    /// <summary>Whether the boxer was added in this tick; takes it out, so a second call answers false.</summary>
    public bool Take(Frame frame, EntityRef boxer)
    {
        Bind(frame);
        var index = IndexOf(boxer);
        if (index < 0) return false;
        _boxers.RemoveAt(index);
        return true;
    }

    // At most two boxers: a plain walk.
    private int IndexOf(EntityRef boxer)
    {
        var boxers = CollectionsMarshal.AsSpan(_boxers);
        for (var i = 0; i < boxers.Length; i++)
            if (boxers[i] == boxer) return i;
        return -1;
    }

    private void Bind(Frame frame)
    {
        var context = frame.Context;
        if (ReferenceEquals(_context, context) && _run == context.TickRun) return;
        _boxers.Clear();
        _context = context;
        _run = context.TickRun;
    }
}

/// <summary>Finds another system of the match's pipeline, for the per-tick hand-offs between systems.</summary>
internal static class PipelineLookup
{
    public static T? Find<T>(Frame frame) where T : SystemBase
    {
        var systems = frame.Systems;
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T found) return found;
        return null;
    }
}
