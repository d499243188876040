using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The running fight simulation as the presentation sees it: its game (view-update callbacks, events, frames) once
/// started, and the view object of an entity.
/// </summary>
public interface ISimGameProvider
{
    /// <summary>The game of the running session, or none before it starts.</summary>
    SimGame? Game { get; }

    /// <summary>Raised when a session's game starts (the game is then <see cref="Game"/>).</summary>
    event Action<SimGame>? OnGameStarted;

    /// <summary>The scene object showing the entity, or none.</summary>
    SceneObject? GetEntityObject(EntityRef entity);
}
