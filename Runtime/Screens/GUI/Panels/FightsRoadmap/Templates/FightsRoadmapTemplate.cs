/*
 * Builds the object tree of the roadmap screen and connects it to the two components that run it.
 * Register stores Build under the screen's path, and Build creates the fixed parts and assigns
 * them to the panel's fields. It also hands BuildCard to the panel, which calls it for each list
 * position whenever it sets up the strip. Texts that depend on state are left empty here and
 * filled by the panel's Awake or the card's Setup. Several anchors, pivots and sizes are part of
 * the scrolling arithmetic and cannot be changed on their own.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The career roadmap built in code: the title and the close button, the horizontal strip of cards in a scroll view,
/// and under it the FIGHT and REMATCH buttons and the note for a locked fight. Cards are built by <see cref="BuildCard"/>.
/// </summary>
public static class FightsRoadmapTemplate
{
    public const string PATH = "GUI/Panels/FightsRoadmapPanel";
    public static readonly Vector2 CardSize = new(380, 560);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Only the builder is stored here; the tree is made when Build is called with a root.
        resources.RegisterTemplate(PATH, Build);
    }

    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var panel = root.AddComponent<FightsRoadmapPanel>();
        panel._titleText = ScreenKit.Label(root, "Title", "", new Vector2(0.5f, 1), new Vector2(1100, 100), new Vector2(0, -70), 64, bold: true);

        var close = UiObjects.CreateAt("CloseButton", root, new Vector2(0, 1), new Vector2(88, 88), new Vector2(124, -114), Centre);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = PreFightSprites.Get(PreFightSprites.BACK);
        panel._closeButton = close.AddComponent<MarlButton>();
        panel._closeButton.TargetGraphic = closeImage;

        // The strip's viewport spans the screen; cards are centred on it by moving the strip.
        var view = UiObjects.CreateStretched("ScrollView", root, 0, 250, 0, 190);
        // Cards are 380 wide at a spacing of 440, so there are gaps between them. This transparent
        // image gives the whole viewport a surface on which a drag can start.
        var catcher = view.AddComponent<Image>();
        catcher.Color = Color.White.WithAlpha(0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The width of 0 is replaced in the panel's SetUp once the number of fights is known. The
        // central anchor with a left pivot puts the strip's left edge in the middle of the view at
        // X 0, which is why the panel can centre a card by negating its position.
        var content = UiObjects.CreateAt("Content", view, Centre, new Vector2(0, CardSize.Y + 80), Vector2.Zero, new Vector2(0, 0.5f));
        var contentRect = content.GetComponent<RectTransform>()!;
        scroll.Content = contentRect;
        panel._scrollRect = scroll;
        panel._contentPanelRectTransform = contentRect;
        // Lets the panel hide the whole strip with one alpha value until the first card is
        // centred.
        panel._contentCanvasGroup = content.AddComponent<CanvasGroup>();
        panel._elementTemplate = BuildCard;

        var fight = ScreenKit.Button(root, "FightButton", "", ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(440, 116), new Vector2(0, 110));
        // ShowButton and HideButton look for this group on the button; without it they would
        // switch the button on and off with no fade.
        fight.SceneObject.AddComponent<CanvasGroup>();
        panel._fightButton = fight;
        panel._fightButtonText = fight.SceneObject.GetComponentInChildren<Text>();
        if (panel._fightButtonText is not null) panel._fightButtonText.FontSize = 54;

        // Shares the place and size of the FIGHT button; ShowButtons never offers both for the
        // same selection.
        var rematch = ScreenKit.Button(root, "RematchButton", "", ScreenSprites.BUTTON_WHITE, new Vector2(0.5f, 0), new Vector2(440, 116), new Vector2(0, 110));
        rematch.SceneObject.AddComponent<CanvasGroup>();
        panel._rematchButton = rematch;
        // Looked up before the second label is added, so the search cannot return that one
        // instead.
        var main = rematch.SceneObject.GetComponentInChildren<Text>()!;
        // The uneven margins keep the main text clear of the smaller line about reduced rewards.
        main.SceneObject.GetComponent<RectTransform>()!.Stretch(12, 40, 12, 6);
        main.FontSize = 46;
        panel._rematchButtonMainText = main;
        panel._rematchButtonAdditionalText = MenuKit.Label(rematch.SceneObject, "Additional", new Vector2(0.5f, 0), new Vector2(420, 34), new Vector2(0, 26), "", 24,
            ScreenSprites.Ink, bold: true);

        panel._defeatPreviousText = ScreenKit.Label(root, "DefeatPrevious", "", new Vector2(0.5f, 0), new Vector2(1100, 80), new Vector2(0, 150), 40, bold: true);
        // The note is shown and hidden through its alpha alone; unlike the buttons, its object is
        // never switched off.
        panel._defeatPreviousTextCanvasGroup = panel._defeatPreviousText.SceneObject.AddComponent<CanvasGroup>();
    }

    /// <summary>One card, inactive, under the strip; the panel places and activates it.</summary>
    public static FightsRoadmapElement BuildCard(SceneObject strip, IInstantiator? container)
    {
        ArgumentNullException.ThrowIfNull(strip);
        // The left anchor and central pivot make the anchored X the distance from the strip's left
        // edge to the card's centre, as SetUp and GetInContentPosition expect.
        var card = UiObjects.CreateAt("Element", strip, new Vector2(0, 0.5f), CardSize, Vector2.Zero, Centre);
        // Must happen before the component is added: OnEnable reads the placeholder flag and the
        // fields assigned below, so it may run only once the panel activates the finished card.
        card.SetActive(false);
        // Without a container the component is added bare and gets no career service from here, so
        // Setup finds no opponent and leaves the names empty.
        var element = container is null ? card.AddComponent<FightsRoadmapElement>() : container.InstantiateComponent<FightsRoadmapElement>(card);
        element._mainCanvasGroup = card.AddComponent<CanvasGroup>();

        // At 500 by 680 the glow reaches 60 units beyond the card on each side.
        var glow = MenuKit.Image(card, "Glow", Centre, CardSize + new Vector2(120, 120), Vector2.Zero, MenuArt.Glow, MenuKit.Lime);
        element._glowFrameImageCanvasGroup = glow.SceneObject.AddComponent<CanvasGroup>();
        MenuKit.Image(card, "Back", Centre, CardSize, Vector2.Zero, PreFightSprites.Get(PreFightSprites.CARD));
        // A child of the glow, so the glow's canvas group fades both together while the plain
        // frame's group fades the other way.
        var selectedFrame = MenuKit.Image(glow.SceneObject, "SelectedFrame", Centre, CardSize, Vector2.Zero, MenuArt.TileFrameReady);
        selectedFrame.RaycastTarget = false;
        var frame = MenuKit.Image(card, "Frame", Centre, CardSize, Vector2.Zero, MenuArt.TileFrame);
        element._frameImageCanvasGroup = frame.SceneObject.AddComponent<CanvasGroup>();

        var details = UiObjects.CreateStretched("Details", card);
        // One entry is enough, because everything about the opponent hangs under this object. The
        // back and the frames lie outside it and are hidden on placeholders by the card's main
        // canvas group.
        element._elementsToHideIfDummy = [details];
        MenuKit.Image(details, "Floor", Centre, new Vector2(300, 70), new Vector2(0, -128), PreFightSprites.Get(PreFightSprites.FLOOR));
        // Starts without a sprite and fully transparent; the card makes it white once a picture
        // exists. Its proportions of about 0.85 match both the live and the still picture, so
        // neither is visibly stretched.
        element._playerPreview = MenuKit.Image(details, "Preview", Centre, new Vector2(326, 384), new Vector2(0, 38), null, Color.White.WithAlpha(0));
        // Has the size and position of the preview, so it dims the picture only; the partial layer
        // further down covers the whole card.
        var full = MenuKit.Image(details, "FullDarkening", Centre, new Vector2(326, 384), new Vector2(0, 38), ScreenSprites.Get(ScreenSprites.SOLID), ScreenSprites.Ink.WithAlpha(0.35f));
        element._fullDarkeningCanvasGroup = full.SceneObject.AddComponent<CanvasGroup>();

        element._fightInfoText = MenuKit.Label(details, "Info", new Vector2(0.5f, 1), new Vector2(340, 44), new Vector2(0, -34), "", 30, Color.White, bold: true);
        var rating = MenuKit.Image(details, "Rating", new Vector2(0, 1), new Vector2(86, 86), new Vector2(54, -96), PreFightSprites.Get(PreFightSprites.RATING));
        element._overalScoreValueText = MenuKit.Label(rating.SceneObject, "Value", Centre, new Vector2(78, 40), new Vector2(0, 8), "", 32, Color.White, bold: true);
        MenuKit.Label(rating.SceneObject, "Ovr", Centre, new Vector2(78, 22), new Vector2(0, -21), "OVR", 16, MenuKit.Lime, bold: true);

        var check = MenuKit.Image(details, "Check", new Vector2(1, 1), new Vector2(70, 70), new Vector2(-52, -96), GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.TICK), MenuKit.Lime);
        element._checkImage = check.SceneObject;
        var lockImage = MenuKit.Image(details, "Lock", Centre, new Vector2(120, 140), new Vector2(0, 30), MenuArt.Lock);
        element._lockImage = lockImage.SceneObject;

        var names = UiObjects.CreateAt("Names", details, new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(0, 62));
        element._opponentFirstNameText = MenuKit.Label(names, "FirstName", Centre, new Vector2(350, 40), new Vector2(0, 26), "", 26, MenuKit.Soft, bold: true);
        element._opponentLastNameText = MenuKit.Label(names, "LastName", Centre, new Vector2(350, 54), new Vector2(0, -20), "", 40, Color.White, bold: true);
        // Both names stay on a single line, since their boxes are only 54 and 40 units high.
        element._opponentLastNameText.WordWrap = false;
        element._opponentFirstNameText.WordWrap = false;

        var partial = MenuKit.Image(card, "PartialDarkening", Centre, CardSize, Vector2.Zero, ScreenSprites.Get(ScreenSprites.SOLID), ScreenSprites.Ink.WithAlpha(0.3f));
        element._partialDarkeningCanvasGroup = partial.SceneObject.AddComponent<CanvasGroup>();

        // A transparent button over the whole card; the card makes it interactable for real fights
        // only.
        var hit = MenuKit.FullArea(card, "Button", Color.White.WithAlpha(0));
        element._elementButton = hit;
        return element;
    }
}
