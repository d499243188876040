/*
 * Hands the resource store one builder per older page, keyed by the page's path. A builder gets a
 * root object, lets Page put the backdrop, frame and gradient title on it, then adds the panel
 * component to the root and assigns its public control fields. The panels reach their controls
 * through those fields alone, so a control built here but not assigned would stay unwired.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The older pages' templates: a frame with a title, a text and a back button each.</summary>
public static class LegacyPagesTemplate
{
    public const string NEW_SKILL_PATH = "GUI/Panels/PanelNewSkill";
    public const string LOOT_BOX_PATH = "GUI/Panels/PanelLootBox";
    public const string BACK = "BACK";

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(NEW_SKILL_PATH, BuildNewSkill);
        resources.RegisterTemplate(LOOT_BOX_PATH, BuildLootBox);
    }

    public static void BuildNewSkill(SceneObject root)
    {
        var frame = Page(root, PanelNewSkill.TITLE);
        var page = root.AddComponent<PanelNewSkill>();
        page._newSkillsText = ScreenKit.Label(frame, "NewSkills", "", ScreenKit.Centre, new Vector2(900, 440), new Vector2(0, 10), 40);
        // With wrapping off a long id stays on its own line, which keeps the one-id-a-line text of
        // SetNewSkills readable.
        page._newSkillsText.WordWrap = false;
        page._backButton = BackButton(frame);
    }

    public static void BuildLootBox(SceneObject root)
    {
        var frame = Page(root, PanelLootBox.TITLE);
        var page = root.AddComponent<PanelLootBox>();
        page._backButton = BackButton(frame);
    }

    /// <summary>
    /// Returns the frame rather than the root: callers place their controls in the frame, while the
    /// panel component goes on the root.
    /// </summary>
    private static SceneObject Page(SceneObject root, string title)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1100, 760));
        GUIUtilities.SetTextHorizontalGradient(ScreenKit.Title(frame, title, 40, 64));
        return frame;
    }

    private static MarlButton BackButton(SceneObject frame) =>
        ScreenKit.Button(frame, "BackButton", BACK, ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(340, 110), new Vector2(0, 100));
}
