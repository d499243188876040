/*
 * Assembles the whole tutorial overlay as a tree of scene objects and returns the
 * IngameTutorialMain that holds its parts. Build goes through the steps in order: a card from Card
 * or CounterCard, its texts, its gesture hint, its key label, then the matching field of main.
 * Hints are children of their card, so they appear and vanish with it, yet their positions are
 * given as canvas points that At converts. Child order decides what lies on top, so the background
 * is made first and the tap area last. The panels only start what is wired here; a part left
 * unassigned is skipped by their null checks.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// Builds the tutorial overlay of the in-fight HUD on the 1920x1080 reference: the dimmed background, the step cards
/// near the top with their hints where the gesture is made, and the full-screen tap area above them.
/// </summary>
public static class IngameTutorialTemplate
{
    /// <summary>
    /// With its top edge at 1080 - 190 = 890, a card covers y 560 to 890 and x 360 to 1560 of the
    /// canvas.
    /// </summary>
    public static readonly Vector2 CardSize = new(1200, 330);
    // The card's top centre on the canvas (y up).
    private static readonly Vector2 CardTop = new(960, 1080 - 190);
    private const float TEXT_TIME_TO_END_ANIM = 0.3f;

    private static readonly Color Dim = new(0.02f, 0.02f, 0.08f, 0.6f);
    private static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>The overlay under the parent (a HUD canvas or any full-screen object); it starts hidden but enabled.</summary>
    public static IngameTutorialMain Build(SceneObject parent)
    {
        var root = UiObjects.CreateStretched("IngameTutorial", parent);
        // Wakes once every part is in place.
        root.SetActive(false);
        var main = root.AddComponent<IngameTutorialMain>();

        // Created before the cards so that the dimming lies under them.
        var bgObj = UiObjects.CreateStretched("TutorialBG", root);
        main._tutorialBGImg = bgObj.AddComponent<IngameTutorialBG>();
        var dim = Plain(UiObjects.CreateStretched("Dim", bgObj), Dim);
        main._tutorialBGImg._panelBG = dim;

        var p01 = Card<IngameTutorial01>(root, "IngameTutorial01");
        p01._text = Texts(p01);
        // The point is in canvas coordinates. At subtracts CardTop, so (480, 420) becomes (-480,
        // -470) from the card's top centre, below the card. The left and right lessons use x 480
        // and 1440, which are mirror images about the centre at 960.
        p01._buttonClick = Tap(p01, new Vector2(480, 420));
        KeyOf(p01, ETouchInput.TapOnLeft);
        main._tutorialO1 = p01;
        var p02 = Card<IngameTutorial02>(root, "IngameTutorial02");
        p02._text = Texts(p02);
        p02._buttonClick = Tap(p02, new Vector2(1440, 420));
        KeyOf(p02, ETouchInput.TapOnRight);
        main._tutorialO2 = p02;
        var p03 = Card<IngameTutorial03>(root, "IngameTutorial03");
        p03._text = Texts(p03);
        // Mirrored because this swipe goes left; the next lesson uses the same centre unmirrored
        // for the swipe to the right.
        p03._swipe = Swipe(p03, new Vector2(960, 420), mirrored: true);
        KeyOf(p03, ETouchInput.SwipeLeftOnRight);
        main._tutorialO3 = p03;
        var p04 = Card<IngameTutorial04>(root, "IngameTutorial04");
        p04._text = Texts(p04);
        p04._swipe = Swipe(p04, new Vector2(960, 420), mirrored: false);
        KeyOf(p04, ETouchInput.SwipeRightOnLeft);
        main._tutorialO4 = p04;
        var p05 = Card<IngameTutorial05>(root, "IngameTutorial05");
        p05._text = Texts(p05);
        // The down argument sets the layout only. The panel passes the direction again to
        // StartSwipeAnim, so the two have to be changed together.
        p05._swipe = SwipeUp(p05, new Vector2(1440, 400), down: false);
        KeyOf(p05, ETouchInput.SwipeUpOnRight);
        main._tutorialO5 = p05;
        var p06 = Card<IngameTutorial06>(root, "IngameTutorial06");
        p06._text = Texts(p06);
        p06._swipe = SwipeUp(p06, new Vector2(480, 400), down: false);
        KeyOf(p06, ETouchInput.SwipeUpOnLeft);
        main._tutorialO6 = p06;
        var p07 = Card<IngameTutorial07>(root, "IngameTutorial07");
        p07._text = Texts(p07);
        p07._swipe = SwipeUp(p07, new Vector2(1440, 400), down: true);
        KeyOf(p07, ETouchInput.SwipeDownOnRight);
        main._tutorialO7 = p07;
        var p08 = Card<IngameTutorial08>(root, "IngameTutorial08");
        p08._text = Texts(p08);
        p08._swipe = SwipeUp(p08, new Vector2(480, 400), down: true);
        KeyOf(p08, ETouchInput.SwipeDownOnLeft);
        main._tutorialO8 = p08;
        var p09 = Card<IngameTutorial09>(root, "IngameTutorial09");
        p09._text = Texts(p09);
        p09._textDown = TapToContinue(p09);
        // IngameTutorial09 disables this arrow's image each time it shows the card.
        p09._arrow = Arrow(p09, new Vector2(1650, 260), 0);
        main._tutorialO9 = p09;
        var p10 = Card<IngameTutorial10>(root, "IngameTutorial10");
        p10._text = Texts(p10);
        p10._buttonClick = Tap(p10, new Vector2(1650, 200));
        // Sits 130 above the centre of the tap hint, and rotation 0 leaves it pointing down at the
        // button.
        p10._arrow = Arrow(p10, new Vector2(1650, 330), 0);
        // The switch is given by its key and not by a touch gesture, so this goes straight to
        // KeyCap instead of through KeyOf.
        KeyCap(p10, Fight.DesktopFightKeys.KeyLabel(Fight.DesktopFightKeys.SWITCH_KEY));
        main._tutorial10 = p10;
        main._tutorial10DodgeAction = DodgeAction(root);
        // The rotation turns a sprite that points down: PI gives up, PI / 2 gives right, 0 leaves
        // it down. The left card also passes 0, since the hint turns itself for that direction.
        // Keep these in step with the vector each panel passes to StartArrowAnim.
        main._tutorial11 = CounterCard<IngameTutorial11>(root, "IngameTutorial11", MathF.PI, (p, t, a) => (p._text, p._arrow) = (t, a));
        main._tutorial12 = CounterCard<IngameTutorial12>(root, "IngameTutorial12", 0, (p, t, a) => (p._text, p._arrow) = (t, a));
        main._tutorial13 = CounterCard<IngameTutorial13>(root, "IngameTutorial13", MathF.PI / 2, (p, t, a) => (p._text, p._arrow) = (t, a));
        main._tutorial14 = CounterCard<IngameTutorial14>(root, "IngameTutorial14", 0, (p, t, a) => (p._text, p._arrow) = (t, a));
        var p15 = Card<IngameTutorial15>(root, "IngameTutorial15");
        p15._text = Texts(p15);
        p15._textDown = TapToContinue(p15);
        main._tutorial15 = p15;
        var p16 = Card<IngameTutorial16>(root, "IngameTutorial16");
        p16._text = Texts(p16);
        // Built pointing right for the first try; on the second try the panel starts the same
        // arrow with -UnitX.
        p16._arrow = Arrow(p16, new Vector2(270, 260), MathF.PI / 2);
        // One card serves both directions, so both keys are printed on it, left before right.
        KeyCap(p16, Fight.DesktopFightKeys.KeyLabel(ETouchInput.StickFeignLeft) + " / " + Fight.DesktopFightKeys.KeyLabel(ETouchInput.StickFeignRight));
        main._tutorial16 = p16;
        var p17 = Card<IngameTutorial17>(root, "IngameTutorial17");
        p17._text = Texts(p17);
        // Stands 120 above the tap hint at (270, 400) and points down at it.
        p17._arrow = Arrow(p17, new Vector2(270, 520), 0);
        p17._buttonClick = Tap(p17, new Vector2(270, 400));
        main._tutorial17 = p17;
        var p18 = Card<IngameTutorial18>(root, "IngameTutorial18");
        p18._text = Texts(p18);
        p18._textDown = TapToContinue(p18);
        main._tutorial18 = p18;

        // Last, so that it lies over everything and takes the tap while its image is enabled.
        var tap = Plain(UiObjects.CreateStretched("TapArea", root), Clear);
        // Plain switches raycasts off, so they have to be switched on again here. The image itself
        // starts disabled, which keeps the area from taking taps until it is enabled through
        // main._bgImage.
        tap.RaycastTarget = true;
        tap.Enabled = false;
        main._bgImage = tap;
        // Activating the root does not show the cards: each was deactivated on its own object when
        // it was built and waits for its TutorialShow.
        root.SetActive(true);
        return main;
    }

    // The desktop key of the card's gesture in the card's lower right corner, beside its texts.
    private static void KeyOf(IngameTutorialPanel card, ETouchInput gesture)
    {
        // A gesture without a key label gets no key cap.
        if (Fight.DesktopFightKeys.KeyLabel(gesture) is { } key) KeyCap(card, key);
    }

    /// <summary>
    /// Anchor (1, 0) is the card's lower right corner, and the offset goes 110 left and 52 up from
    /// there.
    /// </summary>
    private static void KeyCap(IngameTutorialPanel card, string key) =>
        HudUi.KeyCap(card.SceneObject, key, new Vector2(1, 0), new Vector2(-110, 52), 34);

    /// <summary>
    /// Raycasts are off so that cards and hints do not catch touches meant for what lies below
    /// them.
    /// </summary>
    private static Image Image(SceneObject obj, int sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = IngameTutorialSprites.Get(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // A flat rectangle without a sprite: its colour reaches the edges.
    private static Image Plain(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Makes a hidden card that hangs from the top centre of the canvas: anchor and pivot are both
    /// (0.5, 1), and the offset is 890 - 1080 = -190. The background image sits on the panel's own
    /// object. IngameTutorialPanel takes its root from _panelBG, so activating that root shows the
    /// card together with its texts and hint.
    /// </summary>
    private static T Card<T>(SceneObject root, string name) where T : IngameTutorialPanel, new()
    {
        var obj = UiObjects.CreateAt(name, root, new Vector2(0.5f, 1), CardSize, new Vector2(0, CardTop.Y - 1080), new Vector2(0.5f, 1));
        var panel = obj.AddComponent<T>();
        panel._panelBG = Image(obj, IngameTutorialSprites.CARD, Color.White);
        obj.SetActive(false);
        return panel;
    }

    // A child of the card placed at a point of the canvas.
    private static SceneObject At(Component card, string name, Vector2 canvasPoint, Vector2 size, Vector2? pivot = null) =>
        UiObjects.CreateAt(name, card.SceneObject, new Vector2(0.5f, 1), size, canvasPoint - CardTop, pivot);

    /// <summary>
    /// Builds two zones, each with a small white line and a big lime one, so either zone can carry
    /// the instruction or the heading. SetTexts gets a text and a flag for each zone.
    /// </summary>
    private static IngameTutorialTexts Texts(IngameTutorialPanel card)
    {
        var obj = UiObjects.CreateStretched("Texts", card.SceneObject);
        var texts = obj.AddComponent<IngameTutorialTexts>();
        texts._timeToEndAnim = TEXT_TIME_TO_END_ANIM;
        var top = UiObjects.CreateStretched("Top", obj, 50, 128, 50, 26);
        var down = UiObjects.CreateStretched("Down", obj, 50, 22, 50, 196);
        texts._textTop = Line(top, "TextTop", 42, big: false);
        texts._textTopBig = Line(top, "TextTopBig", 86, big: true);
        texts._textDown = Line(down, "TextDown", 42, big: false);
        texts._textDownBig = Line(down, "TextDownBig", 86, big: true);
        return texts;
    }

    /// <summary>
    /// Lines start empty, so a card has no wording until its panel calls SetTexts.
    /// </summary>
    private static Text Line(SceneObject zone, string name, float size, bool big)
    {
        var text = UiObjects.CreateText(name, zone, string.Empty, size, big ? IngameTutorialSprites.Lime : Color.White);
        text.Bold = true;
        text.LineSpacing = 1.05f;
        return text;
    }

    /// <summary>
    /// Hangs the line under the card: anchored to the bottom centre, with its own top as pivot and
    /// 24 lower. With the card's bottom at 560, it covers y 466 to 536. The text stays empty until
    /// the panel sets it.
    /// </summary>
    private static Text TapToContinue(IngameTutorialPanel card)
    {
        var obj = UiObjects.CreateAt("TextDown", card.SceneObject, new Vector2(0.5f, 0), new Vector2(1000, 70), new Vector2(0, -24), new Vector2(0.5f, 1));
        var text = obj.AddComponent<Text>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = Color.White;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    private static IngameTutorialActionClick Tap(IngameTutorialPanel card, Vector2 point)
    {
        var obj = At(card, "TapHint", point, new Vector2(220, 220), new Vector2(0.5f, 0.5f));
        var hint = obj.AddComponent<IngameTutorialActionClick>();
        // An invisible image over the whole hint, separate from the visible parts, which are its
        // children.
        hint._imgAll = Plain(obj, Clear);
        // The order matters: rings first and the dot last, so that the dot lies on top.
        hint._imgO3 = Child(obj, "Ring", IngameTutorialSprites.RING, new Vector2(220, 220), Vector2.Zero);
        hint._imgO2 = Child(obj, "RingInner", IngameTutorialSprites.RING, new Vector2(220, 220), Vector2.Zero);
        hint._imgO1 = Child(obj, "Dot", IngameTutorialSprites.DOT, new Vector2(96, 96), Vector2.Zero);
        return hint;
    }

    /// <summary>
    /// Places a sprite relative to its parent's centre. Without a pivot it is centred on the
    /// position; the trails pass (0, 0.5) so that they are held at their tail.
    /// </summary>
    private static Image Child(SceneObject parent, string name, int sprite, Vector2 size, Vector2 position, Vector2? pivot = null) =>
        Image(UiObjects.CreateAt(name, parent, new Vector2(0.5f, 0.5f), size, position, pivot ?? new Vector2(0.5f, 0.5f)), sprite, Color.White);

    private const float SWIPE_LENGTH = 520, SWIPE_UP_LENGTH = 560;

    // The trail grows from its tail (the pivot) toward the dot, which leads it and ends at the trail's head. A mirrored
    // hint sweeps the other way.
    private static IngameTutorialActionSwipe Swipe(IngameTutorialPanel card, Vector2 centre, bool mirrored)
    {
        const float w = SWIPE_LENGTH;
        var obj = At(card, "SwipeHint", centre, new Vector2(w, 220), new Vector2(0.5f, 0.5f));
        // The negative x scale flips the placement of the children: the head, built at +260, lands
        // at canvas x 960 - 260 = 700 instead of 1220.
        if (mirrored) obj.Transform.LocalScale = new Vector3(-1, 1, 1);
        var hint = obj.AddComponent<IngameTutorialActionSwipe>();
        hint._imgAll = Plain(obj, Clear);
        var head = new Vector2(0.5f * w, 0);
        // With w = 520 the tail is placed 52 left of the hint's centre.
        hint._imgLine = Child(obj, "Line", IngameTutorialSprites.TRAIL, new Vector2(w, 60), new Vector2(-0.1f * w, 0), new Vector2(0, 0.5f));
        hint._imgLine.MirrorX = mirrored;
        hint._imgO3 = Child(obj, "Ring", IngameTutorialSprites.RING, new Vector2(220, 220), head);
        hint._imgO2 = Child(obj, "RingInner", IngameTutorialSprites.RING, new Vector2(220, 220), head);
        hint._imgO1 = Child(obj, "Dot", IngameTutorialSprites.DOT, new Vector2(96, 96), head);
        return hint;
    }

    /// <summary>
    /// Does for vertical swipes what Swipe does for horizontal ones, but chooses the direction by
    /// sign instead of by a mirrored scale. Around a centre at y 400, an upward hint has its head
    /// at 400 + 280 = 680 and its tail at 456; a downward one has them at 120 and 344.
    /// </summary>
    private static IngameTutorialActionSwipeUp SwipeUp(IngameTutorialPanel card, Vector2 centre, bool down)
    {
        const float h = SWIPE_UP_LENGTH;
        float sign = down ? -1 : 1;
        var obj = At(card, "SwipeHint", centre, new Vector2(220, h), new Vector2(0.5f, 0.5f));
        var hint = obj.AddComponent<IngameTutorialActionSwipeUp>();
        hint._imgAll = Plain(obj, Clear);
        var head = new Vector2(0, sign * 0.5f * h);
        hint._imgLine = Child(obj, "Line", IngameTutorialSprites.TRAIL, new Vector2(h, 60), new Vector2(0, sign * 0.1f * h), new Vector2(0, 0.5f));
        // The trail lies along its width, turned so that its head points the way of the swipe.
        hint._imgLine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * MathF.PI / 2);
        hint._imgO3 = Child(obj, "Ring", IngameTutorialSprites.RING, new Vector2(220, 220), head);
        hint._imgO2 = Child(obj, "RingInner", IngameTutorialSprites.RING, new Vector2(220, 220), head);
        hint._imgO1 = Child(obj, "Dot", IngameTutorialSprites.DOT, new Vector2(96, 96), head);
        return hint;
    }

    /// <summary>An arrow hint; the sprite points down, the rotation turns it (a leftward arrow is turned by the hint itself).</summary>
    private static IngameTutorialArrow Arrow(IngameTutorialPanel card, Vector2 point, float rotation)
    {
        var obj = At(card, "ArrowHint", point, new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        var hint = obj.AddComponent<IngameTutorialArrow>();
        hint._imgAll = Plain(obj, Clear);
        hint._imgO1 = Child(obj, "Arrow", IngameTutorialSprites.ARROW, new Vector2(130, 130), Vector2.Zero);
        // Only the child image is turned, so the hint's own object keeps the canvas axes.
        hint._imgO1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation);
        return hint;
    }

    /// <summary>
    /// The assign callback is needed because _text and _arrow are declared on each concrete panel
    /// and not on IngameTutorialPanel, so generic code cannot reach them.
    /// </summary>
    private static T CounterCard<T>(SceneObject root, string name, float arrowRotation, Action<T, IngameTutorialTexts, IngameTutorialArrow> assign)
        where T : IngameTutorialPanel, new()
    {
        var panel = Card<T>(root, name);
        // Beside the counterattack stick, on its left.
        assign(panel, Texts(panel), Arrow(panel, new Vector2(1450, 500), arrowRotation));
        return panel;
    }

    /// <summary>
    /// Built by hand because Card has a fixed size and this strip is only 820 by 150. It keeps
    /// Card's rules: the same top edge at y 890, the background on the panel's own object, and
    /// inactive at the end.
    /// </summary>
    private static IngameTutorial10DodgeAction DodgeAction(SceneObject root)
    {
        var obj = UiObjects.CreateAt("IngameTutorial10DodgeAction", root, new Vector2(0.5f, 1), new Vector2(820, 150), new Vector2(0, CardTop.Y - 1080),
            new Vector2(0.5f, 1));
        var panel = obj.AddComponent<IngameTutorial10DodgeAction>();
        panel._panelBG = Image(obj, IngameTutorialSprites.CARD, Color.White);
        panel._textCenter = UiObjects.CreateText("TextCenter", obj, string.Empty, 64, IngameTutorialSprites.Lime);
        panel._textCenter.Bold = true;
        // Hangs 10 below the strip, which ends at y 740.
        var stamina = UiObjects.CreateAt("TextStamina", obj, new Vector2(0.5f, 0), new Vector2(800, 60), new Vector2(0, -10), new Vector2(0.5f, 1));
        panel._textStamina = stamina.AddComponent<Text>();
        panel._textStamina.FontSize = 38;
        panel._textStamina.HorizontalAlignment = HorizontalAlignment.Center;
        panel._textStamina.RaycastTarget = false;
        obj.SetActive(false);
        return panel;
    }
}
