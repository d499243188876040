/*
 * Builds the popup's object tree in one pass and hands the parts that matter to a
 * DeleteAccountConfirmationPopup on the root. Two sections are stretched over the same frame, each
 * with its own content child, button pair and section component. Only the first content is left
 * active, so the two steps share one space without showing together.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The account-deletion confirmation: a warning with the coins and gems to be lost, then a last question.</summary>
public static class DeleteAccountPopupTemplate
{
    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: true);
        var popup = root.AddComponent<DeleteAccountConfirmationPopup>();
        ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1240, 760));
        ScreenKit.Title(frame, "DELETE ACCOUNT");
        popup._closeButton = ScreenKit.CloseX(frame);

        var first = UiObjects.CreateStretched("FirstSection", frame);
        // The section component sits on the outer object while _toActivate points to the content
        // child, so hiding the content leaves the component's own object active.
        popup._firstSection = first.AddComponent<DeleteAccountConfirmationPopupSection>();
        var firstContent = UiObjects.CreateStretched("FirstContent", first);
        ScreenKit.Label(firstContent, "Warning", "YOUR ACCOUNT AND EVERYTHING IN IT WILL BE DELETED FOR GOOD, INCLUDING:", ScreenKit.Centre,
            new Vector2(1060, 120), new Vector2(0, 150), 38);
        // Counters are 260 wide, so centres at -160 and 160 leave a gap of 60 between them; each
        // starts at "0".
        popup._scButton = ScreenKit.CashCounter(firstContent, "Coins", ETopBarCashTarget.SC, ScreenKit.Centre, new Vector2(-160, 20));
        popup._hcButton = ScreenKit.CashCounter(firstContent, "Gems", ETopBarCashTarget.HC, ScreenKit.Centre, new Vector2(160, 20));
        popup._firstSection._toActivate = firstContent;
        // At 400 wide, centres at -230 and 230 span -430 to -30 and 30 to 430, well inside the
        // 1240 frame.
        popup._firstSection._proceed = ScreenKit.Button(firstContent, "DeleteButton", "DELETE", ScreenSprites.BUTTON_WHITE, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(-230, 110));
        popup._firstSection._cancel = ScreenKit.Button(firstContent, "KeepButton", "KEEP PLAYING", ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(230, 110));
        popup._firstSection._toAnimateUponAnimation = firstContent.GetComponent<RectTransform>();

        var second = UiObjects.CreateStretched("SecondSection", frame);
        popup._secondSection = second.AddComponent<DeleteAccountConfirmationPopupSection>();
        var secondContent = UiObjects.CreateStretched("SecondContent", second);
        ScreenKit.Label(secondContent, "Question", "ARE YOU SURE? THIS CANNOT BE UNDONE.", ScreenKit.Centre, new Vector2(1060, 200), new Vector2(0, 60), 46, bold: true);
        popup._secondSection._toActivate = secondContent;
        popup._secondSection._proceed = ScreenKit.Button(secondContent, "ConfirmButton", "YES, DELETE", ScreenSprites.BUTTON_WHITE, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(-230, 110));
        popup._secondSection._cancel = ScreenKit.Button(secondContent, "CancelButton", "CANCEL", ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(230, 110));
        popup._secondSection._toAnimateUponAnimation = secondContent.GetComponent<RectTransform>();
        // Both contents fill the same area, so without this the question and its buttons would
        // overlap the warning.
        secondContent.SetActive(false);
    }
}
