/*
 * Builds the window, title, buttons and arena dropdown in code, and adds a PanelChooseFighter to
 * the root to handle the clicks. The two fighter buttons and the dropdown are also stored in the
 * panel's fields, because the panel itself reads or changes them.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.HudUi;

namespace Korvo.GUI;

/// <summary>Builds the fight-choice test panel: online, fighter 1 or 2, tutorial, and the arena.</summary>
public static class ChooseFighterTemplate
{
    public static void Build(SceneObject root)
    {
        var window = PauseMenuTemplates.Window(root, new(900, 760), out _);
        var panel = root.AddComponent<PanelChooseFighter>();
        Label("Title", window, "CHOOSE FIGHT", 72, Lime, new(0.5f, 1), new(840, 100), new(0, -70));
        // The four buttons are 96 high and sit 110 apart, from -200 down to -530, which leaves
        // gaps of 14; a button added between them means moving those below it.
        Button("Online", window, "ONLINE", new(0.5f, 1), new(520, 96), new(0, -200), Lime, Dark, out _, 40)
            .OnClick.AddListener(panel.Fighter1OnlineButtonClicked);
        panel._profileFighterButton = Button("Fighter 1", window, "FIGHTER 1", new(0.5f, 1), new(520, 96), new(0, -310), Color.White, Dark, out _, 40);
        panel._profileFighterButton.OnClick.AddListener(panel.Fighter1ButtonClicked);
        panel._localFighter2Button = Button("Fighter 2", window, "FIGHTER 2", new(0.5f, 1), new(520, 96), new(0, -420), Color.White, Dark, out _, 40);
        panel._localFighter2Button.OnClick.AddListener(panel.Fighter2ButtonClicked);
        Button("Tutorial", window, "TUTORIAL", new(0.5f, 1), new(520, 96), new(0, -530), Color.White, Dark, out _, 40)
            .OnClick.AddListener(panel.TutorialButtonClicked);
        var drop = UiObjects.CreateAt("Arena", window, new(0.5f, 0), new(520, 80), new(0, 70));
        drop.AddComponent<Image>().Color = Color.FromBytes(8, 10, 26);
        var caption = Label("Caption", drop, "Arena", 36, Color.White, Centre, new(500, 70), Vector2.Zero);
        var dropdown = drop.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        // The order matters: GetChoosedArenaId maps index 0 to "Arena" and 1 to "WhiteRoom", so
        // this list and that switch have to change together.
        dropdown.AddOptions(["Arena", "WhiteRoom"]);
        panel._arenaDropdown = dropdown;
    }
}
