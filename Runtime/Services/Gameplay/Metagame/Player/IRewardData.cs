using Korvo.Networking;
using Shared;

namespace Korvo.Metagame;

/// <summary>A reward waiting to be claimed.</summary>
public interface IRewardData
{
    /// <summary>Asks the backend to pay this reward out.</summary>
    void Claim(OperationCallback? callback);
    string RewardId { get; }
    RewardSource Source { get; }
    int SoftCurrencyCnt { get; }
    int HardCurrencyCnt { get; }
    IReadOnlyList<string> Cards { get; }
}
