namespace Korvo.Networking;

/// <summary>The 0-based simulation player index of the local human (-1 until the game starts).</summary>
public interface ILocalPlayerProvider
{
    int LocalHumanPlayerIndex { get; }
}
