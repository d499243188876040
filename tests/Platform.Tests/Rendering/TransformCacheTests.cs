/*
 * Checks that a transform's world placement, once read, is still right after the objects above it
 * move, turn or are swapped. The test chains root, mid and leaf, reads the leaf so that a world
 * value has been computed, then changes only its ancestors and reads again. The early read
 * matters: without it, a stale stored value could not show up.
 */
using System.Numerics;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Rendering;

public class TransformCacheTests
{
    [Fact]
    public void A_cached_world_placement_follows_every_change_above_it()
    {
        using var t = new TestHost();
        var root = t.Host.CreateObject("root");
        var mid = t.Host.CreateObject("mid");
        var leaf = t.Host.CreateObject("leaf");
        mid.Transform.SetParent(root.Transform, false);
        leaf.Transform.SetParent(mid.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.Position);
        int version = leaf.Transform.WorldVersion;
        Assert.Equal(version, leaf.Transform.WorldVersion); // reading does not count as a change

        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        // The leaf's offset (0, 0, 1) turned a quarter about Y becomes (1, 0, 0); with root's (5,
        // 0, 0) that gives (6, 0, 0).
        mid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        AssertNear(new Vector3(6, 0, 0), leaf.Transform.Position);
        AssertNear(Vector3.UnitX, leaf.Transform.Forward);
        Assert.True(leaf.Transform.WorldVersion > version);

        // Reparenting with the world placement kept, then moving the new parent.
        var other = t.Host.CreateObject("other");
        leaf.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertNear(new Vector3(6, 0, 0), leaf.Transform.Position);
        // Scale applies before translation: the kept offset (6, 0, 0) doubles to (12, 0, 0), then
        // rises by 2.
        other.Transform.SetLocal(new Vector3(0, 2, 0), Quaternion.Identity, new Vector3(2));
        AssertNear(new Vector3(12, 2, 0), leaf.Transform.Position);
        AssertNear(Vector3.Transform(Vector3.Zero, leaf.Transform.LocalToWorldMatrix), leaf.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
