using System.Numerics;
using FightSim;
using Korvo.Networking;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// The boxer models made in code and registered as resources: body, gloves, pants and shoes templates under
/// "Boxers/Prefabs/" + the game data's outfit identifiers, and the fight's boxer view template.
/// </summary>
public static class BoxerContent
{
    /// <summary>The boxer view template, where the fight's view catalogue looks for it.</summary>
    public const string BOXER_VIEW_PATH = EntityViewCatalog.BOXER_VIEW_PATH;
    public const string BODY_OBJECT_NAME = "Boxer_Body";
    public const string GAMEPLAY_CAMERA_NAME = "GameplayCamera";
    public const string GAMEPLAY_CAMERA_TARGET_NAME = "GameplayCameraTarget";
    public const string STAND_UP_CAMERA_NAME = "StandUpCamera";
    public const string GAMEPLAY_CAMERA_AIM_NAME = "GameplayCameraAim";

    /// <summary>
    /// The gameplay camera in the boxer view's space (+Z toward the opponent, +X the boxer's right): behind the right
    /// shoulder and high enough that the line to the opponent's head passes over the boxer's own head even when the
    /// opponent stands straight ahead or a little to the left at the closest distance.
    /// </summary>
    public static readonly Vector3 GameplayCameraPosition = new(0.55f, 2.2f, -1.4f);
    public const float GAMEPLAY_CAMERA_FIELD_OF_VIEW = 44;

    /// <summary>Where the aim waits until the other boxer is built: an opponent's head at the starting distance.</summary>
    public static readonly Vector3 DefaultAim = new(0.4f, GameplayCameraAim.AIM_HEIGHT, 2f);

    public static readonly BodyStyle[] Bodies =
    [
        new("boxer_a", new Color(0.86f, 0.62f, 0.47f), new Color(0.16f, 0.1f, 0.06f), HairCap: true, Beard: false, Bulk: 1f, HeadWidth: 1f),
        new("boxer_b", new Color(0.47f, 0.31f, 0.22f), new Color(0.05f, 0.04f, 0.04f), HairCap: false, Beard: true, Bulk: 1.08f, HeadWidth: 1.04f),
        new("boxer_c", new Color(0.96f, 0.78f, 0.66f), new Color(0.72f, 0.3f, 0.1f), HairCap: true, Beard: false, Bulk: 0.95f, HeadWidth: 0.97f),
    ];

    public static readonly OutfitStyle[] Gloves =
    [
        new("gloves_red", new Color(0.78f, 0.06f, 0.05f), Color.White, 0.7f),
        new("gloves_blue", new Color(0.08f, 0.22f, 0.85f), Color.White, 0.7f),
        new("gloves_black", new Color(0.06f, 0.06f, 0.07f), new Color(0.85f, 0.1f, 0.08f), 0.75f),
        new("gloves_gold", new Color(0.95f, 0.7f, 0.18f), new Color(0.1f, 0.1f, 0.1f), 0.95f),
    ];

    public static readonly OutfitStyle[] Pants =
    [
        new("pants_black", new Color(0.07f, 0.07f, 0.08f), new Color(0.9f, 0.75f, 0.2f), 0.55f),
        new("pants_blue", new Color(0.1f, 0.2f, 0.75f), Color.White, 0.55f),
        new("pants_red", new Color(0.72f, 0.07f, 0.07f), Color.White, 0.55f),
        new("pants_white", new Color(0.92f, 0.92f, 0.9f), new Color(0.75f, 0.1f, 0.1f), 0.55f),
    ];

    public static readonly OutfitStyle[] Shoes =
    [
        new("boots_black", new Color(0.07f, 0.07f, 0.08f), new Color(0.85f, 0.85f, 0.85f), 0.4f),
        new("boots_red", new Color(0.7f, 0.06f, 0.06f), new Color(0.95f, 0.95f, 0.95f), 0.4f),
        new("boots_white", new Color(0.92f, 0.92f, 0.92f), new Color(0.15f, 0.15f, 0.15f), 0.4f),
    ];

    /// <summary>Registers every part template and the boxer view template; clips come from the graph and the punch data.</summary>
    public static void Register(ResourceStore resources, CustomAnimatorGraph graph, PunchesDatabase? punches)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(graph);
        foreach (var style in Bodies)
        {
            var mesh = BoxerMeshes.Body(style);
            var materials = BodyMaterials(style);
            resources.RegisterTemplate(Constants.BODY_PARTS_FOLDER_RES + "/" + style.Id, root => Part(root, BODY_OBJECT_NAME, mesh, materials));
        }
        RegisterOutfits(resources, Gloves, "Boxer_Gloves", BoxerMeshes.Gloves, "M_Gloves");
        RegisterOutfits(resources, Pants, "Boxer_Pants", BoxerMeshes.Pants, "M_Pants");
        RegisterOutfits(resources, Shoes, "Boxer_Shoes", BoxerMeshes.Shoes, "M_Shoes");
        var clips = BoxerClips.Build(graph, punches);
        resources.RegisterTemplate(BOXER_VIEW_PATH, root => BuildView(root, clips));
    }

    /// <summary>The skin, eye and hair materials of a body, named so the body part they belong to can be found in them.</summary>
    public static Material[] BodyMaterials(BodyStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var result = new Material[BoxerMeshes.BodyMaterialNames.Length];
        for (int i = 0; i < 4; i++)
        {
            // No depth pre-pass: under software GL drawing the body twice costs more than the hidden shading it saves.
            var m = new Material(BoxerMeshes.BodyMaterialNames[i], BoxerMeshes.SKIN_SHADER);
            m.Color = Color.White;
            m.SetColor("_SkinTone", style.Skin);
            m.SetColor("_RimColor", new Color(1f, 0.85f, 0.75f));
            m.SetFloat("_Specular", 0.22f);
            m.SetFloat("_Glossiness", 0.35f);
            m.SetFloat("_Rim", 0.3f);
            foreach (var name in new[] { "_Veins", "_Sweat", "_RedFace", "_DamageLeft", "_DamageRight", "_SkinRed", "_SkinYellow", "_SkinBrown", "_SkinLumination", "_MuscularityAdditional" })
                m.SetFloat(name, 0);
            m.SetFloat("_Muscularity", 0.5f);
            result[i] = m;
        }
        var eyes = new Material(BoxerMeshes.BodyMaterialNames[4], BoxerMeshes.EYES_SHADER);
        eyes.SetColor("_IrisColor", new Color(0.32f, 0.2f, 0.1f));
        eyes.SetVector("_IrisOffset", Vector4.Zero);
        eyes.SetFloat("_IrisSize", 3);
        eyes.SetFloat("_IrisHue", 0);
        eyes.SetFloat("_IrisVibrance", 1);
        eyes.SetFloat("_IrisSaturation", 0);
        eyes.SetFloat("_DamageLeft", 0);
        eyes.SetFloat("_DamageRight", 0);
        result[4] = eyes;
        var hair = new Material(BoxerMeshes.BodyMaterialNames[5], BoxerMeshes.LIT_SHADER) { Color = style.Hair };
        hair.SetFloat("_Specular", 0.1f);
        hair.SetFloat("_Glossiness", 0.2f);
        result[5] = hair;
        return result;
    }

    private static void RegisterOutfits(ResourceStore resources, OutfitStyle[] styles, string objectName, Func<OutfitStyle, Mesh> build, string material)
    {
        foreach (var style in styles)
        {
            var mesh = build(style);
            var materials = new[] { Cloth(material + "_" + style.Id, style.Main, style.Gloss), Cloth(material + "_Trim_" + style.Id, style.Trim, style.Gloss * 0.6f) };
            resources.RegisterTemplate(Constants.BODY_PARTS_FOLDER_RES + "/" + style.Id, root => Part(root, objectName, mesh, materials));
        }
    }

    private static Material Cloth(string name, Color color, float gloss)
    {
        var m = new Material(name, BoxerMeshes.LIT_SHADER) { Color = color };
        m.SetFloat("_Specular", 0.15f + gloss * 0.6f);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Rim", 0.2f);
        m.SetColor("_RimColor", Color.White);
        return m;
    }

    // A part: its own copy of the bones under "Armature" and its skinned mesh bound to them.
    private static void Part(SceneObject root, string objectName, Mesh mesh, Material[] materials)
    {
        var bones = BoxerSkeleton.Create(root);
        var meshObject = root.Host.CreateTemplate(objectName);
        meshObject.Transform.SetParent(root.Transform, false);
        var renderer = meshObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = materials;
        renderer.Bones = bones;
        renderer.RootBone = bones[BoxerSkeleton.IndexOf(BoxerSkeleton.ROOT)];
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.Host.CreateTemplate(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static void BuildView(SceneObject root, List<AnimationClip> clips)
    {
        root.AddComponent<EntityView>();
        root.AddComponent<PlayerIndexHandler>();
        root.AddComponent<BoxerInitializer>();
        var animator = root.AddComponent<Animator>();
        foreach (var clip in clips) animator.AddClip(clip);
        var graphView = root.AddComponent<AnimationGraphView>();
        graphView.animator = animator;
        animator.SetIKChain(AvatarIKGoal.LeftHand, "upper_arm_L", "lower_arm_L", "hand_L");
        animator.SetIKChain(AvatarIKGoal.RightHand, "upper_arm_R", "lower_arm_R", "hand_R");
        var view = root.AddComponent<BoxerView>();
        view.animationGraphView = graphView;
        view.inverseKinematics = root.AddComponent<BoxerInverseKinematics>();
        // The face, body and screen effects of the fight.
        root.AddComponent<BoxerEyesLookAt>();
        root.AddComponent<BoxerDamageHandler>();
        root.AddComponent<BoxerExhaustHandler>();
        root.AddComponent<BoxerScreenEffects>();

        // Behind and above the boxer's right shoulder, looking past its head at the opponent's: the target rides on
        // an aim that follows the other boxer's head, the camera stays put in the boxer's space (the shake moves both).
        var aim = Child(root, GAMEPLAY_CAMERA_AIM_NAME, DefaultAim);
        aim.AddComponent<GameplayCameraAim>();
        var target = Child(aim, GAMEPLAY_CAMERA_TARGET_NAME, Vector3.Zero);
        var camera = Child(root, GAMEPLAY_CAMERA_NAME, GameplayCameraPosition).AddComponent<VirtualCamera>();
        camera.Priority = BoxerInitializer.OTHER_PLAYER_CAMERA_PRIORITY;
        camera.LookAt = target.Transform;
        camera.FieldOfView = GAMEPLAY_CAMERA_FIELD_OF_VIEW;
        var standUpTarget = Child(root, "StandUpCameraTarget", new Vector3(0, 0.6f, 0));
        var standUp = Child(root, STAND_UP_CAMERA_NAME, new Vector3(1.8f, 1.3f, 1.6f));
        var standUpCamera = standUp.AddComponent<VirtualCamera>();
        standUpCamera.Priority = 50;
        standUpCamera.LookAt = standUpTarget.Transform;
        standUp.SetActive(false);
        root.AddComponent<BoxerKnockdown>()._standUpCamera = standUp;

        var shadows = Child(root, "Shadows", Vector3.Zero);
        var shadow = Child(shadows, "BlobShadow", Vector3.Zero);
        shadow.AddComponent<BlobShadow>().Radius = 0.5f;
        shadow.AddComponent<BoxerFakeShadow>();

        var rig = Child(root, "RagdollRig", Vector3.Zero);
        var ragdoll = rig.AddComponent<ActiveRagdoll>();
        string[] joints = ["Root", "spine", "upper_chest", "head", "upper_arm_L", "lower_arm_L", "upper_arm_R", "lower_arm_R", "upper_leg_L", "lower_leg_L", "upper_leg_R", "lower_leg_R"];
        ragdoll.joints = joints.Select(j => Child(rig, j, Vector3.Zero).Transform).ToArray();
        ragdoll.targets = new Transform?[joints.Length];
        ragdoll.rig = rig.AddComponent<RagdollRig>();
        // Off while the boxer is animated; a knockdown switches it on.
        rig.SetActive(false);
    }
}
