/*
 * Builds the consent dialog from scene objects in code and reports the player's choice through a
 * callback. Show closes any dialog still up, answers its caller with null, then lays out a dimmed
 * backdrop, a framed panel, two labels and two buttons. A button click runs the local Answer
 * function, which takes the dialog down and passes on one of the ConsentAnswers values. The _shown
 * and _pending fields carry the open dialog and its unanswered callback from one Show to the next.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Sdk;

/// <summary>
/// The stand-in's consent dialog, drawn with the interface layer above every screen: what is asked, and ACCEPT or
/// DECLINE. Either answer closes it; one dialog is shown at a time (a new one closes the old one unanswered).
/// </summary>
public sealed class UiConsentForm(GameHost host) : IConsentForm
{
    /// <summary>Canvas order of the dialog: above the game's popups.</summary>
    public const int SORT_ORDER = 5000;
    public const string OBJECT_NAME = "Consent Dialog";
    public const string TITLE = "YOUR PRIVACY";
    public const string PRIVACY_TITLE = "PRIVACY OPTIONS";
    public const string MESSAGE = "PELLMARK USES YOUR DATA FOR ANALYTICS THAT HELP US IMPROVE THE GAME.\nDO YOU AGREE?";
    public const string ACCEPT = "ACCEPT";
    public const string DECLINE = "DECLINE";

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.08f, 0.75f);
    private static readonly Color Frame = Color.FromBytes(30, 32, 76);
    private static readonly Color Edge = Color.FromBytes(160, 170, 240);
    private static readonly Color Lime = Color.FromBytes(176, 246, 56);
    private static readonly Color Ink = Color.FromBytes(18, 20, 40);

    private SceneObject? _shown;
    /// <summary>
    /// The callback still owed a result. It stays set when the dialog is destroyed by anything
    /// other than Answer, and the next Show then settles it with null.
    /// </summary>
    private Action<TcfAnswer?>? _pending;

    /// <summary>The dialog is on screen.</summary>
    public bool IsShown => _shown is { IsAlive: true };

    public void Show(bool privacyOptions, Action<TcfAnswer?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (IsShown) EngineObject.Destroy(_shown!);
        var replaced = _pending;
        _pending = onClosed;
        // The field already holds the new callback here, so the replaced one is called just once.
        replaced?.Invoke(null);
        var canvas = UiObjects.CreateCanvas(host, OBJECT_NAME, SORT_ORDER);
        var root = canvas.SceneObject;
        _shown = root;
        // It has no back action: the back key must not reach the screens below while it is up.
        root.AddComponent<BackKeyScope>();
        UiObjects.CreateStretched("Dim", root).AddComponent<Image>().Color = Backdrop;
        var edge = UiObjects.CreateAt("Frame", root, new Vector2(0.5f), new Vector2(1160, 620), Vector2.Zero);
        edge.AddComponent<Image>().Color = Edge;
        // The inset of 4 on each side leaves the lighter edge visible as a thin border.
        var frame = UiObjects.CreateStretched("Inner", edge, 4, 4, 4, 4);
        frame.AddComponent<Image>().Color = Frame;
        Label(frame, "Title", privacyOptions ? PRIVACY_TITLE : TITLE, new Vector2(0, 190), new Vector2(1000, 90), 62, Lime, bold: true);
        Label(frame, "Message", MESSAGE, new Vector2(0, 30), new Vector2(1000, 200), 40, Color.White, bold: false);

        void Answer(TcfAnswer answer)
        {
            // Each dialog's buttons capture their own root, so a click from a replaced or already
            // answered dialog is ignored.
            if (_shown != root) return;
            EngineObject.Destroy(root);
            _shown = null;
            // Both fields are cleared before the callback runs, so a callback that calls Show
            // again does not receive a second, null result.
            _pending = null;
            onClosed(answer);
        }
        // Buttons are 380 wide and centred at -230 and 230, so they span -420 to -40 and 40 to
        // 420, with a gap of 80.
        Button(frame, "DeclineButton", DECLINE, new Vector2(-230, -190), Color.FromBytes(225, 228, 236), () => Answer(ConsentAnswers.Decline));
        Button(frame, "AcceptButton", ACCEPT, new Vector2(230, -190), Lime, () => Answer(ConsentAnswers.Accept));
    }

    /// <summary>
    /// The position is an offset from the parent's centre.
    /// </summary>
    private static void Label(SceneObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, bool bold)
    {
        var holder = UiObjects.CreateAt(name, parent, new Vector2(0.5f), size, position);
        var text = holder.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.WordWrap = true;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
    }

    private static void Button(SceneObject parent, string name, string label, Vector2 position, Color color, Action onClick)
    {
        var obj = UiObjects.CreateAt(name, parent, new Vector2(0.5f), new Vector2(380, 116), position);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = UiObjects.CreateText("Label", obj, label, 46, Ink);
        text.Bold = true;
    }
}
