using FightSim;

namespace Korvo.Fight;

/// <summary>The set-up of the next fight: one for the whole run, kept until overwritten.</summary>
public sealed class PvpInitData : IPvpInitDataProvider
{
    public string SceneName { get; set; } = App.Constants.TOVEL_ARENA_SCENE_NAME;

    public string? PlayerBoxerId => PlayerBoxer?.boxerId;

    public RuntimePlayer? PlayerBoxer { get; private set; }

    public RuntimePlayer? BotOpponentBoxer { get; private set; }

    public bool IsMultiplayerOnline => BotOpponentBoxer is null;

    public void SetPlayerBoxerData(RuntimePlayer? player) => PlayerBoxer = player;

    /// <summary>Null makes the next fight an online one.</summary>
    public void SetBotBoxerData(RuntimePlayer? bot) => BotOpponentBoxer = bot;
}
