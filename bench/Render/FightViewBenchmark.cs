using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pellmark.Bench.Render;

/// <summary>
/// One drawn frame at 1280x720: the fight view (arena, two skinned boxers, blob shadows, the post pass, no
/// interface) against a bare Raylib-cs frame of 40 lit primitives and 40 rectangles. Run under Xvfb; each case runs
/// in its own process, so each opens its own window. Allocated bytes per frame show the view stays free of garbage.
/// </summary>
[MemoryDiagnoser]
public class FightViewBenchmark : IDisposable
{
    private GameHost? _host;
    private FightView? _view;
    private Shader _shader;
    private Raylib_cs.Mesh _sphere;
    private Raylib_cs.Mesh _cube;
    private Raylib_cs.Material _material;

    [GlobalSetup(Target = nameof(FightViewFrame))]
    public void SetupFightView()
    {
        _host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Fight view benchmark", VSync: false)) });
        _host.Quality.SetQualityLevel(_host.Quality.IndexOf("Medium")); // post pass and blob shadows on
        _view = FightView.Start(_host);
        for (int i = 0; i < 240; i++) FightViewFrame(); // both boxers built, every mesh, shader and uniform seen
    }

    [GlobalCleanup(Target = nameof(FightViewFrame))]
    public void CleanupFightView() => Dispose();

    public void Dispose()
    {
        _view?.Dispose();
        _host?.Dispose();
        _view = null;
        _host = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void FightViewFrame()
    {
        _view!.Update(1 / 60.0);
        _host!.Step();
    }

    /// <summary>The simulation's share of a fight view frame: the same session, ticked without drawing.</summary>
    [Benchmark]
    public void SimulationOnly() => _view!.Session.Update(TimeSpan.FromSeconds(1 / 60.0));

    [GlobalSetup(Target = nameof(SimulationOnly))]
    public void SetupSimulation()
    {
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        _view = FightView.Start(_host);
        for (int i = 0; i < 240; i++) _view.Update(1 / 60.0);
    }

    [GlobalCleanup(Target = nameof(SimulationOnly))]
    public void CleanupSimulation() => Dispose();

    [GlobalSetup(Target = nameof(BareRaylibFrame))]
    public void SetupBare()
    {
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(1280, 720, "Bare Raylib benchmark");
        var root = FightSim.Data.FightFiles.FindRoot();
        _shader = RL.LoadShader(Path.Combine(root, "assets/Shaders/Standard.vs"), Path.Combine(root, "assets/Shaders/Lit.fs"));
        _sphere = RL.GenMeshSphere(0.4f, 16, 16);
        _cube = RL.GenMeshCube(0.6f, 0.6f, 0.6f);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        SetUniform("lightCount", 1);
        SetUniform("lights[0].type", 0);
        SetVector("lights[0].direction", new Vector3(-0.3f, -1, 0.4f));
        SetVector("lights[0].color", new Vector3(1, 0.95f, 0.9f));
        SetVector("viewPos", new Vector3(0, 6, -10));
        SetVector4("ambientColor", new Vector4(0.2f, 0.2f, 0.25f, 1));
        SetVector4("_Color", Vector4.One);
        for (int i = 0; i < 30; i++) BareRaylibFrame();
    }

    [GlobalCleanup(Target = nameof(BareRaylibFrame))]
    public void CleanupBare()
    {
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_cube);
        RL.UnloadShader(_shader);
        RL.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
        var camera = new Camera3D(new Vector3(0, 6, -10), Vector3.Zero, Vector3.UnitY, 50, CameraProjection.Perspective);
        RL.BeginMode3D(camera);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(i % 8 - 3.5f, 0.5f, i / 8 - 2f);
            RL.DrawMesh(i % 2 == 0 ? _sphere : _cube, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
        }
        RL.EndMode3D();
        for (int i = 0; i < 40; i++) RL.DrawRectangle(20 + i % 10 * 120, 20 + i / 10 * 60, 100, 40, new Raylib_cs.Color((byte)200, (byte)(i * 5), (byte)60, (byte)200));
        RL.EndDrawing();
    }

    private void SetUniform(string name, int value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Int);

    private void SetVector(string name, Vector3 value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);

    private void SetVector4(string name, Vector4 value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec4);
}
