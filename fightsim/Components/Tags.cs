namespace FightSim;

// Tags carry no fields; each hashes to a constant of its own.

/// <summary>Marks a boxer entity.</summary>
[SimComponent(7015)]
public partial struct BoxerTag
{
}

/// <summary>The player paused an online fight.</summary>
[SimComponent(7041)]
public partial struct IsUnderDynamicPauseTag
{
}

/// <summary>A request to refill the boxer's health.</summary>
[SimComponent(7059)]
public partial struct ResetHealthRequestTag
{
}

/// <summary>A request to refill the boxer's stamina.</summary>
[SimComponent(7061)]
public partial struct ResetStaminaRequestTag
{
}

/// <summary>While present on the game entity the game time stands still.</summary>
[SimComponent(7051)]
public partial struct PauseRequestedTag
{
}

/// <summary>Declared; no system adds or reads it.</summary>
[SimComponent(7007)]
public partial struct BlockCheckedTag
{
}

/// <summary>Declared; no system adds or reads it.</summary>
[SimComponent(7017)]
public partial struct CanPerformCounterAttackTag
{
}

/// <summary>Declared; no system adds or reads it.</summary>
[SimComponent(7075)]
public partial struct WinnerTag
{
}
