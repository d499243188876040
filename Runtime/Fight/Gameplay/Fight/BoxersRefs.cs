using Platform.Engine;

namespace Korvo.Fight;

/// <summary>The local human's and the opponent's boxer views, filled when the intro starts; kept until the next intro.</summary>
public sealed class BoxersRefs
{
    public SceneObject? player;
    public SceneObject? opponent;
}
