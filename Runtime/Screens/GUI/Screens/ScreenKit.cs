using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Building blocks of the screen templates, in the game's look: dimmers, frames, titles, buttons and counters.</summary>
public static class ScreenKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A template root stretched over the screen; popups get their own canvas so that they sort on the stack.</summary>
    public static void Root(SceneObject root, bool popup)
    {
        root.AddComponent<RectTransform>().Stretch();
        if (popup) root.AddComponent<Canvas>();
    }

    /// <summary>A full-screen dimmer that also catches touches meant for what is behind.</summary>
    public static Image Dim(SceneObject parent, float alpha = 0.7f)
    {
        var image = UiObjects.CreateStretched("Dim", parent).AddComponent<Image>();
        image.Color = new Color(0.02f, 0.02f, 0.08f, alpha);
        return image;
    }

    /// <summary>A rounded navy-purple frame of the size, centred with an offset.</summary>
    public static SceneObject Frame(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var frame = UiObjects.CreateAt(name, parent, Centre, size, position);
        var image = frame.AddComponent<Image>();
        image.Sprite = ScreenSprites.Get(ScreenSprites.PANEL);
        return frame;
    }

    /// <summary>A bold upper-case title across the top of a frame.</summary>
    public static Text Title(SceneObject frame, string content, float top = 40, float size = 60)
    {
        var holder = UiObjects.CreateAt("Title", frame, new Vector2(0.5f, 1), new Vector2(frame.GetComponent<RectTransform>()!.SizeDelta.X - 120, size * 1.4f), new Vector2(0, -top), new Vector2(0.5f, 1));
        var text = holder.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.UpperCase = true;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text box at a place in its parent.</summary>
    public static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position, float fontSize,
        Color? color = null, bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var holder = UiObjects.CreateAt(name, parent, anchor, size, position);
        var text = holder.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Bold = bold;
        text.WordWrap = true;
        text.HorizontalAlignment = align;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a dark (or light, on green) upper-case label; the look is a popup button type.</summary>
    public static MarlButton Button(SceneObject parent, string name, string label, int look, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = ScreenSprites.Get(look);
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = image;
        var text = UiObjects.CreateText("Label", obj, label, size.Y * 0.42f, look == ScreenSprites.BUTTON_GREEN ? Color.White : ScreenSprites.Ink);
        text.Bold = true;
        text.UpperCase = true;
        return button;
    }

    /// <summary>The corner X of a frame.</summary>
    public static MarlButton CloseX(SceneObject frame)
    {
        var obj = UiObjects.CreateAt("CloseX", frame, new Vector2(1, 1), new Vector2(84, 84), new Vector2(-18, -18), Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = ScreenSprites.Get(ScreenSprites.CLOSE);
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A counter pill with the three icons (the counter keeps its own kind's) and its count.</summary>
    public static TopBarCashButton CashCounter(SceneObject parent, string name, ETopBarCashTarget kind, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, new Vector2(260, 72), position, pivot);
        var back = obj.AddComponent<Image>();
        back.Sprite = ScreenSprites.Get(ScreenSprites.PILL);
        var counter = obj.AddComponent<TopBarCashButton>();
        counter._buttonAll = obj.AddComponent<MarlButton>();
        counter._buttonAll.TargetGraphic = back;
        counter._version = kind;
        counter._iconSC = Icon(obj, "IconSC", GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.COINS));
        counter._iconHC = Icon(obj, "IconHC", GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.GEMS));
        counter._iconEnergy = Icon(obj, "IconEnergy", ScreenSprites.Get(ScreenSprites.ENERGY));
        counter._text = Label(obj, "Count", "0", new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(80, 0), 36, bold: true, align: HorizontalAlignment.Center);
        return counter;
    }

    private static Image Icon(SceneObject parent, string name, Sprite? sprite)
    {
        var image = UiObjects.CreateAt(name, parent, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(12, 0)).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded progress bar: a frame with a fill stretched to the value.</summary>
    public static GradientProgressBar ProgressBar(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var frame = UiObjects.CreateAt("ProgressBar", parent, anchor, size, position);
        frame.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BAR_FRAME);
        var fill = UiObjects.CreateStretched("Fill", frame);
        fill.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BAR_FILL);
        var bar = frame.AddComponent<GradientProgressBar>();
        bar._parentRectTransform = frame.GetComponent<RectTransform>();
        bar._progressImageRectTransform = fill.GetComponent<RectTransform>();
        return bar;
    }
}
