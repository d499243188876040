using System.Numerics;
using Platform.Engine;

namespace Quorrin.AsyncOperationsDemo;

/// <summary>How every wait sample spawns: a copy of the template at the sample's own position, without rotation.</summary>
internal static class TemplateSpawner
{
    public static SceneObject SpawnAt(this Component spawner, SceneObject template) =>
        spawner.Host.Instantiate(template, spawner.Transform.Position, Quaternion.Identity);
}
