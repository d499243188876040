/*
 * Builds the rename popup's objects in code and hands their references to a ChangeNamePopup
 * component. Build creates a root stretched over the parent, puts the dimmer and frame in it, and
 * places everything else in the frame. It only lays out and wires the fields; the returned popup's
 * own code gives them behaviour.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>The rename popup inside a panel: dimmer, frame, title, message, the name input with its length count and one button slot.</summary>
public static class ChangeNamePopupTemplate
{
    public static ChangeNamePopup Build(SceneObject parent)
    {
        var root = UiObjects.CreateStretched("ChangeNamePopup", parent);
        var popup = root.AddComponent<ChangeNamePopup>();
        popup._dim = ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1100, 640));
        popup._textHeader = ScreenKit.Title(frame, ChangeNamePopup.TITLE);
        // The offsets from the frame's centre keep the rows apart: the message spans 70 to 150,
        // the input -60 to 40 and the length count -105 to -65.
        popup._textMessage = ScreenKit.Label(frame, "Message", ChangeNamePopup.MESSAGE, ScreenKit.Centre, new Vector2(980, 80), new Vector2(0, 110), 40);
        var field = UiObjects.CreateAt("NameInput", frame, ScreenKit.Centre, new Vector2(760, 100), new Vector2(0, -10));
        field.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BAR_FRAME);
        var input = field.AddComponent<InputField>();
        // Text and placeholder share one 700-wide box, so they line up and leave 30 on each side
        // of the 760-wide field.
        input.TextComponent = ScreenKit.Label(field, "Text", string.Empty, ScreenKit.Centre, new Vector2(700, 80), Vector2.Zero, 44, bold: true);
        // A name is a single line, so a long one must not wrap out of the field.
        input.TextComponent.WordWrap = false;
        input.Placeholder = ScreenKit.Label(field, "Placeholder", "NICKNAME", ScreenKit.Centre, new Vector2(700, 80), Vector2.Zero, 40, ScreenSprites.Outline);
        // Room past the rule's limit, so that a long name shows its count over the limit rather than being cut.
        input.CharacterLimit = 2 * PlayerNameRules.MAX_LENGTH;
        popup._newNameInput = input;
        // Left empty here, like the button's caption below, because neither has a fixed text at
        // this point.
        popup._lengthText = ScreenKit.Label(frame, "Length", string.Empty, ScreenKit.Centre, new Vector2(760, 40), new Vector2(0, -85), 30,
            ScreenSprites.Outline, align: HorizontalAlignment.Right);
        popup._closeX = ScreenKit.CloseX(frame);
        // Anchored to the middle of the frame's bottom edge, so its offset of 100 is measured from
        // there and not from the centre.
        popup._buttons = [ScreenKit.Button(frame, "Button0", string.Empty, ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(0, 100))];
        popup._buttonColorSprites = [ScreenSprites.Get(ScreenSprites.BUTTON_WHITE), ScreenSprites.Get(ScreenSprites.BUTTON_LIME), ScreenSprites.Get(ScreenSprites.BUTTON_GREEN)];
        return popup;
    }
}
