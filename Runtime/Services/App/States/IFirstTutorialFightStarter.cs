namespace Korvo.App.States;

/// <summary>Starts the player's very first tutorial fight; it switches the application to the fight loop itself.</summary>
public interface IFirstTutorialFightStarter
{
    void StartFirstFight();
}
