using System.Numerics;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Korvo.Boxers;

public interface IFactory
{
    /// <summary>Builds the four parts under the parent; returns the body's root.</summary>
    SceneObject CreateBoxer(string bodyId, string glovesId, string pantsId, string shoesId, Transform parent, bool noMasterRagdoll);
}

/// <summary>Puts a boxer together from its body, gloves, pants and shoes, all moved by the body's skeleton.</summary>
public sealed class Factory : IFactory
{
    public const string BOXER_BODY_ROOT_BONE_NAME = "Armature";
    public const string BOXER_SPINE_BONE_NAME = "upper_chest";

    private readonly IResourcesLoader _resourcesLoader;
    private readonly IInstantiator _instantiator;

    public Factory(IResourcesLoader resourcesLoader, IInstantiator instantiator)
    {
        _resourcesLoader = resourcesLoader;
        _instantiator = instantiator;
    }

    public SceneObject CreateBoxer(string bodyId, string glovesId, string pantsId, string shoesId, Transform parent, bool noMasterRagdoll)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Every template is looked up before anything is made, so a missing one leaves no half-built boxer behind.
        var templates = new[] { GetTemplate(bodyId), GetTemplate(glovesId), GetTemplate(pantsId), GetTemplate(shoesId) };
        var body = CreateBodyPart(templates[0]);
        var gloves = CreateBodyPart(templates[1]);
        var pants = CreateBodyPart(templates[2]);
        var shoes = CreateBodyPart(templates[3]);
        BakeWith(body, gloves);
        BakeWith(body, pants);
        BakeWith(body, shoes);
        foreach (var part in new[] { body, gloves, pants, shoes }) part.Transform.SetParent(parent, worldPositionStays: false);
        if (!noMasterRagdoll) SetupRagdoll(body);
        var boxerBody = parent.SceneObject.AddComponent<BoxerBody>();
        boxerBody.body = body;
        boxerBody.gloves = gloves;
        boxerBody.pants = pants;
        boxerBody.shoes = shoes;
        return body;
    }

    public SceneObject CreateBodyPart(SceneObject template) => _instantiator.InstantiatePrefab(template);

    /// <summary>The model template of an outfit identifier; a missing one is the resources loader's error.</summary>
    public SceneObject GetTemplate(string id) => _resourcesLoader.Load(Constants.BODY_PARTS_FOLDER_RES + "/" + id);

    /// <summary>Points the target part's skinned mesh at the root's bones of the same names (empty where none matches).</summary>
    public static void BakeWith(SceneObject root, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(target);
        var mesh = target.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (mesh is null) return;
        var armature = new List<Transform>();
        if (root.Transform.Find(BOXER_BODY_ROOT_BONE_NAME) is { } top) CollectActive(top, armature);
        var current = mesh.Bones;
        var bones = new Transform?[current.Length];
        for (int i = 0; i < current.Length; i++)
            bones[i] = current[i] is { } bone ? FirstNamed(armature, bone.Name) : null;
        if (mesh.RootBone is { } rootBone && FirstNamed(armature, rootBone.Name) is { } newRoot) mesh.RootBone = newRoot;
        mesh.Bones = bones;
    }

    /// <summary>Points the view's ragdoll rig at the body's bones by joint name.</summary>
    public static void SetupRagdoll(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var ragdoll = root.Transform.Parent?.SceneObject.GetComponentInChildren<ActiveRagdoll>(includeInactive: true);
        if (ragdoll is null) return;
        ragdoll.targetRoot = root.Transform;
        var targets = new Transform?[ragdoll.joints.Length];
        for (int i = 0; i < targets.Length; i++) targets[i] = root.Transform.FindInChildren(ragdoll.joints[i].Name);
        ragdoll.targets = targets;
        ragdoll.Bind();
    }

    /// <summary>Adds the chest's box collider to the body's "upper_chest" bone, when it has one.</summary>
    public static void SetupColliders(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.FindInChildren(BOXER_SPINE_BONE_NAME) is not { } chest) return;
        chest.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.35f, 0.4f);
    }

    private static void CollectActive(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children)
            if (c.SceneObject.ActiveSelf) CollectActive(c, into);
    }

    private static Transform? FirstNamed(List<Transform> list, string name)
    {
        foreach (var t in list)
            if (t.Name == name) return t;
        return null;
    }
}
