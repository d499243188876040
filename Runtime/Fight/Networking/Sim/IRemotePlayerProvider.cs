namespace Korvo.Networking;

/// <summary>The 0-based simulation player index of the opponent (-1 until the game starts).</summary>
public interface IRemotePlayerProvider
{
    int RemotePlayerIndex { get; }
}
