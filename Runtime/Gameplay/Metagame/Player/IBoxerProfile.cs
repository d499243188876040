namespace Korvo.Metagame;

/// <summary>One of the player's boxers.</summary>
public interface IBoxerProfile
{
    int Exp { get; }
}
