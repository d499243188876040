namespace Platform.Sim;

/// <summary>Signal: a player's join record was applied to the frame. Kept until an enabled system receives it.</summary>
public interface ISignalOnPlayerDataSet
{
    void OnPlayerDataSet(Frame frame, PlayerRef player);
}
