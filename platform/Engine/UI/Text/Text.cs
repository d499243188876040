using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// A text in the shipped TTF font: size, alignment, wrapping, upper-casing, rich-text tags (see <see cref="RichText"/>),
/// and per-character colours for gradients. The glyphs are laid out when read after a change.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private TextLayout.Result? _layout;
    private TextLayout.Result _laidOut = new();
    private List<RichTextElement> _elements = new();
    private TextLayout.Settings? _settings;
    private UiRect _layoutRect;
    private int _settingsHash;
    private List<(int Index, Color Left, Color Right)> _characterColors = new();

    protected internal override void OnCloned()
    {
        _characterColors = new(_characterColors);
        _laidOut = new();
        _elements = new();
        _layout = null;
    }

    public string Content
    {
        get => _content;
        set
        {
            if (_content == (value ?? string.Empty)) return;
            _content = value ?? string.Empty;
            _characterColors.Clear();
            _layout = null;
        }
    }

    public float FontSize { get; set; } = 36;
    public bool Bold { get; set; }
    public bool UpperCase { get; set; }
    public bool WordWrap { get; set; } = true;
    public bool RichTextEnabled { get; set; } = true;
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Sprites for <c>&lt;sprite=N&gt;</c>; none uses the interface's <see cref="UiSystem.TextSprites"/>.</summary>
    public SpriteAtlas? Sprites { get; set; }

    /// <summary>A four-corner colour gradient over the whole text (top-left, top-right, bottom-left, bottom-right); none is off.</summary>
    public (Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)? Gradient { get; set; }

    public UiFont? Font { get; set; }
    public UiFont? BoldFont { get; set; }

    /// <summary>The text as shown (upper-cased when asked), tags still in.</summary>
    public string DisplayedContent => UpperCase ? _content.ToUpperInvariant() : _content;

    /// <summary>The text as it reads without tags.</summary>
    public string PlainText => RichText.PlainText(DisplayedContent, RichTextEnabled);

    /// <summary>Laid-out glyphs, visible and invisible, in reading order.</summary>
    public IReadOnlyList<TextGlyph> Glyphs => EnsureLayout().Glyphs;

    public int CharacterCount => Glyphs.Count;

    public int LineCount => EnsureLayout().LineCount;

    /// <summary>Size the text needs on one line (or wrapped to the current width when wrapping).</summary>
    public Vector2 PreferredSize => EnsureLayout().Size;

    /// <summary>Lays the text out again now (after a change of size or font).</summary>
    public void ForceMeshUpdate()
    {
        _layout = null;
        EnsureLayout();
    }

    /// <summary>Colours the left and right edges of character index; kept until the content changes.</summary>
    public void SetCharacterColors(int index, Color left, Color right)
    {
        var glyphs = Glyphs;
        if (index < 0 || index >= glyphs.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The text has {glyphs.Count} characters.");
        for (int i = _characterColors.Count - 1; i >= 0; i--)
            if (_characterColors[i].Index == index) _characterColors.RemoveAt(i);
        _characterColors.Add((index, left, right));
        glyphs[index].VertexColors = (left, right);
    }

    public override void Populate(UiMesh mesh)
    {
        var layout = EnsureLayout();
        var regular = Font ?? UiSystem.Of(Host).DefaultFont(false);
        var bold = BoldFont ?? UiSystem.Of(Host).DefaultFont(true);
        var sprites = Sprites ?? UiSystem.Of(Host).TextSprites;
        var bounds = RectTransform.CanvasRect;
        foreach (var g in layout.Glyphs)
        {
            if (!g.IsVisible) continue;
            var (left, right) = g.VertexColors ?? (g.Color, g.Color);
            if (Gradient is { } grad && g.VertexColors is null)
            {
                float fl = bounds.Width <= 0 ? 0 : (g.Rect.X - bounds.X) / bounds.Width;
                float fr = bounds.Width <= 0 ? 1 : (g.Rect.XMax - bounds.X) / bounds.Width;
                left = Color.Lerp(grad.TopLeft, grad.TopRight, fl);
                right = Color.Lerp(grad.TopLeft, grad.TopRight, fr);
            }
            left = left.WithAlpha(left.A * Color.A);
            right = right.WithAlpha(right.A * Color.A);
            if (g.IsSprite)
            {
                var sprite = sprites!.Get(g.SpriteIndex)!;
                var tex = sprite.Texture;
                var sc = g.Color.WithAlpha(g.Color.A * Color.A);
                mesh.AddRect(tex, g.Rect, new Vector2(sprite.X / (float)tex.Width, sprite.Y / (float)tex.Height),
                    new Vector2((sprite.X + sprite.Width) / (float)tex.Width, (sprite.Y + sprite.Height) / (float)tex.Height), sc, sc);
                continue;
            }
            var font = g.Bold ? bold : regular;
            var fg = font.GlyphOrFallback(g.Char);
            var atlas = font.Atlas;
            mesh.AddRect(atlas, g.Rect, new Vector2(fg.X / (float)atlas.Width, fg.Y / (float)atlas.Height),
                new Vector2((fg.X + fg.Width) / (float)atlas.Width, (fg.Y + fg.Height) / (float)atlas.Height), left, right);
        }
    }

    private TextLayout.Result EnsureLayout()
    {
        var rect = RectTransform.CanvasRect;
        var ui = UiSystem.Of(Host);
        var regular = Font ?? ui.DefaultFont(false);
        var bold = BoldFont ?? ui.DefaultFont(true);
        int hash = HashCode.Combine(FontSize, Bold, UpperCase, WordWrap, RichTextEnabled, HorizontalAlignment, VerticalAlignment,
            HashCode.Combine(LineSpacing, Color, regular, bold, Sprites ?? ui.TextSprites));
        if (_layout is not null && rect == _layoutRect && hash == _settingsHash) return _layout;
        var elements = _elements;
        RichText.Parse(_content, RichTextEnabled, UpperCase, elements);
        if (Bold) for (int i = 0; i < elements.Count; i++) elements[i] = elements[i] with { Bold = true };
        if (_settings is null || hash != _settingsHash)
            _settings = new TextLayout.Settings(regular, bold, FontSize, Color with { A = 1 }, WordWrap, HorizontalAlignment, VerticalAlignment,
                LineSpacing, Sprites ?? ui.TextSprites);
        // Laid out again into the same lists and glyph objects.
        _layout = TextLayout.Layout(elements, rect, _settings, _laidOut);
        _layoutRect = rect;
        _settingsHash = hash;
        foreach (var (index, left, right) in _characterColors)
            if (index < _layout.Glyphs.Count) _layout.Glyphs[index].VertexColors = (left, right);
        return _layout;
    }
}
