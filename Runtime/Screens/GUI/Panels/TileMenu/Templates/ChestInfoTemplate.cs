/*
 * Creates the overlay's object tree in code and stores the parts in the fields of a
 * ChestInfoPanel, which it returns. Build makes the backdrop first, then the frame with its
 * contents, the side arrows and finally the "Not Enough" layer. RewardLine and InfoFrame build the
 * two composite pieces. Most texts start empty because they depend on the chest shown; only fixed
 * wording is written here.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.MenuKit;

namespace Korvo.GUI;

/// <summary>Builds the chest overlay over the whole menu; it starts hidden.</summary>
internal static class ChestInfoTemplate
{
    public const string ANOTHER_UNLOCKING_TEXT = "ANOTHER CHEST IS UNLOCKING";

    public static ChestInfoPanel Build(SceneObject menu)
    {
        var root = UiObjects.CreateStretched("Chest Info", menu);
        var panel = root.AddComponent<ChestInfoPanel>();
        panel._fullAreaCloseButton = FullArea(root, "Backdrop", new Color(0, 0, 0, 0.7f));
        panel._closedLootBoxBagSprites = MenuArt.ClosedChests;

        var frame = Image(root, "Frame", Centre, new(1040, 700), new(0, 20), MenuArt.PanelFrame);
        // The frame catches clicks, so pressing an empty spot on it does not reach the full-area
        // close button behind.
        frame.RaycastTarget = true;
        var f = frame.SceneObject;
        panel._chestNameText = Label(f, "Name", new(0.5f, 1), new(900, 80), new(0, -50), "", 60, Color.White, bold: true);
        panel._chestTierText = Label(f, "Tier", new(0.5f, 1), new(600, 44), new(0, -110), "", 32, Soft, bold: true);
        panel._closeButton = Button(f, "Close", new(1, 1), new(76, 76), new(10, 10), MenuArt.CloseX, "", 10, Color.White, out _);
        // A centred pivot puts the middle of the button at the offset from the corner: at 76 wide
        // and offset 10 it sticks out 48 units past the frame and overlaps it by 28.
        panel._closeButton.SceneObject.GetComponent<RectTransform>()!.Pivot = new(0.5f, 0.5f);

        Image(f, "Chest Glow", new(0, 0.5f), new(380, 380), new(70, 40), MenuArt.Glow, Color.FromBytes(255, 220, 150, 160));
        panel._chestImage = Image(f, "Chest", new(0, 0.5f), new(300, 270), new(110, 40), MenuArt.ClosedChests[0]);
        panel._infoButton = Button(f, "Info", new(0, 0.5f), new(56, 56), new(90, 190), MenuArt.Dot, "<b>i</b>", 34, Dark, out _);

        var lines = Group(f, "Rewards", new(1, 0.5f), new(520, 240), new(-60, 50));
        // The lines are 110 units apart and 100 high, which leaves a gap of 10. A third line at
        // the same step would not fit the 240-high group.
        panel._chestRewardInfoElements =
        [
            RewardLine(lines, "Coins Line", new(0, -20), MenuArt.Coin),
            RewardLine(lines, "Gems Line", new(0, -130), MenuArt.Gem),
        ];

        // The unlock button, the unlock info box and the "another chest" box share one position
        // and size, as alternatives for the same place; move or resize them together. With the
        // open button at +210, the two 380-wide columns leave 40 units between them.
        panel._unlockButton = Button(f, "Unlock", new(0.5f, 0), new(380, 120), new(-210, 64), MenuArt.ButtonWhite, "", 30, Dark, out var unlockText);
        panel._unlockButtonText = unlockText;
        panel._openNowButton = Button(f, "Open Now", new(0.5f, 0), new(380, 120), new(210, 64), MenuArt.ButtonLime, "", 30, Dark, out var openText);
        panel._openNowButtonText = openText;

        var unlocking = Image(f, "Unlock Info", new(0.5f, 0), new(380, 120), new(-210, 64), MenuArt.SmallFrame);
        panel._unlockInfoPanel = unlocking.SceneObject;
        panel._unlockInfoPanelText = Label(unlocking.SceneObject, "Text", Centre, new(360, 110), Vector2.Zero, "", 30, Color.White, bold: true);
        var another = Image(f, "Another Unlocking", new(0.5f, 0), new(380, 120), new(-210, 64), MenuArt.SmallFrame);
        panel._anotherUnlockInfoPanel = another.SceneObject;
        // This label is not handed to the panel because its wording is fixed.
        Label(another.SceneObject, "Text", Centre, new(340, 110), Vector2.Zero, ANOTHER_UNLOCKING_TEXT, 26, Soft, bold: true);

        // The arrows hang on the root, outside the frame: their centres are 620 from the middle
        // and they are 80 wide, so they begin 60 units past the frame's edge at 520.
        panel._previousButton = Button(root, "Previous", Centre, new(80, 120), new(-620, 20), MenuArt.Arrow, "", 10, Color.White, out _);
        // Both arrows use the same sprite, so the previous one is mirrored to point the other way.
        panel._previousButton.SceneObject.GetComponent<Image>()!.MirrorX = true;
        panel._nextButton = Button(root, "Next", Centre, new(80, 120), new(620, 20), MenuArt.Arrow, "", 10, Color.White, out _);

        var dots = Group(f, "Indicator", new(0.5f, 0), new(200, 30), new(0, 16));
        panel._indicatorPanel = dots.AddComponent<RoundNumberIndicatorPanel>();
        var dotImages = new Image?[4];
        // Dots start at x = 20, 68, 116 and 164; being 26 wide, they stand 22 apart.
        for (int i = 0; i < 4; i++) dotImages[i] = Image(dots, $"Dot {i}", new(0, 0.5f), new(26, 26), new(20 + i * 48, 0), MenuArt.Dot);
        panel._indicatorPanel._indicatorImages = dotImages;
        panel._indicatorPanel._activeIndicatorColor = Lime;
        panel._indicatorPanel._inactiveIndicatorColor = new Color(1, 1, 1, 0.35f);

        var loading = Stretched(f, "Loading", new Color(0, 0, 0, 0.55f));
        // Catching clicks here blocks the frame's buttons while the cover is shown. It spans the
        // frame only, not the arrows beside it.
        loading.RaycastTarget = true;
        Label(loading.SceneObject, "Text", Centre, new(600, 80), Vector2.Zero, "• • •", 64, Color.White, bold: true);
        panel._loadingInProgressPanel = loading.SceneObject;

        // Parented to the root and created last, so that this layer and its own backdrop cover the
        // frame and the arrows too.
        var frameParent = UiObjects.CreateStretched("Not Enough", root);
        panel._infoPanelFrameParentObject = frameParent;
        panel._infoPanelFrameParentButton = FullArea(frameParent, "Backdrop", new Color(0, 0, 0, 0.5f));
        panel._infoPanelFrame = InfoFrame(frameParent);
        // Switched off only after the whole tree is built and wired; showing the overlay means
        // activating this object.
        root.SetActive(false);
        return panel;
    }

    private static ChestRewardInfoElement RewardLine(SceneObject parent, string name, Vector2 position, Sprite icon)
    {
        var obj = Group(parent, name, new(0, 1), new(520, 100), position);
        var line = obj.AddComponent<ChestRewardInfoElement>();
        // The icon is fixed per line here, while ChestRewardInfoElement.SetUp later fills the two
        // texts.
        line._rewardIconImage = Image(obj, "Icon", new(0, 0.5f), new(90, 90), Vector2.Zero, icon);
        line._rewardTypeText = Label(obj, "Type", new(0, 0.5f), new(200, 60), new(110, 0), "", 36, Soft, bold: true, HorizontalAlignment.Left);
        // Anchored and aligned right, so ranges of different length end on the same edge.
        line._valueRangeText = Label(obj, "Range", new(1, 0.5f), new(220, 60), Vector2.Zero, "", 44, Color.White, bold: true, HorizontalAlignment.Right);
        return line;
    }

    private static InfoPanelFrame InfoFrame(SceneObject parent)
    {
        var image = Image(parent, "Frame", Centre, new(640, 330), Vector2.Zero, MenuArt.PanelFrame);
        // As on the main frame, clicks on this box must not fall through to the backdrop button
        // behind it.
        image.RaycastTarget = true;
        var frame = image.SceneObject.AddComponent<InfoPanelFrame>();
        frame._text = Label(image.SceneObject, "Text", new(0.5f, 1), new(580, 120), new(0, -50), "", 40, Color.White, bold: true);
        frame._okButton = Button(image.SceneObject, "OK", new(0.5f, 0), new(260, 80), new(0, 40), MenuArt.ButtonLime, "OK", 34, Dark, out var ok);
        frame._buttonText = ok;
        frame._closeButton = Button(image.SceneObject, "Close", new(1, 1), new(64, 64), new(8, 8), MenuArt.CloseX, "", 10, Color.White, out _);
        frame._closeButton.SceneObject.GetComponent<RectTransform>()!.Pivot = new(0.5f, 0.5f);
        return frame;
    }
}
