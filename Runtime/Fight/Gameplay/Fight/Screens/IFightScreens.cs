using FightSim;
using Korvo.Fight;
using Quorrin.Utilities;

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

/// <summary>The in-fight HUD as the boxers' knockdown hides and shows it.</summary>
public interface IIngameHud
{
    void SetHUDActive(bool active);
}

/// <summary>The loading screen as the fight flow captions it.</summary>
public interface ILoadingPanel
{
    void SetUp(string textToShow, bool hideProgress);
}

/// <summary>The on-screen sticks and buttons as the fight's input services listen to them.</summary>
public interface IIngameSteering
{
    event Action<ETouchInput>? OnInputPerformed;

    event Action<EDefenceMode>? OnDefenceModePerformed;

    event Action<Vector2Int>? OnCounterattackDirectionPerformed;

    event Action? OnContinuePerformed;

    void ShowButtons();

    /// <summary>Moves the defence switch to the given mode.</summary>
    void SwitchChangeTo(EDefenceMode mode);

    /// <summary>A release on the defence switch.</summary>
    void OnSwitchRelease();
}
