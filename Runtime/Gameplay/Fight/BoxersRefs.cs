using Platform.Engine;

namespace Korvo.Fight;

/// <summary>The boxer views of the local human and of the opponent, filled when a fight's intro starts.</summary>
public sealed class BoxersRefs
{
    public SceneObject? player;
    public SceneObject? opponent;
}
