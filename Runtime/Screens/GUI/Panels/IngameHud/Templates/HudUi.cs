using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Small builders for the fight screens' templates: sprites from the fight atlas, texts and buttons.</summary>
internal static class HudUi
{
    public static readonly Color Navy = Color.FromBytes(22, 28, 66, 236);
    public static readonly Color Purple = Color.FromBytes(58, 30, 96, 240);
    public static readonly Color Outline = new(0.7f, 0.78f, 1f, 0.55f);
    public static readonly Color Lime = Color.FromBytes(168, 242, 48);
    public static readonly Color Dark = Color.FromBytes(18, 20, 36);
    public static readonly Color Blue = Color.FromBytes(60, 140, 255);
    public static readonly Color Red = Color.FromBytes(235, 60, 60);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Image Sprite(string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 size, Vector2 position, Color color, Vector2? pivot = null)
    {
        var image = UiObjects.CreateAt(name, parent, anchor, size, position, pivot ?? Centre).AddComponent<Image>();
        image.Sprite = IngameHudSprites.Get(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Stretched(string name, SceneObject parent, string sprite, Color color)
    {
        var image = UiObjects.CreateStretched(name, parent).AddComponent<Image>();
        image.Sprite = IngameHudSprites.Get(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A navy (or given) rounded panel with a thin light outline, filling its parent.</summary>
    public static Image Panel(SceneObject parent, Color color, bool window = false)
    {
        var bg = Stretched("Background", parent, window ? IngameHudSprites.WINDOW : IngameHudSprites.PANEL, color);
        Stretched("Outline", bg.SceneObject, window ? IngameHudSprites.WINDOW_OUTLINE : IngameHudSprites.OUTLINE, Outline);
        return bg;
    }

    public static Text Label(string name, SceneObject parent, string content, float size, Color color, Vector2 anchor, Vector2 boxSize, Vector2 position,
        HorizontalAlignment align = HorizontalAlignment.Center, bool bold = true)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, boxSize, position, Centre);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.HorizontalAlignment = align;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A key cap beside a control or a card: the desktop key that does the same, so a player with a keyboard learns it.
    /// It takes no pointer. A light cap with dark ink: the steering whitens the images of its controls again after
    /// greying them out, so the cap's own colour stays white.
    /// </summary>
    public static Image KeyCap(SceneObject parent, string key, Vector2 anchor, Vector2 position, float fontSize = 28)
    {
        var size = new Vector2(fontSize * (0.9f + 0.62f * key.Length), fontSize * 1.6f);
        var obj = UiObjects.CreateAt("Key " + key, parent, anchor, size, position, Centre);
        var cap = obj.AddComponent<Image>();
        cap.Sprite = IngameHudSprites.Get(IngameHudSprites.PANEL);
        cap.Color = Color.White;
        cap.RaycastTarget = false;
        Stretched("Outline", obj, IngameHudSprites.OUTLINE, Color.White).RaycastTarget = false;
        Label("Label", obj, key, fontSize, KeyInk, Centre, size, Vector2.Zero);
        return cap;
    }

    private static readonly Color KeyInk = new(0.05f, 0.06f, 0.16f, 1f);

    /// <summary>A rounded button with a centred label; the image takes the pointer.</summary>
    public static MarlButton Button(string name, SceneObject parent, string label, Vector2 anchor, Vector2 size, Vector2 position, Color color, Color textColor,
        out Text text, float fontSize = 44)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position, Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = IngameHudSprites.Get(IngameHudSprites.PANEL);
        image.Color = color;
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = image;
        text = Label("Label", obj, label, fontSize, textColor, Centre, size, Vector2.Zero);
        return button;
    }
}
