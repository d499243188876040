/*
 * Exercises the cached meshes of MeshesFactory against a headless host whose asset root is a
 * temporary folder. Package writes a mesh file into that folder, the test enters the host, and
 * reading a factory property then loads the file by its resource path. The tests cover reuse of a
 * loaded mesh, reloading after destruction, the error for a missing file and the exact constant
 * strings. The folder is made before the host, which takes it as AssetsRoot.
 */
using Platform.Engine;
using Quorrin.DaviduDuzizirud;
using Xunit;

namespace Foundation.Tests.RezodorEdedizore;

public sealed class MeshesFactoryTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("visualiser-assets").FullName;
    private readonly GameHost _host;

    public MeshesFactoryTests()
    {
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = _assets });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// Writes three zeros per vertex as one flat list, so a vertexCount of 8 gives the 24 entries
    /// that the loading test reads back.
    /// </summary>
    private void Package(string path, int vertexCount)
    {
        var file = Path.Combine(_assets, path + ".json");
        // The mesh path contains a folder of its own, which must exist before WriteAllText can
        // create the file.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""{ "vertices": [{{string.Join(",", Enumerable.Repeat("0", vertexCount * 3))}}], "triangles": [] }""");
    }

    [Fact]
    public void A_mesh_is_loaded_once_and_again_after_it_was_destroyed()
    {
        Package("RezodorEdedizore/PrimitiveCube", 8);
        using var inFrame = _host.Enter();

        var first = MeshesFactory.BoxMesh;
        Assert.Equal(24, first.vertices.Length);
        Assert.Same(first, MeshesFactory.BoxMesh);

        first.Destroy();
        var second = MeshesFactory.BoxMesh;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_missing_mesh_fails_with_its_path_and_is_tried_again_next_time()
    {
        using var inFrame = _host.Enter();
        var error = Assert.Throws<NullReferenceException>(() => MeshesFactory.CylinderMesh);
        Assert.Equal("Rezodor Ededizore: Mesh was not found at path: 'RezodorEdedizore/PrimitiveCylinder'. Reimport this plugin to fix the issue", error.Message);

        // The file appears only after the failed read, so the success below shows that a failure
        // is not remembered.
        Package("RezodorEdedizore/PrimitiveCylinder", 2);
        Assert.Equal(6, MeshesFactory.CylinderMesh.vertices.Length);
    }

    [Fact]
    public void The_package_names_and_paths()
    {
        Assert.Equal(
            ["RezodorEdedizore", "Rezodor Ededizore", "Quorrin/Rezodor Ededizore/", "RezodorEdedizore/PrimitiveSphere",
             "RezodorEdedizore/PrimitiveHalfsphere", "RezodorEdedizore/PrimitiveCube", "RezodorEdedizore/PrimitiveCylinder"],
            new[] { Constants.PLUGIN_NAME, Constants.DISPLAYED_PLUGIN_NAME, Constants.MENU_PATH, Constants.SPHERE_MESH_RESOURCES_PATH,
                    Constants.HALFSPHERE_MESH_RESOURCES_PATH, Constants.BOX_MESH_RESOURCES_PATH, Constants.CYLINDER_MESH_RESOURCES_PATH });
    }
}
