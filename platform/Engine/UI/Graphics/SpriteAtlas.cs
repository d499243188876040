using System.Globalization;
using System.Text;

namespace Platform.Engine.UI;

/// <summary>
/// Sprites painted in code and packed into one texture in rows. Rich text looks sprites up by number
/// (<c>&lt;sprite=N&gt;</c>); images by name or number.
/// With a <see cref="AtlasPixelCache"/> given, the sprites are only laid out as they are added, and
/// <see cref="Finish"/> reads the pixels of an earlier run back, or paints them in the order added and keeps them for
/// the next run. Without one, each sprite is painted as it is added and <see cref="Finish"/> does nothing.
/// </summary>
public sealed class SpriteAtlas
{
    private const int PADDING = 2;
    private readonly Dictionary<int, Sprite> _byIndex = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly AtlasPixelCache? _cache;
    private readonly List<(Sprite Sprite, Action<ShapeCanvas> Paint)> _unpainted = new();
    private int _cursorX = PADDING, _cursorY = PADDING, _rowHeight;
    private bool _finished;

    public SpriteAtlas(string name, int size = 1024, AtlasPixelCache? cache = null)
    {
        Texture = new UiTexture(name, size, size);
        _cache = cache;
    }

    public UiTexture Texture { get; }

    public IEnumerable<Sprite> Sprites => _byIndex.Values.OrderBy(s => s.Index);

    /// <summary>Adds a sprite of the given pixel size and paints it now.</summary>
    public Sprite Add(string name, int index, int width, int height, Action<ShapeCanvas> paint)
    {
        if (_finished) throw new InvalidOperationException($"Atlas '{Texture.Name}' is finished; add its sprites before that.");
        if (_byIndex.ContainsKey(index)) throw new ArgumentException($"Atlas '{Texture.Name}' already has a sprite numbered {index}.", nameof(index));
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Atlas '{Texture.Name}' already has a sprite named '{name}'.", nameof(name));
        if (_cursorX + width + PADDING > Texture.Width) { _cursorX = PADDING; _cursorY += _rowHeight + PADDING; _rowHeight = 0; }
        if (_cursorY + height + PADDING > Texture.Height || width + 2 * PADDING > Texture.Width)
            throw new InvalidOperationException($"Atlas '{Texture.Name}' has no room left for '{name}' ({width}x{height}).");
        var sprite = new Sprite(name, index, Texture, _cursorX, _cursorY, width, height);
        if (_cache is null)
        {
            Paint(sprite, paint);
            Texture.MarkChanged();
        }
        else _unpainted.Add((sprite, paint));
        _cursorX += width + PADDING;
        _rowHeight = Math.Max(_rowHeight, height);
        _byIndex[index] = sprite;
        _byName[name] = sprite;
        return sprite;
    }

    /// <summary>Ends the adding: with a cache the pixels are read back or painted now. Returns this atlas.</summary>
    public SpriteAtlas Finish()
    {
        if (_finished) return this;
        _finished = true;
        if (_cache is null) return this;
        var layout = Encoding.UTF8.GetBytes(string.Concat(_unpainted.Select(u =>
            string.Create(CultureInfo.InvariantCulture, $"{u.Sprite.Name}\n{u.Sprite.Index} {u.Sprite.X} {u.Sprite.Y} {u.Sprite.Width} {u.Sprite.Height}\n"))));
        if (!_cache.TryLoad(Texture, layout))
        {
            Array.Clear(Texture.Rgba); // a file that failed half-way may have left pixels behind
            foreach (var (sprite, paint) in _unpainted) Paint(sprite, paint);
            _cache.Store(Texture, layout);
        }
        _unpainted.Clear();
        Texture.MarkChanged();
        return this;
    }

    private void Paint(Sprite sprite, Action<ShapeCanvas> paint) =>
        paint(new ShapeCanvas(Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height));

    public Sprite? Get(int index) => _byIndex.GetValueOrDefault(index);

    public Sprite? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A plain white sprite, for solid panels that still want a sprite.</summary>
    public Sprite AddSolid(string name, int index) => Add(name, index, 4, 4, c => c.Rect(0, 0, 4, 4, Color.White));
}
