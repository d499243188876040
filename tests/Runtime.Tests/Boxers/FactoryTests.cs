/*
 * Checks how the factory assembles a boxer from a body, gloves, pants and shoes, and how it
 * connects the parts to one skeleton. Host starts a shell with the factory bound and registers
 * tiny templates made by Part, whose bone names are chosen to match or miss each other. A test
 * creates an empty view, calls CreateBoxer with part ids, and inspects the BoxerBody on the view,
 * the renderers' bone arrays and the ragdoll rig.
 */
using Korvo.Boxers;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Runtime.Tests.Utilities;
using Xunit;

namespace Runtime.Tests.Boxers;

public class FactoryTests
{
    // A tiny body (Armature > Root > hand_L, hand_R) and outfit parts whose meshes name the bones they use.
    private static void Part(SceneObject root, string meshObject, params string[] bones)
    {
        var armature = root.Host.CreateTemplate("Armature");
        armature.Transform.SetParent(root.Transform, false);
        var made = new List<Transform>();
        // Bones hang from the armature until one called Root is made, and from Root after that.
        // "Root", "hand_L" therefore gives Armature/Root/hand_L, the path the tests look up.
        var parent = armature.Transform;
        foreach (var name in bones)
        {
            var bone = root.Host.CreateTemplate(name);
            bone.Transform.SetParent(parent, false);
            made.Add(bone.Transform);
            if (name == "Root") parent = bone.Transform;
        }
        var o = root.Host.CreateTemplate(meshObject);
        o.Transform.SetParent(root.Transform, false);
        var b = new MeshBuilder();
        b.AddBox(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = b.Build(meshObject);
        // The bones keep the order of the arguments, and the expected arrays in the tests rely on
        // it.
        r.Bones = made.ToArray();
        // The first name becomes the root bone, so callers must pass at least one name and put
        // Root first.
        r.RootBone = made[0];
    }

    private static ShellHost Host()
    {
        var t = new ShellHost(extra: c => c.BindInterfacesTo<Factory>().AsSingle());
        t.Host.Scenes.LoadSceneAsync("Arena");
        t.Step();
        var r = t.Host.Resources;
        // CreateBoxer gets bare ids such as "body"; the templates are registered under the full
        // path, prefix included.
        r.RegisterTemplate("Boxers/Prefabs/body", root => Part(root, "Boxer_Body", "Root", "hand_L", "hand_R"));
        // thumb_L exists in the gloves only, so it is the bone that finds no partner on the body.
        r.RegisterTemplate("Boxers/Prefabs/gloves", root => Part(root, "Gloves", "Root", "hand_L", "hand_R", "thumb_L"));
        r.RegisterTemplate("Boxers/Prefabs/pants", root => Part(root, "Pants", "Root"));
        r.RegisterTemplate("Boxers/Prefabs/shoes", root => Part(root, "Shoes", "Root"));
        return t;
    }

    [Fact]
    public void Outfit_parts_are_moved_by_the_bodys_bones_of_the_same_name_and_unmatched_bones_stay_empty()
    {
        using var t = Host();
        var view = t.Host.CreateObject("view");
        var body = t.Get<IFactory>().CreateBoxer("body", "gloves", "pants", "shoes", view.Transform, noMasterRagdoll: true);
        t.Step();

        var boxerBody = view.GetComponent<BoxerBody>()!;
        Assert.Same(body, boxerBody.body);
        var armature = body.Transform.Find("Armature")!;
        var gloves = boxerBody.gloves!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The array keeps its length and order: the unmatched thumb_L leaves null in its own place
        // and does not shift the others.
        Assert.Equal(
            [armature.Find("Root"), armature.Find("Root/hand_L"), armature.Find("Root/hand_R"), null],
            gloves.Bones);
        Assert.Same(armature.Find("Root"), gloves.RootBone);
        // The parts stay siblings directly under the view; only their bones tie them to the body.
        foreach (var part in new[] { boxerBody.body, boxerBody.gloves, boxerBody.pants, boxerBody.shoes })
            Assert.Same(view.Transform, part!.Transform.Parent);

        // Switching the BoxerBody off reaches the separate part objects too, checked here on the
        // gloves.
        boxerBody.SetActive(false);
        Assert.False(boxerBody.gloves!.ActiveSelf);
    }

    [Fact]
    public void A_body_without_an_armature_leaves_every_bone_empty()
    {
        using var t = Host();
        // The prefab has a child, but none called Armature, so no bone can be matched. The boxer
        // is still built, with nulls for bones.
        t.Host.Resources.RegisterTemplate("Boxers/Prefabs/bare", root => root.Host.CreateTemplate("nothing").Transform.SetParent(root.Transform, false));
        var view = t.Host.CreateObject("view");
        t.Get<IFactory>().CreateBoxer("bare", "gloves", "pants", "shoes", view.Transform, noMasterRagdoll: true);
        var gloves = view.GetComponent<BoxerBody>()!.gloves!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.All(gloves.Bones, Assert.Null);
    }

    [Fact]
    public void A_missing_part_id_is_the_loaders_error_and_builds_nothing()
    {
        using var t = Host();
        var view = t.Host.CreateObject("view");
        // Counted beforehand so the comparison at the end shows whether any renderer was left
        // behind.
        int before = t.Host.FindObjectsOfType<SkinnedMeshRenderer>().Length;
        // Body and gloves have valid ids and only the third is missing, so a factory that created
        // parts one by one would leave some in the scene. The message must name the full path of
        // the missing prefab.
        var e = Assert.Throws<NullReferenceException>(() => t.Get<IFactory>().CreateBoxer("body", "gloves", "pants_missing", "shoes", view.Transform, false));
        Assert.Contains("Boxers/Prefabs/pants_missing", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, t.Host.FindObjectsOfType<SkinnedMeshRenderer>().Length);
        Assert.Null(view.GetComponent<BoxerBody>());
    }

    [Fact]
    public void The_ragdoll_rig_is_pointed_at_the_bodys_bones_unless_the_boxer_has_no_master_ragdoll()
    {
        using var t = Host();
        SceneObject View()
        {
            var view = t.Host.CreateObject("view");
            var rig = t.Host.CreateObject("rig");
            rig.Transform.SetParent(view.Transform, false);
            var ragdoll = rig.AddComponent<ActiveRagdoll>();
            // hand_L exists in the body template and elbow_L does not, so one joint finds its bone
            // and the other does not.
            ragdoll.joints = new[] { "hand_L", "elbow_L" }.Select(n =>
            {
                var j = t.Host.CreateObject(n);
                j.Transform.SetParent(rig.Transform, false);
                return j.Transform;
            }).ToArray();
            // Targets run parallel to joints by index, so the array has one place per joint and
            // starts out empty.
            ragdoll.targets = new Transform?[2];
            return view;
        }
        var fight = View();
        var body = t.Get<IFactory>().CreateBoxer("body", "gloves", "pants", "shoes", fight.Transform, noMasterRagdoll: false);
        var rig = fight.GetComponentInChildren<ActiveRagdoll>()!;
        Assert.Same(body.Transform, rig.targetRoot);
        // Joint 0 gets the body's hand and joint 1 stays null, in the order of the joints.
        Assert.Equal([body.Transform.Find("Armature/Root/hand_L"), null], rig.targets);

        var menu = View();
        t.Get<IFactory>().CreateBoxer("body", "gloves", "pants", "shoes", menu.Transform, noMasterRagdoll: true);
        var untouched = menu.GetComponentInChildren<ActiveRagdoll>()!;
        // With noMasterRagdoll the rig keeps its initial state, although the BoxerBody is still
        // created as usual.
        Assert.Null(untouched.targetRoot);
        Assert.All(untouched.targets, Assert.Null);
        Assert.NotNull(menu.GetComponent<BoxerBody>());
    }
}
