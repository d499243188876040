/*
 * Turns a renderer's views and mesh draws into Raylib and rlgl calls, keeping the GPU copies of
 * meshes, shaders and render textures between frames. BeginView binds the target, loads the camera
 * matrices and does the clean-up; DrawMesh then finds or makes the shader and upload, sends the
 * uniforms that have changed and issues the draw; EndView hands the state back to Raylib. DrawMesh
 * throws unless a view is open, and a second BeginView throws until EndView has run. Skipped work
 * rests on shared tracking: a view serial, each shader's last material and version, and the last
 * blend, depth, colour and culling state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Engine.Rendering;

/// <summary>
/// Draws the renderer's calls with Raylib: meshes uploaded once per sub-mesh (skinned ones rewritten in place when
/// their vertices change), shaders loaded by name from assets/Shaders (includes resolved) with their uniform locations cached, render
/// textures made on first use. A mesh's upload is dropped once the mesh itself has been collected. Nothing is allocated
/// per frame once every mesh, shader and uniform has been seen.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice3D
{
    private const string STANDARD_VERTEX = "Standard";
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    // Views between looks for uploads whose mesh has been collected.
    private const int SWEEP_VIEWS = 120;

    private readonly string _shaderFolder;
    private readonly EngineLog _log;
    private readonly Dictionary<string, ShaderEntry> _shaders = new(StringComparer.Ordinal);
    // Weakly keyed, so that a mesh nobody draws any more can be collected; its upload is then unloaded.
    private readonly ConditionalWeakTable<Mesh, MeshEntry> _meshes = new();
    /// <summary>
    /// Holds each upload strongly beside a weak reference to its mesh, so the GPU buffers can still
    /// be reached after the mesh is gone. A MeshEntry must therefore never refer to its Mesh, or
    /// the mesh could not be collected.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Mesh, MeshEntry Entry)> _uploads = new();
    private int _viewsToSweep = SWEEP_VIEWS;
    /// <summary>
    /// Keyed by object identity, so two textures of equal size keep separate targets.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for DropReleasedTargets, empty between calls and reused to avoid allocating.
    /// </summary>
    private readonly List<RenderTexture> _released = new();
    private RenderView _view;
    /// <summary>
    /// Goes up at each BeginView and DrawFullScreen. A shader whose ViewSerial differs gets the
    /// view uniforms again; shaders start at -1, so the first use sends them.
    /// </summary>
    private int _viewSerial;
    private bool _inView;
    private Matrix4x4 _modelView;
    private Matrix4x4 _projection;
    private BlendMode _blend;
    private bool _depthWrite;
    private bool _doubleSided;
    private bool _colorWrite;

    public RaylibRenderDevice(string assetsRoot, EngineLog log)
    {
        _shaderFolder = Path.Combine(assetsRoot, "Shaders");
        _log = log;
    }

    public int MeshCount => _uploads.Count;

    public int TargetCount => _targets.Count;

    /// <summary>
    /// The next BeginView counts down before it tests, so 1 becomes 0 and the sweep runs there, on
    /// the thread that draws.
    /// </summary>
    public void SweepAtNextView() => _viewsToSweep = 1;

    public void BeginView(in RenderView view)
    {
        if (_inView) throw new InvalidOperationException($"View '{_view.CameraName}' is still open.");
        _inView = true;
        _view = view;
        _viewSerial++;
        // Runs before the target is bound, so that no unload touches the texture this view draws
        // into.
        DropReleasedTargets();
        if (--_viewsToSweep <= 0) DropCollectedMeshes();
        // Flushes what Raylib has batched so far, while the earlier framebuffer and matrices still
        // apply to it.
        Rlgl.DrawRenderBatchActive();
        if (view.Target is { } target)
        {
            var rt = Target(target);
            RL.BeginTextureMode(rt);
        }
        // ClearBackground wipes colour and depth together, so a depth-only clear of a target also
        // clears its colour, to Color.Clear. On the screen only SolidColor clears; Depth there
        // leaves the picture as it is. This has to follow BeginTextureMode, or the wrong
        // framebuffer would be cleared.
        if (view.Clear == CameraClear.SolidColor || view.Target is not null && view.Clear == CameraClear.Depth)
            RL.ClearBackground(ToRaylib(view.Clear == CameraClear.SolidColor ? view.ClearColor : Color.Clear));

        // Follows BeginTextureMode, which loads a 2D projection of its own. The push saves the
        // projection for the pop in EndView. System.Numerics keeps translation in the last row and
        // Raylib in the last column, hence the transposes.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        // As Raylib's own 3D mode: pushing the model-view stack would redirect later matrix calls to its batch transform.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Front faces wind clockwise on screen in the engine's left-handed world.
        Rlgl.SetCullFace(CULL_FRONT);
        // Read back once here and reused by every DrawMesh of the view, so the matrices must not
        // be changed while the view is open.
        _modelView = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        ResetStateTracking();
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        if (!_inView) throw new InvalidOperationException("A mesh was drawn outside a view.");
        // Shader and mesh are fetched before anything is bound, because loading a shader or
        // uploading a mesh changes the bound program or vertex array.
        var shader = Shader(material.Shader);
        if (shader is null) return;
        var entry = Upload(mesh);
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends. Empty parts have no buffers to draw.
        if ((uint)subMesh >= (uint)entry.Parts.Length || entry.Parts[subMesh].VertexCount == 0) return;
        // The program stays bound from draw to draw (Raylib's own mesh draw unbinds it and every texture each time).
        Rlgl.EnableShader(shader.Shader.Id);
        SetViewUniforms(shader);
        SetMaterialUniforms(shader, material);
        ApplyState(material);

        // As Raylib's mesh draw: the model matrix in its layout, then model-view-projection and the normal matrix.
        var matModel = Matrix4x4.Transpose(model);
        // A model moved by 5 along X has M41 = 5, which the transpose puts in M14. The normal
        // matrix is the inverse transpose, keeping normals perpendicular under uneven scale:
        // stretching X by 2 halves a normal's X. A location of -1 means the shader lacks that
        // uniform.
        if (shader.ModelLoc >= 0) Rlgl.SetUniformMatrix(shader.ModelLoc, matModel);
        if (shader.NormalLoc >= 0) Rlgl.SetUniformMatrix(shader.NormalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        if (shader.MvpLoc >= 0) Rlgl.SetUniformMatrix(shader.MvpLoc, Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, _modelView), _projection));
        ref readonly var part = ref entry.Parts[subMesh];
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
    }

    // Blending, colour and depth writes and culling change only when a draw needs other values than the last.
    private void ApplyState(Material material)
    {
        if (material.ColorWrite != _colorWrite)
        {
            _colorWrite = material.ColorWrite;
            Rlgl.ColorMask(_colorWrite, _colorWrite, _colorWrite, _colorWrite);
        }
        if (material.DoubleSided != _doubleSided)
        {
            _doubleSided = material.DoubleSided;
            if (_doubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        if (material.DepthWrite != _depthWrite)
        {
            _depthWrite = material.DepthWrite;
            if (_depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
        }
        if (material.Blend != _blend)
        {
            _blend = material.Blend;
            switch (_blend)
            {
                case BlendMode.Opaque: Rlgl.DisableColorBlend(); break;
                // Blending is switched on as well as given a mode, since an opaque draw before
                // this one may have turned it off altogether.
                case BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
                default: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
            }
        }
    }

    // Back to what Raylib's own drawing expects: alpha blending, every write on, back faces culled, nothing bound.
    private void RestoreState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        if (_blend != BlendMode.Alpha) { Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); }
        if (!_depthWrite) Rlgl.EnableDepthMask();
        if (_doubleSided) Rlgl.EnableBackfaceCulling();
        if (!_colorWrite) Rlgl.ColorMask(true, true, true, true);
        ResetStateTracking();
    }

    /// <summary>
    /// Records the defaults without issuing any GPU call, so it is right only where the real state
    /// already matches them.
    /// </summary>
    private void ResetStateTracking()
    {
        _blend = BlendMode.Alpha;
        _depthWrite = true;
        _doubleSided = false;
        _colorWrite = true;
    }

    /// <summary>
    /// Does nothing when no view is open. State is restored before the flush so that batched Raylib
    /// drawing does not inherit a mesh material's settings. The projection is popped, but the
    /// model-view is only set to identity because BeginView never pushed it.
    /// </summary>
    public void EndView()
    {
        if (!_inView) return;
        _inView = false;
        RestoreState();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CULL_BACK);
        if (_view.Target is { } target)
        {
            RL.EndTextureMode();
            // The entry must exist: BeginView made it, and targets are dropped only at the start
            // of a view.
            target.NativeTextureId = _targets[target].Texture.Id;
        }
    }

    /// <summary>
    /// Draws nothing if no view has yet rendered into the source. Without a usable shader the
    /// picture is still copied, unshaded. The view uniforms come from the view begun last, which
    /// may already be closed.
    /// </summary>
    public void DrawFullScreen(RenderTexture source, Material material, int width, int height)
    {
        if (!_targets.TryGetValue(source, out var rt)) return;
        var shader = Shader(material.Shader);
        Rlgl.DrawRenderBatchActive();
        if (shader is not null)
        {
            RL.BeginShaderMode(shader.Shader);
            // Forces the view uniforms to be sent again even if this shader already had them for
            // the current serial.
            _viewSerial++;
            SetViewUniforms(shader);
            SetMaterialUniforms(shader, material);
        }
        // Pictures are stored bottom row first: a negative source height turns them the right way up.
        RL.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader is not null) RL.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Makes the target on first use and keeps it until the texture is released. Width and height
    /// are read only at that moment.
    /// </summary>
    private RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var rt)) return rt;
        rt = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[texture] = rt;
        texture.NativeTextureId = rt.Texture.Id;
        return rt;
    }

    private void DropReleasedTargets()
    {
        if (_targets.Count == 0) return;
        foreach (var (texture, _) in _targets)
            if (texture.IsReleased) _released.Add(texture);
        if (_released.Count == 0) return;
        foreach (var texture in _released)
        {
            RL.UnloadRenderTexture(_targets[texture]);
            _targets.Remove(texture);
            texture.NativeTextureId = 0;
        }
        _released.Clear();
    }

    private void DropCollectedMeshes()
    {
        _viewsToSweep = SWEEP_VIEWS;
        // Walks backwards so that a dead entry can be overwritten by the last one, which has
        // already been checked. With A, B, C and B dead: C is kept, C moves into B's slot, the end
        // is cut off, then A is checked.
        for (int i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Mesh.TryGetTarget(out _)) continue;
            // Parts without vertices or indices were never uploaded and have no buffer list.
            // UnloadMesh frees the CPU arrays along with the GPU buffers.
            foreach (var part in _uploads[i].Entry.Parts)
                if (part.VboId != null) RL.UnloadMesh(part);
            _uploads[i] = _uploads[^1];
            _uploads.RemoveAt(_uploads.Count - 1);
        }
    }

    /// <summary>
    /// Failures are cached as invalid entries too, so a broken shader is logged once and not read
    /// again on every draw.
    /// </summary>
    private ShaderEntry? Shader(string name)
    {
        if (_shaders.TryGetValue(name, out var entry)) return entry.IsValid ? entry : null;
        entry = LoadShader(name);
        _shaders[name] = entry;
        return entry.IsValid ? entry : null;
    }

    private ShaderEntry LoadShader(string name)
    {
        var fs = Path.Combine(_shaderFolder, name + ".fs");
        var ownVs = Path.Combine(_shaderFolder, name + ".vs");
        // The full-screen pass uses Raylib's own vertex stage; 3D shaders share the standard one unless they bring theirs.
        string? vs = File.Exists(ownVs) ? ownVs : name == FullScreenPass.SHADER ? null : Path.Combine(_shaderFolder, STANDARD_VERTEX + ".vs");
        if (!File.Exists(fs) || (vs is not null && !File.Exists(vs)))
        {
            _log.Error($"Shader '{name}' is missing: looked for {fs}{(vs is null ? "" : " and " + vs)}. Its materials are not drawn.");
            return new ShaderEntry(default, false);
        }
        Raylib_cs.Shader shader;
        try
        {
            shader = Load(vs is null ? null : ShaderSource.Read(vs), ShaderSource.Read(fs));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"Shader '{name}' could not be read: {e.Message} Its materials are not drawn.");
            return new ShaderEntry(default, false);
        }
        if (!RL.IsShaderValid(shader))
        {
            _log.Error($"Shader '{name}' did not compile ({fs}); its materials are not drawn.");
            return new ShaderEntry(default, false);
        }
        var entry = new ShaderEntry(shader, true);
        // Raylib's mesh draw set the diffuse colour (white) on every draw; the program keeps it once set.
        SetVec4(entry, entry.Loc("colDiffuse"), Vector4.One);
        return entry;
    }

    private static Raylib_cs.Shader Load(string? vertex, string fragment)
    {
        // Null-terminated UTF-8; no vertex code means Raylib's own vertex stage.
        var vs = vertex is null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        // Pinning a null array yields a null pointer, which is how the missing vertex stage
        // reaches Raylib.
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            return RL.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
    }

    /// <summary>
    /// Runs at most once per shader and serial. LightCount must not exceed RenderPreset.MAX_LIGHTS,
    /// the size LightLoc's table is built for.
    /// </summary>
    private void SetViewUniforms(ShaderEntry s)
    {
        if (s.ViewSerial == _viewSerial) return;
        s.ViewSerial = _viewSerial;
        ref readonly var v = ref _view;
        SetVec3(s, s.Loc("viewPos"), v.CameraPosition);
        SetVec4(s, s.Loc("ambientColor"), ToVector(v.Ambient));
        SetFloat(s, s.Loc("_Time"), v.Time);
        SetFloat(s, s.Loc("fogEnabled"), v.Fog.Enabled ? 1 : 0);
        SetFloat(s, s.Loc("fogStart"), v.Fog.Start);
        SetFloat(s, s.Loc("fogEnd"), v.Fog.End);
        SetVec4(s, s.Loc("fogColor"), ToVector(v.Fog.Color));
        SetInt(s, s.Loc("lightCount"), v.LightCount);
        for (int i = 0; i < v.LightCount; i++)
        {
            var l = v.Lights[i];
            // The second argument is the position in LightLoc's field list: 0 type, 1 position, 2
            // direction, 3 color, 4 range, 5 spotCos. Both places must change together.
            SetInt(s, s.LightLoc(i, 0), (int)l.Type);
            SetVec3(s, s.LightLoc(i, 1), l.Position);
            SetVec3(s, s.LightLoc(i, 2), l.Direction);
            SetVec3(s, s.LightLoc(i, 3), l.Color);
            SetFloat(s, s.LightLoc(i, 4), l.Range);
            SetFloat(s, s.LightLoc(i, 5), l.SpotCos);
        }
    }

    private static void SetMaterialUniforms(ShaderEntry s, Material m)
    {
        // Skips everything when the same material at the same version was the last one sent to
        // this shader, so a material edit shows only if it changes Version.
        if (ReferenceEquals(s.LastMaterial, m) && s.LastVersion == m.Version) return;
        s.LastMaterial = m;
        s.LastVersion = m.Version;
        // Uniforms keep their values between draws: properties another material of this shader set return to their
        // defaults unless this one sets them too.
        foreach (var (name, _) in s.Defaults)
            if (!m.HasProperty(name)) s.ResetToDefault(name);
        foreach (var (name, value) in m.FloatTable)
        {
            s.Remember(name, UniformKind.Float);
            SetFloat(s, s.Loc(name), value);
        }
        foreach (var (name, value) in m.ColorTable)
        {
            s.Remember(name, UniformKind.Color);
            SetVec4(s, s.Loc(name), ToVector(value));
        }
        foreach (var (name, value) in m.VectorTable)
        {
            s.Remember(name, UniformKind.Vector);
            SetVec4(s, s.Loc(name), value);
        }
    }

    private static void SetFloat(ShaderEntry s, int loc, float v)
    {
        // Locations below zero are uniforms the shader does not have and are skipped. A by-value
        // parameter lives on the stack, so its address needs no pinning.
        if (loc >= 0) RL.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Float);
    }

    private static void SetInt(ShaderEntry s, int loc, int v)
    {
        if (loc >= 0) RL.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Int);
    }

    private static void SetVec3(ShaderEntry s, int loc, Vector3 v)
    {
        if (loc >= 0) RL.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static void SetVec4(ShaderEntry s, int loc, Vector4 v)
    {
        if (loc >= 0) RL.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Returns the cached upload, rewriting it first if the mesh's version has moved on. A new mesh
    /// goes into both collections: _meshes finds it by object, _uploads lets the sweep release it.
    /// </summary>
    private MeshEntry Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.VertexVersion != mesh.VertexVersion) Update(mesh, entry);
            return entry;
        }
        // Only a usage hint for the buffers: meshes already changed, or named as skinned, are
        // expected to change again.
        bool dynamic = mesh.VertexVersion != 0 || mesh.Name.EndsWith("(Skinned)", StringComparison.Ordinal);
        var parts = new RMesh[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadPart(mesh, mesh.SubMeshes[s], dynamic);
        entry = new MeshEntry(parts) { VertexVersion = mesh.VertexVersion };
        _meshes.Add(mesh, entry);
        _uploads.Add((new WeakReference<Mesh>(mesh), entry));
        return entry;
    }

    private static RMesh UploadPart(Mesh mesh, SubMesh part, bool dynamic)
    {
        // Whole triangles only: 7 indices give 2 triangles, so 6 are drawn.
        var m = new RMesh { VertexCount = part.VertexCount, TriangleCount = part.IndexCount / 3 };
        if (part.VertexCount == 0 || part.IndexCount == 0) return m;
        // Allocated with Raylib's allocator because UnloadMesh frees these arrays with it.
        m.Vertices = (float*)RL.MemAlloc((uint)(part.VertexCount * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(part.VertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(part.VertexCount * 2 * sizeof(float)));
        m.Colors = (byte*)RL.MemAlloc((uint)(part.VertexCount * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(part.IndexCount * sizeof(ushort)));
        for (int i = 0; i < part.VertexCount; i++)
        {
            int v = part.VertexStart + i;
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var uv = mesh.Uv[v];
            var c = mesh.Colors[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
        }
        // Indices are made relative to the part's first vertex, so they fit 16 bits: with
        // VertexStart 100000, index 100005 becomes 5. Each index must lie between VertexStart and
        // VertexStart + 65535.
        for (int i = 0; i < part.IndexCount; i++) m.Indices[i] = (ushort)(mesh.Indices[part.IndexStart + i] - part.VertexStart);
        RL.UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>
    /// Rewrites positions and normals only; texture coordinates, colours and indices stay as first
    /// uploaded, so sub-mesh ranges must not change afterwards. Vector3 is three packed floats, 12
    /// bytes, matching the uploaded layout: 100 vertices are 1200 bytes.
    /// </summary>
    private static void Update(Mesh mesh, MeshEntry entry)
    {
        entry.VertexVersion = mesh.VertexVersion;
        fixed (Vector3* positions = mesh.Vertices)
        fixed (Vector3* normals = mesh.Normals)
        {
            for (int s = 0; s < entry.Parts.Length; s++)
            {
                var part = mesh.SubMeshes[s];
                if (part.VertexCount == 0 || part.IndexCount == 0) continue;
                int bytes = part.VertexCount * sizeof(Vector3);
                // Buffer 0 holds positions and buffer 2 normals in Raylib's layout.
                RL.UpdateMeshBuffer(entry.Parts[s], 0, positions + part.VertexStart, bytes, 0);
                RL.UpdateMeshBuffer(entry.Parts[s], 2, normals + part.VertexStart, bytes, 0);
            }
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private enum UniformKind
    {
        Float,
        Color,
        Vector,
    }

    private sealed class MeshEntry(RMesh[] parts)
    {
        public RMesh[] Parts { get; } = parts;
        public int VertexVersion { get; set; }
    }

    private sealed class ShaderEntry(Raylib_cs.Shader shader, bool valid)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        private readonly int[] _lightLocations = new int[RenderPreset.MAX_LIGHTS * 6];
        private bool _lightLocationsRead;

        public Raylib_cs.Shader Shader { get; } = shader;
        /// <summary>
        /// An invalid entry gets -1 without asking Raylib, as it has no program to query.
        /// </summary>
        public int MvpLoc { get; } = valid ? RL.GetShaderLocation(shader, "mvp") : -1;
        public int ModelLoc { get; } = valid ? RL.GetShaderLocation(shader, "matModel") : -1;
        public int NormalLoc { get; } = valid ? RL.GetShaderLocation(shader, "matNormal") : -1;
        public bool IsValid { get; } = valid;
        public int ViewSerial { get; set; } = -1;
        public Material? LastMaterial { get; set; }
        public int LastVersion { get; set; }
        public Dictionary<string, UniformKind> Defaults { get; } = new(StringComparer.Ordinal);

        public int Loc(string name)
        {
            // A missing uniform's -1 is cached as well, so each name is looked up once per shader.
            if (!_locations.TryGetValue(name, out var loc)) _locations[name] = loc = RL.GetShaderLocation(Shader, name);
            return loc;
        }

        public int LightLoc(int light, int field)
        {
            if (!_lightLocationsRead)
            {
                // All the light locations are read at the first request, so the name strings are
                // built once. Six slots per light: light 2, field 3 is slot 15.
                _lightLocationsRead = true;
                string[] fields = ["type", "position", "direction", "color", "range", "spotCos"];
                for (int i = 0; i < RenderPreset.MAX_LIGHTS; i++)
                    for (int f = 0; f < fields.Length; f++)
                        _lightLocations[i * 6 + f] = RL.GetShaderLocation(Shader, $"lights[{i}].{fields[f]}");
            }
            return _lightLocations[light * 6 + field];
        }

        /// <summary>
        /// The first kind seen for a name stays and decides which default it returns to.
        /// </summary>
        public void Remember(string name, UniformKind kind) => Defaults.TryAdd(name, kind);

        public void ResetToDefault(string name)
        {
            int loc = Loc(name);
            switch (Defaults[name])
            {
                case UniformKind.Float: SetFloat(this, loc, 0); break;
                // Colours go back to white, the same value colDiffuse is given at load, while
                // floats and vectors go back to zero.
                case UniformKind.Color: SetVec4(this, loc, Vector4.One); break;
                default: SetVec4(this, loc, Vector4.Zero); break;
            }
        }
    }
}
