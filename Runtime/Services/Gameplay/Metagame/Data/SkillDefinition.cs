using System.Collections.ObjectModel;
using Shared;

namespace Korvo.Metagame;

/// <summary>One level of a skill: its price, requirements and the punch modifier it gives.</summary>
public sealed class SkillDefinition
{
    private static readonly IReadOnlyDictionary<string, int> NO_CARDS = new ReadOnlyDictionary<string, int>(new Dictionary<string, int>());
    private readonly SkillDefinitionDto _dto;

    public SkillDefinition(SkillDefinitionDto dto)
    {
        _dto = dto ?? throw new ArgumentNullException(nameof(dto));
        CardsRequired = dto.CardsRequired is { } cards ? new ReadOnlyDictionary<string, int>(cards) : NO_CARDS;
    }

    public string? SkillId => _dto.SkillId;
    public int SkillLevel => _dto.SkillLevel;
    public int GymTierRequired => _dto.GymTierRequired;
    public int CostSoftCurrency => _dto.CostSoftCurrency;
    public int CostHardCurrency => _dto.CostHardCurrency;
    public PunchType PunchType => _dto.PunchType;
    public ModifierType ModifierType => _dto.ModifierType;
    public float ModifierValue => _dto.ModifierValue;
    /// <summary>Card id to the number of cards needed; empty when the record has none.</summary>
    public IReadOnlyDictionary<string, int> CardsRequired { get; }
}
