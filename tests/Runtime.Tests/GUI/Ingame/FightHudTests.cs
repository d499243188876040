using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>The HUD on a real local fight against the computer.</summary>
[Collection(FightHudHost.COLLECTION)]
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
}
