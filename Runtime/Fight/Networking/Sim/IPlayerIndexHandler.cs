using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>Sits on each boxer view: the index of the player controlling it and its simulation entity.</summary>
public interface IPlayerIndexHandler
{
    bool IsLocalHumanPlayer { get; }

    int OwnerPlayerIndex { get; }

    EntityRef Entity { get; }

    /// <summary>The boxer view's scene object.</summary>
    SceneObject SceneObject { get; }
}
