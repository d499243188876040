/*
 * Assembles a slot with the parts for all of its looks, namely free-slot text, chest, glow, timer
 * and button, and hands them to a ChestMenuTile that works with them. Slots differ only in name
 * and index; the caller passes in the overlay each one refers to.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.MenuKit;

namespace Korvo.GUI;

/// <summary>Builds one chest slot tile of the menu's chest row.</summary>
internal static class ChestSlotTemplate
{
    public static readonly Vector2 Size = new(250, 310);

    public static ChestMenuTile Build(SceneObject row, int slot, ChestInfoPanel overlay)
    {
        // The offset is zero whatever the slot number, so this method does not spread the slots
        // along the row.
        var root = UiObjects.CreateAt($"Chest Slot {slot}", row, new(0, 0.5f), Size, Vector2.Zero);
        var frame = root.AddComponent<Image>();
        frame.Sprite = MenuArt.SlotFrame;
        var tile = root.AddComponent<ChestMenuTile>();
        // Sits on the root beside the frame image, which makes the whole tile clickable; MenuTile
        // attaches the click listener on enable.
        tile._fullTileButton = root.AddComponent<MarlButton>();
        tile._backgroundFrameImage = frame;
        tile._normalBackgroundFrameSprite = MenuArt.SlotFrame;
        tile._readyToOpenBackgroundFrameSprite = MenuArt.SlotFrameReady;
        tile._lootBoxIndex = slot;
        tile._chestInfoPanel = overlay;
        tile._closedLootBoxBagSprites = MenuArt.ClosedChests;
        tile._glowLootBoxTypeColors = MenuArt.GlowColors;

        var glowGroup = UiObjects.CreateAt("Glow", root, new(0.5f, 0.5f), new(230, 230), new(0, 5));
        // The group shares the glow's object, so its alpha fades the glow without touching the
        // sprite colour.
        tile._glowImageCanvasGroup = glowGroup.AddComponent<CanvasGroup>();
        var glow = glowGroup.AddComponent<Image>();
        glow.Sprite = MenuArt.Glow;
        // The glow is decoration and must not take clicks meant for the tile.
        glow.RaycastTarget = false;
        tile._glowImage = glow;
        tile._chestImage = Image(root, "Chest", Centre, new(170, 153), new(0, 5), MenuArt.ClosedChests[0]);

        tile._freeSlotText = Label(root, "Free Slot", Centre, new(220, 120), new(0, 10), "FREE<br>SLOT", 34, Soft, bold: true);

        var timer = Group(root, "Timer", new(0.5f, 1), new(230, 60), new(0, -8));
        tile._timerObject = timer;
        tile._timerText = Label(timer, "Timer Text", new(0.5f, 1), new(230, 38), Vector2.Zero, "", 28, Color.White, bold: true);
        Image(timer, "Bar Back", new(0.5f, 0), new(200, 14), Vector2.Zero, MenuArt.Bar, Color.FromBytes(16, 16, 36));
        // Same place and size as the bar behind it, so the dark back shows wherever the fill does
        // not reach. It starts empty.
        var fill = Image(timer, "Bar Fill", new(0.5f, 0), new(200, 14), Vector2.Zero, MenuArt.Bar, Lime);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        tile._progressImage = fill;

        tile._button = Button(root, "Button", new(0.5f, 0), new(220, 66), new(0, 14), MenuArt.ButtonSmall, "UNLOCK", 24, Dark, out var label);
        tile._buttonText = label;
        // A separate group lets the inner button and its label fade as one.
        tile._buttonCanvasGroup = tile._button.SceneObject.AddComponent<CanvasGroup>();
        return tile;
    }
}
