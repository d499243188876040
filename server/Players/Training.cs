using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>Gym prices: one row per boxer tier and current training level, the same for every statistic.</summary>
public static class Training
{
    public static BoxerTrainingDefinitionDto? PriceRow(GameSeed seed, int tier, int level) =>
        seed.Datasets.BoxerTrainingDefinitions?.FirstOrDefault(r => r.BoxerTier == tier && r.ParamTrainingLevel == level);
}
