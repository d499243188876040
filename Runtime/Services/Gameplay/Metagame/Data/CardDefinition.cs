/*
 * Passes one card record through unchanged; unlike the texts of BoxerTemplate, CardId and
 * SpecialReward stay null when absent, so callers must handle that.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>A card of the game data.</summary>
public sealed class CardDefinition
{
    private readonly CardDefinitionDto _dto;

    public CardDefinition(CardDefinitionDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public string? CardId => _dto.CardId;
    public Rarity Rarity => _dto.Rarity;
    public int GymTierRequired => _dto.GymTierRequired;
    public bool IsWildcard => _dto.IsWildcard;
    public string? SpecialReward => _dto.SpecialReward;
}
