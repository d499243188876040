/*
 * Turns one JSON element of the player data into a reward that can claim itself: the constructor
 * copies the wire record's fields, Construct supplies the backend client, and Claim sends the
 * reward's id through it.
 */
using System.Text.Json;
using Korvo.Networking;

namespace Korvo.Metagame;

/// <summary>A pending reward as the backend last sent it; the backend client arrives through <see cref="Construct"/>.</summary>
public sealed class RewardData : Shared.RewardData, IRewardData
{
    private readonly List<string> _cards;
    private IWebAPI? _webAPI;

    public RewardData(JsonElement element)
    {
        var wire = WireRecordReader.Read<Shared.RewardData>(element);
        RewardId = wire.RewardId ?? "";
        Source = wire.Source;
        SoftCurrencyCnt = wire.SoftCurrencyCnt;
        HardCurrencyCnt = wire.HardCurrencyCnt;
        // A list of its own, empty when the record has none, so readers of Cards need no null
        // check.
        _cards = wire.Cards is null ? new List<string>() : new List<string>(wire.Cards);
        Cards = _cards;
    }

    public void Construct(IWebAPI webAPI) => _webAPI = webAPI;

    string IRewardData.RewardId => RewardId ?? "";
    IReadOnlyList<string> IRewardData.Cards => (Cards ?? _cards).AsReadOnly();

    /// <summary>
    /// Changes nothing locally; the pending rewards change when player data arrives.
    /// </summary>
    public void Claim(OperationCallback? callback)
    {
        if (_webAPI is null)
            throw new InvalidOperationException($"Reward '{RewardId}' was not made by the container: it has no backend client to claim with.");
        _webAPI.ClaimReward(RewardId ?? "", callback);
    }
}
