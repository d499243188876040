namespace Korvo.GUI;

/// <summary>The steps of the results screen; the flow uses the score card and the match end.</summary>
public enum EResultsPanelState
{
    Recapitulation = 0,
    Referee = 1,
    Scorecard = 2,
    MatchEnd = 3,
}
