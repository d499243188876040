namespace Platform.Sim;

/// <summary>Signal: a player left the match, raised at the tick both peers agree on.</summary>
public interface ISignalOnPlayerDisconnected
{
    void OnPlayerDisconnected(Frame frame, PlayerRef player);
}
