namespace Platform.Sim;

/// <summary>Configuration assets by 64-bit id, shared by every frame of a session.</summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<long, AssetObject> _assets = new();

    public int Count => _assets.Count;

    /// <summary>Adds an asset under an id and returns its reference.</summary>
    public AssetRef Add(long id, AssetObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (id == 0) throw new ArgumentOutOfRangeException(nameof(id), "Asset id 0 is reserved for no asset.");
        if (_assets.TryGetValue(id, out var existing) && !ReferenceEquals(existing, asset))
            throw new ArgumentException($"Asset id 0x{id:X16} is already taken by {existing.GetType().Name}.", nameof(id));
        _assets[id] = asset;
        asset.Ref = new AssetRef(id);
        return asset.Ref;
    }

    /// <summary>The asset of a reference; throws naming the id and the expected type when it is missing or of another type.</summary>
    public T Get<T>(AssetRef reference) where T : AssetObject
    {
        if (_assets.TryGetValue(reference.Id, out var asset) && asset is T typed) return typed;
        var found = asset is null ? "no asset" : "a " + asset.GetType().Name;
        throw new KeyNotFoundException($"{reference} is not a {typeof(T).Name} (found {found}).");
    }

    public bool TryGet<T>(AssetRef reference, out T asset) where T : AssetObject
    {
        if (_assets.TryGetValue(reference.Id, out var found) && found is T typed)
        {
            asset = typed;
            return true;
        }
        asset = null!;
        return false;
    }

    public bool Contains(AssetRef reference) => _assets.ContainsKey(reference.Id);

    // Called when a match is created on this database.
    internal void PrepareAll()
    {
        foreach (var asset in _assets.Values) asset.Prepare();
    }
}
