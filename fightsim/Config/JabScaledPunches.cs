using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace FightSim;

/// <summary>
/// A punch table's entries in absolute values: the jab as stored, every other punch scaled by the jab. Built once for
/// a table's data, so that no lookup during a tick allocates.
/// </summary>
internal sealed class JabScaledPunches
{
    private readonly Dictionary<EPunch, PunchConfig> _entries = new();
    // The same entries by punch value for the punches the game knows, read without hashing.
    private readonly PunchConfig?[] _byValue = new PunchConfig?[(int)EPunch.DDG_BoloCounterAttackRight + 1];

    private JabScaledPunches(PunchConfig[] source) => Source = source;

    /// <summary>The data the entries were built from; a table whose data is replaced builds anew.</summary>
    public PunchConfig[] Source { get; }

    public bool HasJab { get; private set; }

    public static JabScaledPunches Build(PunchesDatabase database)
    {
        var source = database.data ?? [];
        var table = new JabScaledPunches(source);
        table.HasJab = database.Contains(EPunch.Jab);
        foreach (var entry in source)
        {
            if (entry == null || table._entries.ContainsKey(entry.id)) continue;
            if (entry.id != EPunch.Jab && !table.HasJab) continue;
            var converted = Utilities.ConvertPunchConfigBasedOnJab(database, entry);
            table._entries.Add(entry.id, converted);
            if ((uint)entry.id < (uint)table._byValue.Length) table._byValue[(int)entry.id] = converted;
        }
        return table;
    }

    /// <summary>The punch's converted entry; false when the table lacks it or the jab it is scaled by.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet(EPunch punch, [NotNullWhen(true)] out PunchConfig? config)
    {
        var byValue = _byValue;
        if ((uint)punch < (uint)byValue.Length)
        {
            config = byValue[(int)punch];
            return config != null;
        }
        return _entries.TryGetValue(punch, out config);
    }
}
