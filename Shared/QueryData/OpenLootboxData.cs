namespace Shared;

/// <summary>Body of "player/openlb". Note the lower-case b of <see cref="LootboxId"/>, unlike the answers' "LootBoxId".</summary>
public class OpenLootboxData : BaseQueryData
{
    public string? LootboxId { get; set; }
    public bool UseHardCurrency { get; set; }
}
