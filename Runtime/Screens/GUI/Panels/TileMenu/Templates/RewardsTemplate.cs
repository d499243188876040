/*
 * Assembles two claim screens in code, each on an empty root that the resource store passes in
 * through the builders MenuTemplates registers. Build creates the panel component first, then
 * fills its fields while adding the reward row, the claim button, a busy sheet and the chest
 * opening view. Children added later draw over earlier ones, so the order of creation is also the
 * layering. The busy sheet, the opening view, its chest templates and its tap catcher start
 * inactive and wait for the panels' own code to show them. TapTo is shared with the home screen's
 * chest fly-in.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.MenuKit;

namespace Korvo.GUI;

/// <summary>Builds the reward claim screen with its chest opening, and the older text-only claim page.</summary>
internal static class RewardsTemplate
{
    public static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var background = root.AddComponent<Image>();
        background.Color = Color.FromBytes(22, 18, 52);
        var panel = root.AddComponent<RewardsPanel>();
        // The fading content gets its own object and canvas group. The busy sheet and the chest
        // opening are siblings of it under the root, so changing this group's alpha leaves them
        // untouched.
        var main = UiObjects.CreateStretched("Content", root);
        panel._mainCanvasGroup = main.AddComponent<CanvasGroup>();
        Image(main, "Light", Centre, new(1500, 1500), new(0, 60), MenuArt.Glow, Color.FromBytes(120, 90, 220, 110));
        var title = Label(main, "Title", new(0.5f, 1), new(1200, 110), new(0, -90), "REWARDS", 84, Color.White, bold: true);
        GUIUtilities.SetTextHorizontalGradient(title);

        var row = Group(main, "Rewards Row", Centre, new(1400, 420), new(0, 40));
        // The layout group lines up the row's children in the order they are created: coins,
        // chest, gems. That is why they are given a zero position. Their widths add up to 420 +
        // 300 + 420 = 1140, within the row's 1400.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = new(0.5f, 0.5f);
        panel._rewardsHorizontalLayoutGroup = layout;
        panel._scSimpleReward = Reward(row, "Coins Reward");
        // The first closed chest is just a starting picture; the panel also receives the whole
        // sprite array below, so it can swap in another type.
        panel._chestIcon = Image(row, "Next Chest", Centre, new(300, 270), Vector2.Zero, MenuArt.ClosedChests[0]);
        panel._hcSimpleReward = Reward(row, "Gems Reward");
        panel._scIconSprite = MenuArt.Coin;
        panel._hcIconSprite = MenuArt.Gem;
        panel._closedLootBoxBagSprites = MenuArt.ClosedChests;

        panel._claimButton = Button(main, "Claim", new(0.5f, 0), new(420, 120), new(0, 110), MenuArt.ButtonLime, "CLAIM", 52, Dark, out _);
        // A canvas group on the button's object lets the background and its label fade together.
        panel._claimButtonCanvasGroup = panel._claimButton.SceneObject.AddComponent<CanvasGroup>();
        var busy = Stretched(root, "Claim In Progress", new Color(0, 0, 0, 0.5f));
        // While active, the sheet covers the content and takes the taps, so the claim button
        // beneath can't be pressed again.
        busy.RaycastTarget = true;
        Label(busy.SceneObject, "Text", Centre, new(600, 80), Vector2.Zero, "• • •", 64, Color.White, bold: true);
        busy.SceneObject.SetActive(false);
        panel._UpdateInProgressPanel = busy.SceneObject;
        panel._chestOpeningPanel = Opening(root);
    }

    /// <summary>
    /// Builds one reward cell with no sprite and empty texts, to be filled through SimpleReward.
    /// Glow, amount and name each get their own canvas group, so they can be faded independently of
    /// one another.
    /// </summary>
    private static SimpleReward Reward(SceneObject row, string name)
    {
        var obj = UiObjects.CreateAt(name, row, Centre, new(420, 420), Vector2.Zero);
        var reward = obj.AddComponent<SimpleReward>();
        var glow = Image(obj, "Glow", Centre, new(420, 420), new(0, 50), MenuArt.Glow, Color.FromBytes(255, 230, 140, 200));
        reward._glow = glow;
        reward._glowCanvasGroup = glow.SceneObject.AddComponent<CanvasGroup>();
        reward._icon = Image(obj, "Icon", Centre, new(200, 200), new(0, 50), null);
        var amount = Label(obj, "Amount", Centre, new(400, 90), new(0, -110), "", 80, Color.White, bold: true);
        reward._rewardAmountText = amount;
        reward._rewardAmountTextCanvasGroup = amount.SceneObject.AddComponent<CanvasGroup>();
        var label = Label(obj, "Name", Centre, new(400, 60), new(0, -180), "", 42, Soft, bold: true);
        reward._rewardNameText = label;
        reward._rewardNameTextCanvasGroup = label.SceneObject.AddComponent<CanvasGroup>();
        return reward;
    }

    private static ChestOpeningPanel Opening(SceneObject root)
    {
        var obj = UiObjects.CreateStretched("Chest Opening", root);
        obj.AddComponent<Image>().Color = Color.FromBytes(22, 18, 52);
        var opening = obj.AddComponent<ChestOpeningPanel>();
        Image(obj, "Chest Light", Centre, new(1000, 1000), new(0, 40), MenuArt.Glow, Color.FromBytes(140, 110, 255, 120));
        var parent = UiObjects.CreateAt("Chest Parent", obj, Centre, new(500, 450), new(0, 40));
        opening._chestParent = parent.GetComponent<RectTransform>();
        var templates = new SceneObject?[MenuArt.CHEST_TYPES];
        // The index t ties together the glow colour, closed, open and front sprites of one chest
        // type, so those MenuArt lists need at least CHEST_TYPES entries in the same order. For t
        // = 0 the object is named "Chest 1" but is stored at templates[0].
        for (int t = 0; t < MenuArt.CHEST_TYPES; t++)
        {
            var chest = UiObjects.CreateStretched($"Chest {t + 1}", parent);
            var look = chest.AddComponent<ChestForOpeningWithOpenFlash>();
            // Made before the chest pictures so that the flash appears behind them.
            var flash = Image(chest, "Flash", Centre, new(900, 900), new(0, 40), MenuArt.Flash, MenuArt.GlowColors[t]);
            look._chestOpenFlash = flash;
            look._chestOpenFlashCanvasGroup = flash.SceneObject.AddComponent<CanvasGroup>();
            look._chestImageFull = Image(chest, "Full", Centre, new(500, 450), Vector2.Zero, MenuArt.ClosedChests[t]);
            look._chestImageFront = Image(chest, "Front", Centre, new(500, 450), Vector2.Zero, MenuArt.OpenChestFronts[t]);
            look._closedLootBoxBagSprite = MenuArt.ClosedChests[t];
            look._openedLootBoxBagSprite = MenuArt.OpenChests[t];
            look._openedForAnimationLootBoxBagSprite = MenuArt.OpenChestFronts[t];
            // Kept inactive because it is a template: a chest left active here would show as soon
            // as the opening view does.
            chest.SetActive(false);
            templates[t] = chest;
        }
        opening._chestsForOpeningTemplates = templates;
        var white = Stretched(obj, "White Out", Color.White);
        // The sheet covers the view even at alpha 0, so raycasts are off to keep it from
        // swallowing taps.
        white.RaycastTarget = false;
        opening._fullScreenFlash = white.SceneObject.AddComponent<CanvasGroup>();
        opening._fullScreenFlash.Alpha = 0;
        opening._tapToPanel = TapTo(obj, "Tap To Reveal");
        obj.SetActive(false);
        return opening;
    }

    /// <summary>A full-screen tap catcher with its prompt near the bottom.</summary>
    public static TapToPanel TapTo(SceneObject parent, string name)
    {
        // The clear image draws nothing but still receives the tap. The prompt is a child of the
        // same object, so the canvas group added below fades it.
        var catcher = FullArea(parent, name, Color.Clear);
        catcher.disableDefaultClickSound = true;
        var obj = catcher.SceneObject;
        var tap = obj.AddComponent<TapToPanel>();
        tap._button = catcher;
        tap._canvasGroup = obj.AddComponent<CanvasGroup>();
        tap._text = Label(obj, "Prompt", new(0.5f, 0), new(1000, 90), new(0, 120), "", 54, Color.White, bold: true);
        // Returned inactive, so a caller has to have it shown before it can catch a tap.
        obj.SetActive(false);
        return tap;
    }

    /// <summary>
    /// Puts the texts and the button straight on the root, with no content group, busy sheet or
    /// chest view. The three texts start empty and are filled through RewardPanel.
    /// </summary>
    public static void BuildOlderPage(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Color.FromBytes(22, 18, 52);
        var page = root.AddComponent<RewardPanel>();
        page._softCoinsText = Label(root, "Coins", Centre, new(600, 80), new(0, 160), "", 56, Color.White, bold: true);
        page._hardCoinsText = Label(root, "Gems", Centre, new(600, 80), new(0, 60), "", 56, Color.White, bold: true);
        page._cardsText = Label(root, "Cards", Centre, new(800, 200), new(0, -100), "", 36, Soft);
        page._claimButton = Button(root, "Claim", new(0.5f, 0), new(420, 120), new(0, 110), MenuArt.ButtonLime, "CLAIM", 52, Dark, out _);
    }
}
