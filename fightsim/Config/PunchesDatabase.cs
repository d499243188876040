using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>The punch table: one entry per punch, in any order. Entries are read as stored (no conversion against the jab).</summary>
public sealed class PunchesDatabase : AssetObject
{
    /// <summary>Replaced as a whole when the game data's punch records arrive.</summary>
    public PunchConfig[] data = [];

    private JabScaledPunches? _scaled;

    /// <summary>The entries scaled by the jab, built when a match is created (or on first use) for the current data (entries are not edited in place once a match runs).</summary>
    protected override void Prepare() => _ = Scaled;

    internal JabScaledPunches Scaled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _scaled is { } table && ReferenceEquals(table.Source, data ?? []) ? table : Rebuild();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private JabScaledPunches Rebuild() => _scaled = JabScaledPunches.Build(this);

    /// <summary>The first entry for the punch; false and none when there is no entry.</summary>
    public bool Contains(EPunch id, [NotNullWhen(true)] out PunchConfig? config)
    {
        foreach (var entry in data ?? [])
        {
            if (entry != null && entry.id == id)
            {
                config = entry;
                return true;
            }
        }
        config = null;
        return false;
    }

    public bool Contains(EPunch id) => Contains(id, out _);

    /// <summary>The first entry for the punch; throws a null-reference error when the table holds none.</summary>
    public PunchConfig Get(EPunch id) =>
        Contains(id, out var config)
            ? config
            : throw new NullReferenceException($"Punch config with ID '{id}' is not presented in the database");
}
