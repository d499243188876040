using Shared;

namespace Pellmark.Server.Seed;

/// <summary>
/// The seed file's own members beside the game data: the file is a <see cref="Datasets"/> object (so the
/// client's records and the headless fight runner read it as it is) with these server-only members added.
/// </summary>
internal sealed class SeedFile
{
    public BoxerTemplateDto? StarterBoxer { get; set; }
    public Dictionary<string, LootBoxType>? CareerLootBoxTypes { get; set; }
}
