using System.Numerics;
using System.Runtime.InteropServices;
using Korvo.Boxers;
using Korvo.Enviro;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;

namespace Scenes;

/// <summary>
/// A fight arena: a lit ring (canvas, apron, posts, ropes) on a dark floor with a crowd or a plain room around it,
/// the main camera with its brain, the global camera (below the boxer cameras' priority) and the two spawn points.
/// "Arena" is the show hall; "WhiteRoom" the same ring in a bright, empty training room.
/// </summary>
public sealed class ArenaScene : ISceneBuilder
{
    public const string ARENA = "Arena";
    public const string WHITE_ROOM = "WhiteRoom";
    public const int GLOBAL_CAMERA_PRIORITY = 8;
    public const float RING_HALF_SIZE = 3.1f;
    // Render queues of the backdrops: after the ring and the boxers (queue 0), the crowd before the stands it hides.
    private const int CROWD_QUEUE = 10;
    private const int TIERS_QUEUE = 20;
    private const int FLOOR_QUEUE = 30;
    // Blocks of spectators per side, and half the length of a side's last row, which they split.
    private const int CROWD_BLOCKS = 3;
    private const float CROWD_HALF_LENGTH = 8.1f;
    // Blocks of the floor along each side.
    private const int FLOOR_BLOCKS = 3;
    private const string VERTEX_LIT = "VertexLit";
    // Degrees the corner reflectors swing to either side.
    private const float REFLECTOR_SWING = 9;

    /// <summary>Where the local boxer and the opponent start: facing each other across the ring's centre.</summary>
    public static readonly Vector3 PlayerSpawnPoint = new(0, 0, -1);
    public static readonly Vector3 OpponentSpawnPoint = new(0, 0, 1);

    public static readonly ArenaLook Show = new(
        Background: new Color(0.02f, 0.02f, 0.04f), Floor: new Color(0.08f, 0.08f, 0.1f), Canvas: new Color(0.78f, 0.82f, 0.88f),
        Apron: new Color(0.1f, 0.14f, 0.42f), Ropes: new Color(0.92f, 0.92f, 0.95f), Posts: new Color(0.55f, 0.56f, 0.6f),
        CornerA: new Color(0.8f, 0.08f, 0.06f), CornerB: new Color(0.08f, 0.22f, 0.8f), Ambient: new Color(0.16f, 0.16f, 0.22f),
        Key: new Color(1f, 0.95f, 0.86f), Fog: new Color(0.02f, 0.02f, 0.04f), Crowd: true, Vignette: 0.55f);

    public static readonly ArenaLook White = new(
        Background: new Color(0.86f, 0.87f, 0.9f), Floor: new Color(0.8f, 0.8f, 0.82f), Canvas: new Color(0.95f, 0.95f, 0.96f),
        Apron: new Color(0.72f, 0.74f, 0.78f), Ropes: new Color(0.2f, 0.22f, 0.26f), Posts: new Color(0.35f, 0.36f, 0.4f),
        CornerA: new Color(0.75f, 0.2f, 0.15f), CornerB: new Color(0.15f, 0.3f, 0.75f), Ambient: new Color(0.5f, 0.5f, 0.54f),
        Key: new Color(0.9f, 0.9f, 0.92f), Fog: new Color(0.86f, 0.87f, 0.9f), Crowd: false, Vignette: 0.15f);

    private readonly ArenaLook _look;

    public ArenaScene(string name, ArenaLook look)
    {
        Name = name;
        _look = look;
    }

    public string Name { get; }

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        var world = World3D.Of(host);
        world.AmbientLight = _look.Ambient;
        world.FogColor = _look.Fog;
        world.FogDepth = 28;
        host.RenderSettings.Fog = true;
        host.RenderSettings.FogStartDistance = 9;
        // The local boxer's screen effects switch the pass on (above the lowest quality) and reset it when they go.
        ResetScreenEffects(world.PostPass);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 80;
        camera.BackgroundColor = _look.Background;
        cameraObject.AddComponent<CameraBrain>().BlendTime = 0.8f;

        var globalTarget = scene.CreateObject("GlobalCameraTarget");
        globalTarget.Transform.Position = new Vector3(0, 1.0f, 0);
        var global = scene.CreateObject("GlobalCamera");
        global.Transform.Position = new Vector3(5.6f, 3.4f, -4.6f);
        global.AddComponent<GlobalViewCameraMarker>();
        var globalCamera = global.AddComponent<VirtualCamera>();
        globalCamera.Priority = GLOBAL_CAMERA_PRIORITY;
        globalCamera.LookAt = globalTarget.Transform;
        globalCamera.FieldOfView = 48;
        globalCamera.FarClipPlane = 80;

        var player = scene.CreateObject("PlayerSpawnPoint");
        player.Transform.Position = PlayerSpawnPoint;
        player.AddComponent<PlayerCharacterSpawnPointTag>();
        var opponent = scene.CreateObject("OpponentSpawnPoint");
        opponent.Transform.Position = OpponentSpawnPoint;
        opponent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        opponent.AddComponent<OpponentCharacterSpawnPointTag>();

        var lights = Lights(scene);
        Ring(scene);
        Surroundings(scene, lights);
    }

    /// <summary>
    /// The full-screen pass at rest: no damage, no tiredness, no flash. These values leave the picture unchanged, so
    /// they are also the pass's rest values (the pass is skipped while they hold).
    /// </summary>
    public static void ResetScreenEffects(FullScreenPass pass) => BoxerScreenEffects.ResetScreenEffects(pass);

    private List<LightData> Lights(Scene scene)
    {
        var key = scene.CreateObject("KeyLight");
        key.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), Vector3.UnitY);
        var k = key.AddComponent<Light>();
        k.Type = LightType.Directional;
        k.Color = _look.Key;
        k.Intensity = 0.75f;

        // Ring lights above the canvas, the brightest first (the lowest quality keeps only the first two).
        return
        [
            k.Data,
            Spot(scene, "RingLight", new Vector3(0, 7.5f, 0), Vector3.Zero, _look.Key, 1.4f, 70, 14).Data,
            Reflector(scene, Spot(scene, "CornerLightA", new Vector3(-4.5f, 6, -4.5f), new Vector3(0, 0.8f, 0), new Color(1f, 0.75f, 0.6f), 0.7f, 45, 14)),
            Reflector(scene, Spot(scene, "CornerLightB", new Vector3(4.5f, 6, 4.5f), new Vector3(0, 0.8f, 0), new Color(0.6f, 0.75f, 1f), 0.7f, 45, 14)),
        ];
    }

    // A corner light on a swinging reflector head: its pool sweeps slowly to and fro across the ring.
    private static LightData Reflector(Scene scene, Light light)
    {
        var head = light.Transform;
        var mount = scene.CreateObject("Reflector" + head.Name);
        mount.SetActive(false);
        mount.Transform.Position = head.Position;
        head.SetParent(mount.Transform, worldPositionStays: true);
        var swing = mount.AddComponent<EnviroAnimateReflector>();
        swing._reflectorTopPart = head;
        swing._reflectorTopRange = new Vector2(REFLECTOR_SWING, -REFLECTOR_SWING);
        swing._duration = 3.5f;
        swing._delayRange = 1.5f;
        mount.SetActive(true);
        return light.Data;
    }

    private static Light Spot(Scene scene, string name, Vector3 position, Vector3 target, Color color, float intensity, float angle, float range)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(target - position), Vector3.UnitZ);
        var l = o.AddComponent<Light>();
        l.Type = LightType.Spot;
        l.Color = color;
        l.Intensity = intensity;
        l.SpotAngle = angle;
        l.Range = range;
        return l;
    }

    private void Ring(Scene scene)
    {
        float h = RING_HALF_SIZE;
        // The canvas fills much of the screen: lit per vertex over a fine grid, which still shows the ring light's
        // pool and the vignette (its faint highlight is not missed).
        var canvas = Backdrop("Canvas", _look.Canvas, 0);
        canvas.SetVector("_Vignette", new Vector4(0, 0, h * 1.25f, 0.35f));
        var b = new MeshBuilder();
        float side = h * 2 + 0.5f;
        const int CANVAS_CELLS = 24;
        b.AddGrid(Vector3.Zero, new Vector3(side / 2, 0, 0), new Vector3(0, 0, side / 2), Vector3.UnitY, CANVAS_CELLS, CANVAS_CELLS);
        b.AddBox(new Vector3(0, -0.055f, 0), new Vector3(side, 0.09f, side));
        Add(scene, "Canvas", b.Build("Canvas"), canvas);

        b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.55f, 0), new Vector3(h * 2 + 0.6f, 0.9f, h * 2 + 0.6f));
        Add(scene, "Apron", b.Build("Apron"), Lit("Apron", _look.Apron, 0.2f, 0.3f));

        // Posts with corner pads, and three ropes a side.
        var posts = new MeshBuilder();
        var pads = new MeshBuilder();
        var padsB = new MeshBuilder();
        // Ropes in the corner colours: red on top, white in the middle, blue below.
        var ropes = new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h) };
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            posts.AddCylinder(c, c + new Vector3(0, 1.5f, 0), 0.07f, 12);
            var pad = i % 2 == 0 ? pads : padsB;
            pad.AddBox(c + new Vector3(0, 0.82f, 0) - Vector3.Normalize(c) * 0.08f, new Vector3(0.2f, 0.95f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
            var next = corners[(i + 1) % 4];
            float[] heights = [1.25f, 0.85f, 0.45f];
            for (int r = 0; r < 3; r++)
                ropes[r].AddCylinder(c + new Vector3(0, heights[r], 0), next + new Vector3(0, heights[r], 0), 0.024f, 8, caps: false);
        }
        Add(scene, "Posts", posts.Build("Posts"), Lit("Posts", _look.Posts, 0.6f, 0.7f));
        Add(scene, "CornerPadsA", pads.Build("CornerPadsA"), Lit("CornerA", _look.CornerA, 0.3f, 0.4f));
        Add(scene, "CornerPadsB", padsB.Build("CornerPadsB"), Lit("CornerB", _look.CornerB, 0.3f, 0.4f));
        var ropeColours = new[] { _look.CornerA, _look.Ropes, _look.CornerB };
        for (int r = 0; r < 3; r++)
        {
            var rope = Add(scene, "Ropes" + r, ropes[r].Build("Ropes" + r), Lit("Ropes" + r, ropeColours[r], 0.4f, 0.5f));
            rope.AddComponent<RopesGizmoRenderer>();
        }
        RingColliders(scene, side);
    }

    /// <summary>Thickness of the walls that stand in for the ropes: a falling body cannot pass them in one step.</summary>
    public const float ROPE_WALL_THICKNESS = 0.6f;
    public const float ROPE_WALL_HEIGHT = 1.3f;

    // What a body falling in the ring meets: the canvas (its top at 0), the posts, and a wall along each side from the
    // canvas up past the top rope, so nothing rolls under the bottom rope or over the top one.
    private static void RingColliders(Scene scene, float canvasSide)
    {
        float h = RING_HALF_SIZE;
        var root = scene.CreateObject("RingColliders");
        BoxCollider Box(string name, Vector3 centre, Vector3 size)
        {
            var o = scene.CreateObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = centre;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }
        Box("CanvasCollider", new Vector3(0, -0.5f, 0), new Vector3(canvasSide + 2 * ROPE_WALL_THICKNESS, 1, canvasSide + 2 * ROPE_WALL_THICKNESS));
        float wall = h + ROPE_WALL_THICKNESS / 2;
        float length = 2 * h + 2 * ROPE_WALL_THICKNESS;
        var height = new Vector3(0, ROPE_WALL_HEIGHT / 2, 0);
        Box("RopesCollider_N", new Vector3(0, 0, wall) + height, new Vector3(length, ROPE_WALL_HEIGHT, ROPE_WALL_THICKNESS));
        Box("RopesCollider_S", new Vector3(0, 0, -wall) + height, new Vector3(length, ROPE_WALL_HEIGHT, ROPE_WALL_THICKNESS));
        Box("RopesCollider_E", new Vector3(wall, 0, 0) + height, new Vector3(ROPE_WALL_THICKNESS, ROPE_WALL_HEIGHT, length));
        Box("RopesCollider_W", new Vector3(-wall, 0, 0) + height, new Vector3(ROPE_WALL_THICKNESS, ROPE_WALL_HEIGHT, length));
        for (int i = 0; i < 4; i++)
        {
            var o = scene.CreateObject("PostCollider" + i);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -h : h, 0.75f, i < 2 ? -h : h);
            var post = o.AddComponent<CapsuleCollider>();
            post.Radius = 0.07f;
            post.Height = 1.5f;
        }
    }

    private void Surroundings(Scene scene, List<LightData> lights)
    {
        // The floor is a grid, so that light worked out per vertex still shows the spots and the vignette; in blocks,
        // so a camera leaves out the blocks it does not see. Backdrops draw after the ring and the boxers, nearest
        // first, so the depth test skips what those hide; far and plain, they are lit per vertex.
        const int CELLS = 30;
        const float CELL = 60f / CELLS;
        var floor = Backdrop("Floor", _look.Floor, FLOOR_QUEUE);
        floor.SetVector("_Vignette", new Vector4(0, 0, 14, _look.Vignette));
        var floorBlocks = new MeshBuilder[FLOOR_BLOCKS * FLOOR_BLOCKS];
        for (int i = 0; i < floorBlocks.Length; i++) floorBlocks[i] = new MeshBuilder();
        for (int x = 0; x < CELLS; x++)
            for (int z = 0; z < CELLS; z++)
                floorBlocks[x * FLOOR_BLOCKS / CELLS * FLOOR_BLOCKS + z * FLOOR_BLOCKS / CELLS]
                    .AddQuad(new Vector3((x + 0.5f) * CELL - 30, -1f, (z + 0.5f) * CELL - 30), new Vector3(CELL / 2, 0, 0), new Vector3(0, 0, CELL / 2), Vector3.UnitY);
        for (int i = 0; i < floorBlocks.Length; i++) Add(scene, "Floor" + i, floorBlocks[i].Build("Floor" + i), floor);
        if (!_look.Crowd)
        {
            // The white room: four plain walls.
            var walls = new MeshBuilder();
            foreach (var (centre, normal) in new[] { (new Vector3(0, 3, 11), -Vector3.UnitZ), (new Vector3(0, 3, -11), Vector3.UnitZ), (new Vector3(11, 3, 0), -Vector3.UnitX), (new Vector3(-11, 3, 0), Vector3.UnitX) })
            {
                var right = Vector3.Cross(Vector3.UnitY, normal) * 11;
                walls.AddQuad(centre, right, new Vector3(0, 4, 0), normal);
            }
            Add(scene, "Walls", walls.Build("Walls"), Lit("Walls", new Color(0.9f, 0.9f, 0.92f), 0, 0, FLOOR_QUEUE));
            return;
        }
        // Tiers of spectators on four sides: each a torso and a head in a muted colour. Each side is three blocks
        // along its length, so a camera leaves out the blocks it does not see.
        var blocks = new MeshBuilder[4 * CROWD_BLOCKS];
        for (int i = 0; i < blocks.Length; i++) blocks[i] = new MeshBuilder();
        var rng = new Random(7);
        for (int side = 0; side < 4; side++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
            for (int row = 0; row < 4; row++)
            {
                float d = 5.4f + row * 0.9f, y = -1f + row * 0.45f;
                for (float x = -d + 0.4f; x < d - 0.4f; x += 0.62f)
                {
                    var crowd = blocks[side * CROWD_BLOCKS + Math.Clamp((int)((x + CROWD_HALF_LENGTH) / (2 * CROWD_HALF_LENGTH) * CROWD_BLOCKS), 0, CROWD_BLOCKS - 1)];
                    var basePoint = Vector3.Transform(new Vector3(x + (float)(rng.NextDouble() - 0.5) * 0.2f, y, d), rot);
                    float shade = 0.18f + (float)rng.NextDouble() * 0.25f;
                    crowd.Color = new Color(shade * (0.8f + (float)rng.NextDouble() * 0.6f), shade, shade * (0.8f + (float)rng.NextDouble() * 0.6f));
                    crowd.AddEllipsoid(basePoint + new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.32f, 0.16f), 6, 4);
                    float skin = 0.6f + (float)rng.NextDouble() * 0.5f;
                    crowd.Color = new Color(0.55f * skin, 0.42f * skin, 0.34f * skin);
                    crowd.AddSphere(basePoint + new Vector3(0, 0.95f, 0), 0.11f, 5, 3);
                }
            }
        }
        // The spectators and the stands never move: their light is baked into the vertex colours.
        var crowdMaterial = Backdrop("Crowd", Color.White, CROWD_QUEUE, LightBaker.SHADER);
        for (int i = 0; i < blocks.Length; i++)
            Add(scene, "Crowd" + i, Baked(blocks[i].Build("Crowd" + i), lights), crowdMaterial);
        var tiers = new MeshBuilder { Color = new Color(0.12f, 0.12f, 0.15f) };
        for (int row = 0; row < 4; row++)
        {
            float d = 5.4f + row * 0.9f, y = -1f + row * 0.45f;
            for (int side = 0; side < 4; side++)
            {
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
                var size = Vector3.Transform(new Vector3(d * 2, 0.04f, 0.9f), rot);
                tiers.AddBox(Vector3.Transform(new Vector3(0, y - 0.02f, d), rot), new Vector3(MathF.Abs(size.X), 0.04f, MathF.Abs(size.Z)));
            }
        }
        Add(scene, "Tiers", Baked(tiers.Build("Tiers"), lights), Backdrop("Tiers", Color.White, TIERS_QUEUE, LightBaker.SHADER));
    }

    private static Material Lit(string name, Color color, float specular, float gloss, int queue = 0)
    {
        var m = new Material(name, "Lit") { Color = color, RenderQueue = queue };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    private static Material Backdrop(string name, Color color, int queue, string shader = VERTEX_LIT) =>
        new(name, shader) { Color = color, RenderQueue = queue };

    private Mesh Baked(Mesh mesh, List<LightData> lights)
    {
        LightBaker.Bake(mesh, Matrix4x4.Identity, CollectionsMarshal.AsSpan(lights), _look.Ambient);
        return mesh;
    }

    private static SceneObject Add(Scene scene, string name, Mesh mesh, Material material)
    {
        var o = scene.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = [material];
        return o;
    }
}
