namespace FightSim;

// Tags carry no fields; each hashes to a constant of its own.

/// <summary>Marks a boxer entity.</summary>
public struct BoxerTag
{
    public override readonly int GetHashCode() => 7015;
}

/// <summary>The player paused an online fight.</summary>
public struct IsUnderDynamicPauseTag
{
    public override readonly int GetHashCode() => 7041;
}

/// <summary>A request to refill the boxer's health.</summary>
public struct ResetHealthRequestTag
{
    public override readonly int GetHashCode() => 7059;
}

/// <summary>A request to refill the boxer's stamina.</summary>
public struct ResetStaminaRequestTag
{
    public override readonly int GetHashCode() => 7061;
}

/// <summary>While present on the game entity the game time stands still.</summary>
public struct PauseRequestedTag
{
    public override readonly int GetHashCode() => 7051;
}

/// <summary>Declared; no system adds or reads it.</summary>
public struct BlockCheckedTag
{
    public override readonly int GetHashCode() => 7007;
}

/// <summary>Declared; no system adds or reads it.</summary>
public struct CanPerformCounterAttackTag
{
    public override readonly int GetHashCode() => 7017;
}

/// <summary>Declared; no system adds or reads it.</summary>
public struct WinnerTag
{
    public override readonly int GetHashCode() => 7075;
}
