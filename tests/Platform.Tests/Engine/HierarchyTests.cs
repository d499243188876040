/*
 * Checks the scene hierarchy: how transforms combine, what reparenting keeps, how templates are
 * copied and how objects are found. Tests build small trees on a fresh host and compare positions
 * with a tolerance, since rotation brings rounding errors. Templates are kept out of the scene, so
 * their components neither wake nor turn up in searches until a copy is made. Copying rebuilds the
 * tree, redirects references within it, and only then wakes the components.
 */
using System.Numerics;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class HierarchyTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_parent_translation_rotation_and_scale()
    {
        using var t = new TestHost();
        var parent = t.Host.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // +Z turns to +X
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Host.CreateObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then translation: (0, 0, 1) grows to (0, 0, 2), turns
        // to (2, 0, 0) and moves to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The child's own position is its local origin, so the inverse gives zero and only the
        // added vector remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));

        // Setting a world position solves for the local one: 4 above the parent, divided by its
        // scale of 2, is 2. The turn about Y leaves that axis alone.
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        using var t = new TestHost();
        var a = t.Host.CreateObject("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        var b = t.Host.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1, 1, 1);
        // By default the world position stays, so the local one is worked out anew: (1, 1, 1) -
        // (5, 0, 0) = (-4, 1, 1).
        b.SetParent(a);
        Near(new Vector3(1, 1, 1), b.Position);
        Near(new Vector3(-4, 1, 1), b.LocalPosition);
        // Here the local values stay instead, and with no parent they become the world position.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 1, 1), b.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // Puts b below a again, so the last check can show that a parent can't be placed under its
        // own child.
        b.SetParent(a);
        Assert.Same(b, a.Find("b"));
        // The slash makes this a path: b is found, but it has no child of that name, so the result
        // is null.
        Assert.Null(a.Find("b/none"));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private interface IMarker { }

    /// <summary>
    /// Holds one field for each kind of reference a copy must handle: an object, a transform, a
    /// component, something outside the tree and a plain value.
    /// </summary>
    private sealed class Pointer : Component, IMarker
    {
        public SceneObject? Target;
        public Transform? TargetTransform;
        public Pointer? Peer;
        public SceneObject? Outside;
        public int Value;
    }

    [Fact]
    public void Instantiate_copies_the_tree_under_the_parent_and_points_inner_references_at_the_copies()
    {
        using var t = new TestHost();
        var outside = t.Host.CreateObject("outside");
        var template = t.Host.CreateTemplate("Boxer");
        var hand = t.Host.CreateTemplate("hand");
        hand.Transform.SetParent(template.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var p = template.AddComponent<Pointer>();
        var q = hand.AddComponent<Pointer>();
        p.Target = hand;
        p.TargetTransform = hand.Transform;
        p.Peer = q;
        p.Outside = outside;
        p.Value = 7;
        Assert.Empty(t.Host.FindObjectsOfType<Pointer>()); // templates are in no scene

        var parent = t.Host.CreateObject("ring").Transform;
        parent.LocalPosition = new Vector3(0, 0, 3);
        var copy = t.Host.Instantiate(template, parent);
        Assert.Equal("Boxer(Clone)", copy.Name);
        Assert.Same(parent, copy.Transform.Parent);
        var cp = copy.GetComponent<Pointer>()!;
        // The child keeps its plain name; only the root of a copy gets the suffix.
        var copiedHand = copy.Transform.Find("hand")!.SceneObject;
        Assert.Same(copiedHand, cp.Target);
        Assert.Same(copiedHand.Transform, cp.TargetTransform);
        Assert.Same(copiedHand.GetComponent<Pointer>(), cp.Peer);
        // The target is not part of the copied tree, so there is no copy to point to and the
        // reference stays as it was.
        Assert.Same(outside, cp.Outside);
        Assert.Equal(7, cp.Value);
        Assert.NotEqual(p.InstanceId, cp.InstanceId);
        // The ring's (0, 0, 3) plus the hand's local (0, 1, 0).
        Near(new Vector3(0, 1, 3), copiedHand.Transform.Position);
        Assert.True(cp.IsActiveAndEnabled);
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void A_copy_wakes_parent_first_after_its_references_are_set()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var template = t.Host.CreateTemplate("Panel");
        var child = t.Host.CreateTemplate("Button");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Both recorders get the same list, and it stays empty while they sit on templates. The
        // lines written later come from the copies, so the reference to the list must be in place
        // before they wake.
        template.AddComponent(new Recorder { Journal = journal });
        child.AddComponent(new Recorder { Journal = journal });
        Assert.Empty(journal);
        t.Host.Instantiate(template);
        // Each object goes through Awake and OnEnable before its child starts; the order is not
        // all Awakes first.
        Assert.Equal(["Panel(Clone).Awake", "Panel(Clone).OnEnable", "Button.Awake", "Button.OnEnable"], journal);
    }

    [Fact]
    public void Find_by_name_type_and_interface_includes_inactive_objects_on_request()
    {
        using var t = new TestHost();
        var visible = t.Host.CreateObject("visible");
        visible.AddComponent<Pointer>();
        var hidden = t.Host.CreateObject("hidden");
        hidden.AddComponent<Pointer>();
        hidden.SetActive(false);

        // Inactive objects are included by default; callers who want only active ones must say so.
        Assert.Equal(2, t.Host.FindObjectsOfType<Pointer>().Length);
        Assert.Equal(2, t.Host.FindObjectsOfType<IMarker>().Length);
        Assert.Single(t.Host.FindObjectsOfType<IMarker>(includeInactive: false));
        Assert.Same(hidden, t.Host.FindObject("hidden"));
        Assert.Null(t.Host.FindObject("hidden", includeInactive: false));
        Assert.Null(t.Host.FindObjectOfType<IDisposable>());
        EngineObject.DestroyImmediate(visible);
        // With the visible object destroyed, the search skips it at once, without a frame in
        // between, and finds the inactive one.
        Assert.Same(hidden.GetComponent<Pointer>(), t.Host.FindObjectOfType<Pointer>());
    }
}
