namespace Korvo.Analytics;

/// <summary>The timed sections of a session; one runs at a time.</summary>
public enum EGameSection
{
    None = 0,
    LoadingGameStart = 1,
    LoadingToFight = 2,
    LoadingToMenu = 3,
    MenuTime = 4,
    IngameFightTime = 5,
}
