using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>The HUD on a real local fight against the computer.</summary>
public class FightHudTests
{
    [Fact]
    public void The_bars_follow_the_fight_and_a_landed_hit_flashes_the_bar_and_jolts_the_avatar()
    {
        using var t = new FightHudHost();
        t.ShowHud();
        var bars = t.Manager.panels.hudPanel.sceneObject!.GetComponentsInChildren<IngameStatsBar>(includeInactive: true);
        var local = bars.Single(b => b.IsLocalPlayer);
        var info = t.Hud!._playerLeftPanel!;
        t.RunUntil(EGameState.Fight);
        t.Step();
        Assert.Equal(0.99787f, local._healthBar!.FillAmount, 4);
        var fullBar = local._healthBar.FillAmount;
        Assert.Equal("100", info._textBoxerHealth!.Content);
        Assert.Equal("1:14", t.Hud._ingameHudCenterPanel!._textTime!.Content);

        // The computer opponent punches the idle local boxer until a hit lands.
        for (int i = 0; i < 1200 && t.Frame.Get<Health>(t.Boxer(0)).currentValue.RawValue == t.Frame.Get<Health>(t.Boxer(0)).maxValue.RawValue; i++) t.Step();
        t.Step(2);
        var health = IngameStatsBar.ToFloat(t.Frame.Get<Health>(t.Boxer(0)).currentValue);
        Assert.True(health < 100, "no hit landed");
        // The first health lost may be a blocked punch's, a fraction of one point with the shipped data.
        Assert.True(local._healthBar.FillAmount < fullBar, $"bar at {local._healthBar.FillAmount}");
        Assert.Equal(1, local.DamageAnimations);
        Assert.True(info.AvatarHits >= 1);
        Assert.Equal(((int)(health + 0.01f)).ToString(System.Globalization.CultureInfo.InvariantCulture), info._textBoxerHealth.Content);
    }

    [Fact]
    public void Hits_in_quick_succession_jolt_the_avatar_again_and_leave_it_where_it_rests()
    {
        using var t = new FightHudHost();
        t.ShowHud();
        var info = t.Hud!._playerLeftPanel!;
        var outline = info._avatarOutline!.RectTransform;
        t.Step(2);
        var rest = outline.AnchoredPosition;
        info.StartAvatarHitAnimation();
        t.Step(6); // 0.1 s: on its way down
        var firstLow = outline.AnchoredPosition.Y;
        Assert.True(firstLow < rest.Y, "the first hit did not move the avatar");
        info.StartAvatarHitAnimation();
        t.Step(9); // the second hit's full way down (0.15 s)
        Assert.True(outline.AnchoredPosition.Y < firstLow, "the second hit did not jolt the avatar again");
        t.Step(30);
        Assert.Equal(rest, outline.AnchoredPosition);
        Assert.Equal(2, info.AvatarHits);
    }
}
