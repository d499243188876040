/*
 * Holds one switch, which GameApp passes to the scene catalog and to the client's logger settings.
 */
using System.ComponentModel;

namespace Pellmark.Game;

/// <summary>The kind of build.</summary>
public sealed class BuildSection
{
    [Description("A development run: the client's own detailed log lines (player ids, remote values, sign-in steps) and the SDKs' debug logging are written. Off for players.")]
    public bool Development { get; set; }
}
