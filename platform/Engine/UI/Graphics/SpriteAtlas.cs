namespace Platform.Engine.UI;

/// <summary>
/// Sprites painted in code and packed into one texture in rows. Rich text looks sprites up by number
/// (<c>&lt;sprite=N&gt;</c>); images by name or number.
/// </summary>
public sealed class SpriteAtlas
{
    private const int PADDING = 2;
    private readonly Dictionary<int, Sprite> _byIndex = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private int _cursorX = PADDING, _cursorY = PADDING, _rowHeight;

    public SpriteAtlas(string name, int size = 1024) => Texture = new UiTexture(name, size, size);

    public UiTexture Texture { get; }

    public IEnumerable<Sprite> Sprites => _byIndex.Values.OrderBy(s => s.Index);

    /// <summary>Adds a sprite of the given pixel size and paints it now.</summary>
    public Sprite Add(string name, int index, int width, int height, Action<ShapeCanvas> paint)
    {
        if (_byIndex.ContainsKey(index)) throw new ArgumentException($"Atlas '{Texture.Name}' already has a sprite numbered {index}.", nameof(index));
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Atlas '{Texture.Name}' already has a sprite named '{name}'.", nameof(name));
        if (_cursorX + width + PADDING > Texture.Width) { _cursorX = PADDING; _cursorY += _rowHeight + PADDING; _rowHeight = 0; }
        if (_cursorY + height + PADDING > Texture.Height || width + 2 * PADDING > Texture.Width)
            throw new InvalidOperationException($"Atlas '{Texture.Name}' has no room left for '{name}' ({width}x{height}).");
        var sprite = new Sprite(name, index, Texture, _cursorX, _cursorY, width, height);
        paint(new ShapeCanvas(Texture, _cursorX, _cursorY, width, height));
        Texture.MarkChanged();
        _cursorX += width + PADDING;
        _rowHeight = Math.Max(_rowHeight, height);
        _byIndex[index] = sprite;
        _byName[name] = sprite;
        return sprite;
    }

    public Sprite? Get(int index) => _byIndex.GetValueOrDefault(index);

    public Sprite? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A plain white sprite, for solid panels that still want a sprite.</summary>
    public Sprite AddSolid(string name, int index) => Add(name, index, 4, 4, c => c.Rect(0, 0, 4, 4, Color.White));
}
