using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// An interface atlas painted in code once per process, on first use or ahead of it on a worker, through the pixel
/// cache the game hands it (<see cref="UseCache"/>) before it is painted. The pixels are the same with or without a
/// cache; the cache only spares the painting. A caller that asks while another thread paints waits for that painting.
/// </summary>
public sealed class PaintedSheet
{
    private readonly Func<AtlasPixelCache?, SpriteAtlas> _build;
    private readonly Lock _gate = new();
    private AtlasPixelCache? _cache;
    private SpriteAtlas? _atlas;

    public PaintedSheet(Func<AtlasPixelCache?, SpriteAtlas> build) => _build = build ?? throw new ArgumentNullException(nameof(build));

    public SpriteAtlas Atlas => Volatile.Read(ref _atlas) ?? Paint();

    public bool IsPainted => Volatile.Read(ref _atlas) is not null;

    /// <summary>The cache the atlas is painted through; false (and unused) when the atlas is painted already.</summary>
    public bool UseCache(AtlasPixelCache? cache)
    {
        lock (_gate)
        {
            if (_atlas is not null) return false;
            _cache = cache;
            return true;
        }
    }

    private SpriteAtlas Paint()
    {
        lock (_gate)
        {
            if (_atlas is null) Volatile.Write(ref _atlas, _build(_cache));
            return _atlas;
        }
    }
}
