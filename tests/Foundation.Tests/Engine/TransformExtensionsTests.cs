/*
 * Checks the transform helpers: search by name, direct parent and child tests, child listings,
 * destruction of children, and reading or writing position with rotation. The tests build small
 * trees through _engine and compare the transforms that come back. Deferred destruction shows only
 * after a step, so those tests look at the tree before and after one. IMarked and Marker are also
 * used by the other engine tests in this namespace, so a change to them reaches further than this
 * class.
 */
using System.Numerics;
using Platform.Engine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Engine;

public interface IMarked
{
}

/// <summary>
/// Has no behaviour of its own; through IMarked the same component can be found by class or by
/// interface.
/// </summary>
public sealed class Marker : Component, IMarked
{
}

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly EngineHost _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void FindInChildren_searches_active_objects_depth_first_starting_with_the_target()
    {
        // The tree is Root with the children A, Hidden (inactive) and a second Hand; the first
        // Hand is under A and Only Inactive is under Hidden.
        var root = _engine.Create("Root");
        var a = _engine.Create("A", root);
        _engine.Create("Hand", a);
        var hidden = _engine.Create("Hidden", root, active: false);
        _engine.Create("Only Inactive", hidden);
        _engine.Create("Hand", root);

        Assert.Same(root.Transform, root.Transform.FindInChildren("Root"));
        // Depth first means the Hand under A is reached before the one directly under Root,
        // although it lies deeper.
        Assert.Same(a.Transform.GetChild(0), root.Transform.FindInChildren("Hand"));
        // Only Inactive is itself switched on, but its inactive parent closes the whole branch to
        // the search.
        Assert.Null(root.Transform.FindInChildren("Only Inactive"));
        Assert.Null(root.Transform.FindInChildren("Hidden"));
        // Names are compared with case.
        Assert.Null(root.Transform.FindInChildren("hand"));
        // The starting object gets no exception: when it is inactive, it is not found either.
        Assert.Null(hidden.Transform.FindInChildren("Hidden"));
    }

    [Fact]
    public void Direct_child_and_parent_tests_treat_a_destroyed_object_as_absent()
    {
        var root = _engine.Create("Root");
        var child = _engine.Create("Child", root);
        var grandchild = _engine.Create("Grandchild", child);

        Assert.True(child.Transform.IsDirectChildOf(root.Transform));
        Assert.False(grandchild.Transform.IsDirectChildOf(root.Transform));
        // Root has no parent, so it counts as a direct child of null. The reverse on the next line
        // is false, because null is nobody's child.
        Assert.True(root.Transform.IsDirectChildOf(null));
        Assert.False(root.Transform.IsDirectParentOf(null));
        Assert.True(root.Transform.IsDirectParentOf(child.Transform));

        var gone = _engine.Create("Gone");
        EngineObject.DestroyImmediate(gone);
        // The destroyed object's transform can still be read, but the helpers take it for null,
        // which gives the same answers as above.
        Assert.True(root.Transform.IsDirectChildOf(gone.Transform));
        Assert.False(root.Transform.IsDirectParentOf(gone.Transform));
    }

    [Fact]
    public void Child_listings_take_their_flags_in_opposite_senses()
    {
        var root = _engine.Create("Root");
        var first = _engine.Create("First", root);
        var disabled = _engine.Create("Disabled", root, active: false);
        var plain = _engine.Create("Plain", root);
        first.AddComponent<Marker>();
        var disabledMarker = disabled.AddComponent<Marker>();

        // True leaves the disabled child out here, whereas true for includeDisabled below keeps it
        // in. Mixing up the two flags reverses the result.
        Assert.Equal([first.Transform, plain.Transform], root.Transform.GetDirectChildren(ignoreDisabled: true));
        Assert.Equal(3, root.Transform.GetDirectChildren(ignoreDisabled: false).Length);
        Assert.Equal(2, root.Transform.GetDirectChildrenOfType<IMarked>(includeDisabled: true).Length);
        // Results follow child order: First is at 0, Disabled at 1, and Plain is missing because
        // it has no Marker.
        Assert.Same(disabledMarker, root.Transform.GetDirectChildrenOfType<Marker>(includeDisabled: true)[1]);
        Assert.Single(root.Transform.GetDirectChildrenOfType<Marker>(includeDisabled: false));
    }

    [Fact]
    public void Child_listings_refuse_an_absent_or_destroyed_target()
    {
        var gone = _engine.Create("Gone");
        EngineObject.DestroyImmediate(gone);

        // A destroyed target is refused just like a null one, with the same exception and
        // parameter name.
        Assert.Equal("Target", Assert.Throws<ArgumentNullException>(() => gone.Transform.GetDirectChildren(false)).ParamName);
        Assert.Equal("Target", Assert.Throws<ArgumentNullException>(() => ((Transform)null!).GetDirectChildrenOfType<Marker>(true)).ParamName);
    }

    [Fact]
    public void DestroyChildren_defers_to_the_end_of_the_frame()
    {
        var root = _engine.Create("Root");
        // Select is lazy, so without ToArray no child would exist yet when DestroyChildren is
        // called, and later reads would create new ones.
        var children = Enumerable.Range(0, 3).Select(i => _engine.Create($"C{i}", root)).ToArray();

        // The argument is the index of the first child to go: 1 keeps C0 and destroys C1 and C2.
        root.Transform.DestroyChildren(1);
        // The children stay attached until the frame has run.
        Assert.Equal(3, root.Transform.ChildCount);
        _engine.Step();

        Assert.Equal([children[0].Transform], root.Transform.Children);
        Assert.False(children[2].IsAlive);
    }

    [Fact]
    public void DestroyChildrenImmediate_destroys_at_once()
    {
        var root = _engine.Create("Root");
        var children = Enumerable.Range(0, 3).Select(i => _engine.Create($"C{i}", root)).ToArray();

        // No step follows, because the children must be gone as soon as the call returns.
        root.Transform.DestroyChildrenImmediate(1);

        Assert.Equal([children[0].Transform], root.Transform.Children);
        Assert.False(children[1].IsAlive);
    }

    [Fact]
    public void Destroying_from_past_the_children_fails_and_destroys_nothing()
    {
        var root = _engine.Create("Root");
        _engine.Create("C0", root);
        _engine.Create("C1", root);

        // With 2 children, 2 is accepted by the deferred form and destroys nothing, while 3 fails.
        // The immediate form already refuses 2.
        root.Transform.DestroyChildren(2);
        var deferred = Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.DestroyChildren(3));
        var immediate = Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.DestroyChildrenImmediate(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.DestroyChildren(-1));
        // Any destruction that had been scheduled would take effect in this frame, so the count of
        // 2 below proves there was none.
        _engine.Step();

        Assert.Equal("From", deferred.ParamName);
        Assert.StartsWith("Can not destroy not existing children", immediate.Message);
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Fact]
    public void Positions_and_rotations_are_read_and_written_in_world_and_local_space()
    {
        var parent = _engine.Create("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = _engine.Create("Child", parent);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // World (12, 1, 0) under a parent at (10, 0, 0) reads back as local (2, 1, 0).
        child.Transform.SetPositionAndRotation(new PositionAndRotation(new Vector3(12f, 1f, 0f), turn));
        var local = child.Transform.GetLocalPositionAndRotation();
        Assert.Equal(new Vector3(2f, 1f, 0f), local.position);

        // Local (1, 0, 0) plus the parent's 10 gives world x 11. The parent is not rotated, so the
        // local identity, which replaces the earlier turn, is also the world rotation.
        child.Transform.SetLocalPositionAndRotation(new PositionAndRotation(new Vector3(1f, 0f, 0f), Quaternion.Identity));
        var world = child.Transform.GetPositionAndRotation();
        Assert.Equal(new Vector3(11f, 0f, 0f), world.position);
        Assert.Equal(Quaternion.Identity, world.rotation);
    }
}
