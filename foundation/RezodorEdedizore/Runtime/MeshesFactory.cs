namespace Quorrin.DaviduDuzizirud;

/// <summary>The four primitive meshes of the visualisers, each loaded from the packaged resources on first use and cached.</summary>
public static class MeshesFactory
{
    private static PrimitiveMesh? _sphereMesh;
    private static PrimitiveMesh? _halfsphereMesh;
    private static PrimitiveMesh? _boxMesh;
    private static PrimitiveMesh? _cylinderMesh;

    public static PrimitiveMesh SphereMesh => Cached(ref _sphereMesh, Constants.SPHERE_MESH_RESOURCES_PATH);

    public static PrimitiveMesh Halfsphere => Cached(ref _halfsphereMesh, Constants.HALFSPHERE_MESH_RESOURCES_PATH);

    public static PrimitiveMesh BoxMesh => Cached(ref _boxMesh, Constants.BOX_MESH_RESOURCES_PATH);

    public static PrimitiveMesh CylinderMesh => Cached(ref _cylinderMesh, Constants.CYLINDER_MESH_RESOURCES_PATH);

    /// <summary>A fresh copy of the mesh at the resource path (never a shared, possibly destroyed one).</summary>
    /// <exception cref="NullReferenceException">No mesh at that path.</exception>
    public static PrimitiveMesh Load(string path) => PrimitiveMeshCache.Load(path, Constants.DISPLAYED_PLUGIN_NAME);

    private static PrimitiveMesh Cached(ref PrimitiveMesh? cache, string path) => PrimitiveMeshCache.Cached(ref cache, path, Constants.DISPLAYED_PLUGIN_NAME);
}
