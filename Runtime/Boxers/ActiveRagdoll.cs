using Platform.Engine;

namespace Korvo.Boxers;

/// <summary>
/// The boxer view's ragdoll rig: joint i follows the model bone targets[i] (found by the joint's name when the model
/// is built). The physics of a knockdown drives it; here it is the rig's data.
/// </summary>
public sealed class ActiveRagdoll : Component
{
    public Transform? targetRoot;
    public Transform[] joints = [];
    public Transform?[] targets = [];
}
