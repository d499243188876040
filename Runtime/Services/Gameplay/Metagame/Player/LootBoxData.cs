/*
 * Turns one JSON element into a chest slot that can also send its own unlock and open requests.
 * The constructor reads a plain wire record and copies its fields into the inherited ones, with
 * missing ids as empty strings. Requests change nothing here, and value equality lets two readings
 * of a slot be compared.
 */
using System.Text.Json;
using Korvo.Networking;
using Shared;

namespace Korvo.Metagame;

/// <summary>A chest slot as the backend last sent it; equal to another when all seven fields are.</summary>
public sealed class LootBoxData : Shared.LootBoxData, ILootBoxData, IEquatable<LootBoxData>
{
    private readonly IWebAPI _webAPI;

    public LootBoxData(JsonElement element, IWebAPI webAPI)
    {
        ArgumentNullException.ThrowIfNull(webAPI);
        _webAPI = webAPI;
        var wire = WireRecordReader.Read<Shared.LootBoxData>(element);
        LootBoxId = wire.LootBoxId ?? "";
        Index = wire.Index;
        State = wire.State;
        Type = wire.Type;
        UnlockTimestamp = wire.UnlockTimestamp;
        IsAutoQueued = wire.IsAutoQueued;
        CustomRewardId = wire.CustomRewardId ?? "";
    }

    string ILootBoxData.LootBoxId => LootBoxId ?? "";
    string ILootBoxData.CustomRewardId => CustomRewardId ?? "";

    public void Unlock(OperationCallback? callback) => _webAPI.UnlockLootBox(LootBoxId ?? "", callback);

    public void Open(bool useHC, OperationCallback? callback) => _webAPI.OpenLootBox(LootBoxId ?? "", useHC, callback);

    /// <summary>
    /// Null and empty ids count as the same, and the web API is left out. A chest that only moves
    /// to another state or timestamp is therefore unequal to its earlier reading.
    /// </summary>
    public bool Equals(LootBoxData? other) =>
        other is not null
        && string.Equals(LootBoxId ?? "", other.LootBoxId ?? "", StringComparison.Ordinal)
        && Index == other.Index
        && State == other.State
        && Type == other.Type
        && UnlockTimestamp == other.UnlockTimestamp
        && IsAutoQueued == other.IsAutoQueued
        && string.Equals(CustomRewardId ?? "", other.CustomRewardId ?? "", StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LootBoxData other && Equals(other);

    /// <summary>
    /// Maps null ids to empty and hashes them ordinally, just as Equals compares them, so equal
    /// chests get equal hashes.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(
        StringComparer.Ordinal.GetHashCode(LootBoxId ?? ""), Index, State, Type, UnlockTimestamp, IsAutoQueued,
        StringComparer.Ordinal.GetHashCode(CustomRewardId ?? ""));
}
