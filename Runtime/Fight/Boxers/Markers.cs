using Platform.Engine;

namespace Korvo.Boxers;

/// <summary>Marks the arena's spawn point of the local player's boxer.</summary>
public sealed class PlayerCharacterSpawnPointTag : Component
{
}

/// <summary>Marks the arena's spawn point of the opponent's boxer.</summary>
public sealed class OpponentCharacterSpawnPointTag : Component
{
}

/// <summary>An editing aid for the ring ropes; nothing in the running game.</summary>
public sealed class RopesGizmoRenderer : Component
{
    public Color _gizmoColor = Color.FromBytes(255, 200, 0);
}
