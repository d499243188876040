/*
 * Checks three parts of the pre-fight screen without opening the screen itself: the statistics
 * lines, the scrolling avatar reel and the skill slots. The statistics are a plain calculation on
 * a RuntimePlayer. The reel and the slots are components, so their tests build a small object tree
 * in a GuiHost, fill the fields by hand and then call the set-up. The reel is moved by Advance
 * with a given time, which makes its positions exact.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.GUI.PreFight;

public class PreFightWidgetTests
{
    /// <summary>
    /// Fractions are cut, not rounded, and speed and technique are shown times 100. In the first
    /// row recovery 1.5 gives 1 and speed 1.75 gives 175. In the second, recovery one raw unit
    /// below 199 gives 198, speed 111411 / 65536 = 1.699997 gives 169, and technique 65535 / 65536
    /// gives 99; rounding would show 199, 170 and 100.
    /// </summary>
    public static TheoryData<string, RuntimePlayer, float[]> Boxers => new()
    {
        { "exact values", new RuntimePlayer { health = 1800, stamina = 120, strength = 95, recovery = FP.FromRatio(3, 2), speed = FP.FromRatio(7, 4), technique = FP.FromRatio(1, 4) }, [1800, 120, 95, 1, 175, 25] },
        { "just below a step", new RuntimePlayer { health = 2000, stamina = 200, strength = 200, recovery = FP.FromRaw(199 * 65536 - 1), speed = FP.FromRaw(111411), technique = FP.FromRaw(65535) }, [2000, 200, 200, 198, 169, 99] },
        { "a fresh boxer", new RuntimePlayer(), [0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Boxers))]
    public void The_six_lines_show_the_cut_values_in_order_against_their_maxima(string name, RuntimePlayer boxer, float[] expected)
    {
        var values = PreFightStatistics.Values(boxer);
        Assert.Equal(expected, values.Select(v => v.Value));
        Assert.Equal([EStatType.Health, EStatType.Stamina, EStatType.Strength, EStatType.Recovery, EStatType.Speed, EStatType.Technique], values.Select(v => v.StatType));
        Assert.Equal([2000f, 200, 200, 200, 500, 100], values.Select(v => v.MaxValue));
        // The name only labels the row in the test results, and this is its one use in the body.
        Assert.NotEmpty(name);
    }

    /// <summary>
    /// The wrap must jump by whole entries, or the pictures would visibly shift. The first wrap
    /// also drops an entry, which shortens the reel and changes the distance of that jump and of
    /// later ones.
    /// </summary>
    [Fact]
    public void The_reel_loops_by_whole_entries_hides_its_first_entry_on_the_first_wrap_only_and_resets()
    {
        using var t = new GuiHost();
        var root = UiObjects.CreateAt("Reel", t.Navigator.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(200, 300), Vector2.Zero);
        var scroll = root.AddComponent<ScrollRect>();
        var content = UiObjects.CreateAt("Content", root, new Vector2(0.5f, 1), new Vector2(200, 500), Vector2.Zero);
        scroll.Content = content.GetComponent<RectTransform>();
        var entries = Enumerable.Range(0, 5).Select(i => UiObjects.CreateAt("Avatar" + i, content, new Vector2(0.5f, 1), new Vector2(200, 100), Vector2.Zero)).ToArray();
        var reel = root.AddComponent<VerticalAvatarLooper>();
        // The looper gets its entries and scroll rect before SetUp, which works out the heights
        // from them: five entries of 100 make 500.
        reel._objectsToScroll = entries;
        reel._scrollRect = scroll;
        reel.SetUp(100, 100, 1, deleteFirstElement: true);
        Assert.Equal((100f, 500f), (reel._elementHeight, reel._totalHeight));

        // At 100 units a second, 3.5 seconds move the content to 350. The jump of 200 then leaves
        // it at 150.
        reel.Advance(3.5f);
        // 350 passes 500 − 2 × 100 = 300: the first entry goes, and the jump is by 400 − 200.
        Assert.False(entries[0].ActiveSelf);
        Assert.Equal(150f, reel._contentRect!.AnchoredPosition.Y, 3);
        // Another 160 lead to 310, past the new limit of 400 − 200 = 200, and the same jump of 200
        // leaves 110. The count stays at 4 because no second entry is removed.
        reel.Advance(1.6f);
        Assert.Equal(110f, reel._contentRect.AnchoredPosition.Y, 3);
        Assert.Equal(4, reel._numberOfElements);

        reel.ResetToInitialPosition();
        // The reset brings back the hidden entry too, so the next search starts with the full
        // reel.
        Assert.True(entries[0].ActiveSelf);
        Assert.Equal(Vector2.Zero, reel._contentRect.AnchoredPosition);
        reel.Stop();
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// Covers the slot's look in each state and the panel that copies the slots from a template,
    /// including calls with a page or slot that does not exist.
    /// </summary>
    [Fact]
    public void Skill_slots_show_free_or_locked_a_skill_keeps_its_look_and_pages_fill_six_slots_once()
    {
        using var t = new GuiHost();
        var template = UiObjects.CreateAt("Slot", t.Navigator.SceneObject, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        template.AddComponent<CanvasGroup>();
        var icon = UiObjects.Create("Icon", template).AddComponent<Image>();
        var locked = UiObjects.Create("Locked", template);
        var lockedText = UiObjects.Create("LockedText", locked).AddComponent<Text>();
        var free = UiObjects.Create("Free", template).AddComponent<Text>();
        var slot = template.AddComponent<SkillElement>();
        (slot._iconImage, slot._lockedPanel, slot._lockedText, slot._freeSlotText) = (icon, locked, lockedText, free);
        template.SetActive(false);

        var panelObject = UiObjects.Create("Skills", t.Navigator.SceneObject);
        // The object stays inactive until the containers and the template are assigned, so the
        // component first becomes active with both in place.
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<PreFightSkillsPanel>();
        panel._skillsContainers = [UiObjects.Create("Page0", panelObject), UiObjects.Create("Page1", panelObject)];
        panel._skillElementTemplate = template;
        panelObject.SetActive(true);
        t.Step();

        panel.SetSkill(1, 2, ESkillElementState.Locked);
        // Slot 6 is one past the last of six, and page 2 in the next call is one past the last of
        // two. Both are ignored: they neither throw nor add a slot.
        panel.SetSkill(0, 6, ESkillElementState.Locked);
        panel.SetSkill(2, 0, ESkillElementState.Locked);
        t.Step();
        Assert.Equal([6, 6], panel._skillElements.Select(l => l.Count));
        var element = panel._skillElements[1][2];
        Assert.Equal("LOCKED", element._lockedText!.Content);
        Assert.Equal("FREE<br>SLOT", element._freeSlotText!.Content);
        Assert.True(element._lockedPanel!.ActiveSelf);
        Assert.False(element._freeSlotText.SceneObject.ActiveSelf);
        Assert.Equal(1f, element._canvasGroup!.Alpha);
        // A slot that has not been set exists but is invisible, so a page keeps its six places
        // whatever is shown in them.
        Assert.Equal(0f, panel._skillElements[0][0]._canvasGroup!.Alpha);

        // The Skill state is recorded but leaves the panels alone, so the locked panel from before
        // is still on. Only the change to Free below switches it off.
        element.SetUp(ESkillElementState.Skill, true);
        Assert.Equal(ESkillElementState.Skill, element.State);
        Assert.True(element._lockedPanel.ActiveSelf);
        element.SetUp(ESkillElementState.Free, false);
        Assert.False(element._lockedPanel.ActiveSelf);
        Assert.True(element._freeSlotText.SceneObject.ActiveSelf);
        // The template is gone once the slots have been made from it, so later code must work on
        // the copies in _skillElements.
        Assert.False(EngineObject.Exists(template));
    }
}
