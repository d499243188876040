using Platform.Engine;

namespace Quorrin.DaviduDuzizirud;

/// <summary>Loads packaged primitive meshes for the visualiser packages and keeps one live copy per cache slot.</summary>
internal static class PrimitiveMeshCache
{
    /// <summary>A fresh copy of the mesh at the path (never a shared, possibly destroyed one).</summary>
    /// <exception cref="NullReferenceException">No mesh at that path; the text names the package and the path.</exception>
    public static PrimitiveMesh Load(string path, string packageName) =>
        Resources().ReadFresh<PrimitiveMesh>(path)
        ?? throw new NullReferenceException($"{packageName}: Mesh was not found at path: '{path}'. Reimport this plugin to fix the issue");

    // The packaged resources of the host whose frame asks (the visualisers load from their draw calls).
    private static ResourceStore Resources() => (GameHost.FromContext ?? throw new InvalidOperationException(
        "Primitive meshes load inside a game host's frame (or its Enter() scope): no host is running on this thread.")).Resources;

    // A failed load leaves the cache empty, so the next access tries again.
    public static PrimitiveMesh Cached(ref PrimitiveMesh? cache, string path, string packageName)
    {
        if (cache is null || cache.IsDestroyed)
            cache = Load(path, packageName);
        return cache;
    }
}
