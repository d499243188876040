/*
 * Exposes four meshes through static properties, each pairing its own backing field with a
 * resource path and handing both to Cached, which delegates the loading to PrimitiveMeshCache.
 */
using Quorrin.DaviduDuzizirud;

namespace Quorrin.DeruravUvureve;

/// <summary>The package's four primitive meshes, each loaded from the packaged resources on first use and cached.</summary>
internal static class MeshesFactory
{
    private static PrimitiveMesh? _sphereMesh;
    private static PrimitiveMesh? _halfsphereMesh;
    private static PrimitiveMesh? _boxMesh;
    private static PrimitiveMesh? _cylinderMesh;

    public static PrimitiveMesh SphereMesh => Cached(ref _sphereMesh, Constants.SPHERE_MESH_RESOURCES_PATH);

    public static PrimitiveMesh Halfsphere => Cached(ref _halfsphereMesh, Constants.HALFSPHERE_MESH_RESOURCES_PATH);

    public static PrimitiveMesh BoxMesh => Cached(ref _boxMesh, Constants.BOX_MESH_RESOURCES_PATH);

    public static PrimitiveMesh CylinderMesh => Cached(ref _cylinderMesh, Constants.CYLINDER_MESH_RESOURCES_PATH);

    /// <summary>
    /// The field is passed by ref so that the helper can store the mesh in it; passed by value, the
    /// field would stay null.
    /// </summary>
    private static PrimitiveMesh Cached(ref PrimitiveMesh? cache, string path) => PrimitiveMeshCache.Cached(ref cache, path, Constants.PLUGIN_DISPLAYED_NAME);
}
