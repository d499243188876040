using FightSim;
using Korvo.Networking;

namespace Korvo.Fight;

/// <summary>The next fight's set-up as readers see it; an empty computer opponent means an online fight.</summary>
public interface IPvpInitDataProvider : IPlayerBoxerIdProvider
{
    string SceneName { get; }

    RuntimePlayer? PlayerBoxer { get; }

    RuntimePlayer? BotOpponentBoxer { get; }

    bool IsMultiplayerOnline { get; }
}
