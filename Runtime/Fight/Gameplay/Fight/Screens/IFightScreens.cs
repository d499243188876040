using Korvo.Fight;

namespace Korvo.GUI;

/// <summary>The pause screen as the fight flow listens to it.</summary>
public interface IPausePanel
{
    event Action? OnContinueButtonClicked;

    /// <summary>Raised after the screen's leave, forfeit or skip confirmation.</summary>
    event Action? OnMenuButtonClicked;
}

/// <summary>The results screen as the fight flow fills it and listens to it.</summary>
public interface IResultsPanel
{
    event Action? OnReturnToMenuRequested;

    void SetUp(FightResultsData data, bool fightWasInterrupted);
}
