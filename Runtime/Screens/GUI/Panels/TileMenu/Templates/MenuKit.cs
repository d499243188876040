/*
 * Wraps UiObjects so that the menu templates can create an object, place it and add its components
 * in one call. Image and Label turn raycasts off so that decoration doesn't take taps meant for
 * the button it sits on, while Button and FullArea return a MarlButton for the caller to wire up.
 * No state is kept beyond the shared colours and the centre anchor; callers store the returned
 * component in their panel's fields.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Small builders for the menu templates: images, labels and buttons placed in reference units.</summary>
internal static class MenuKit
{
    public static readonly Color Dark = Color.FromBytes(24, 24, 40);
    public static readonly Color Soft = Color.FromBytes(190, 196, 235);
    public static readonly Color Lime = Color.FromBytes(168, 242, 48);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite? sprite, Color? color = null)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        // A null colour becomes white, the neutral tint that leaves the sprite's own colours
        // unchanged.
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// RaycastTarget is left at the component's default, so callers that care set it themselves:
    /// the claim screen's busy sheet sets true, its white flash false.
    /// </summary>
    public static Image Stretched(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        var obj = UiObjects.CreateStretched(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string content, float fontSize,
        Color color, bool bold = false, HorizontalAlignment horizontal = HorizontalAlignment.Center)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.HorizontalAlignment = horizontal;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a background sprite and a centred label (the label is the button's first text).</summary>
    public static MarlButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite? sprite,
        string label, float fontSize, Color labelColor, out Text text)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        var button = obj.AddComponent<MarlButton>();
        text = UiObjects.CreateText("Label", obj, label, fontSize, labelColor);
        text.Bold = true;
        // The label follows the button's size less a margin of 12 at the sides and 4 above and
        // below: a 420 by 120 button gives it 396 by 112.
        text.SceneObject.GetComponent<RectTransform>()!.Stretch(12, 4, 12, 4);
        return button;
    }

    /// <summary>An invisible button over the whole parent (taps that close or catch).</summary>
    public static MarlButton FullArea(SceneObject parent, string name, Color color)
    {
        var image = Stretched(parent, name, color);
        // Set explicitly because the tap has to land on this image, even when its colour is fully
        // transparent.
        image.RaycastTarget = true;
        return image.SceneObject.AddComponent<MarlButton>();
    }

    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position) =>
        UiObjects.CreateAt(name, parent, anchor, size, position);
}
