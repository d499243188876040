/*
 * Draws a fixed scene as a yardstick for other frames. The constructor loads the shader, meshes
 * and material and sets the uniforms once, Draw repeats the same frame from them, and Dispose
 * frees GPU resources. Construction, drawing and disposal all need the Raylib window open, so
 * dispose before closing it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pellmark.Bench.Render;

/// <summary>The baseline frame: 40 lit primitives and 40 rectangles drawn straight with Raylib-cs in the open window.</summary>
public sealed class BareFrame : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Mesh _sphere;
    private readonly Raylib_cs.Mesh _cube;
    private readonly Raylib_cs.Material _material;

    public BareFrame()
    {
        var root = FightSim.Data.FightFiles.FindRoot();
        _shader = RL.LoadShader(Path.Combine(root, "assets/Shaders/Lit.vs"), Path.Combine(root, "assets/Shaders/Lit.fs"));
        _sphere = RL.GenMeshSphere(0.4f, 16, 16);
        _cube = RL.GenMeshCube(0.6f, 0.6f, 0.6f);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // Uniform values stay with the shader program, so setting them here once serves every
        // later frame.
        SetUniform("lightCount", 1);
        SetUniform("lights[0].type", 0);
        SetVector("lights[0].direction", new Vector3(-0.3f, -1, 0.4f));
        SetVector("lights[0].color", new Vector3(1, 0.95f, 0.9f));
        // Same point as the camera position in Draw; change the two together.
        SetVector("viewPos", new Vector3(0, 6, -10));
        SetVector4("ambientColor", new Vector4(0.2f, 0.2f, 0.25f, 1));
        SetVector4("_Color", Vector4.One);
    }

    public void Draw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
        var camera = new Camera3D(new Vector3(0, 6, -10), Vector3.Zero, Vector3.UnitY, 50, CameraProjection.Perspective);
        RL.BeginMode3D(camera);
        for (int i = 0; i < 40; i++)
        {
            // Eight columns by five rows centred on the origin: i = 0 lands at x -3.5, z -2 and i
            // = 39 at x 3.5, z 2. The row relies on i / 8 being integer division.
            var at = new Vector3(i % 8 - 3.5f, 0.5f, i / 8 - 2f);
            // System.Numerics keeps the translation in the last row and Raylib expects it in the
            // last column, hence the transpose.
            RL.DrawMesh(i % 2 == 0 ? _sphere : _cube, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
        }
        RL.EndMode3D();
        // Ten columns by four rows, the last rectangle ending at x 1200, y 240. Green peaks at 39
        // * 5 = 195, within a byte.
        for (int i = 0; i < 40; i++) RL.DrawRectangle(20 + i % 10 * 120, 20 + i / 10 * 60, 100, 40, new Raylib_cs.Color((byte)200, (byte)(i * 5), (byte)60, (byte)200));
        RL.EndDrawing();
    }

    public void Dispose()
    {
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_cube);
        RL.UnloadShader(_shader);
    }

    private void SetUniform(string name, int value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Int);

    private void SetVector(string name, Vector3 value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);

    private void SetVector4(string name, Vector4 value) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec4);
}
