using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Pellmark.Game;

/// <summary>The consent dialog of the local consent stand-in.</summary>
public sealed class ConsentSection
{
    [Description("Pre-answer the consent dialog so that it never waits for the player: accept or decline; unset asks.")]
    [AllowedValues("accept", "decline")]
    public string? Answer { get; set; }
}
