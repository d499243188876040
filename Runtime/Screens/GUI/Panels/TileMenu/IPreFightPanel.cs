namespace Korvo.GUI;

/// <summary>The set-up the pre-fight screen takes from the tile that starts a fight.</summary>
public interface IPreFightPanel
{
    void SetUp(bool isOnlineMode, bool isTutorial, int boxerIndex, int opponentIndex, string arenaId);
}
