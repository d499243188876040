using FightSim;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Xunit;
using Input = FightSim.Input;

namespace Runtime.Tests.Boxers;

/// <summary>What a boxer does shows on that boxer's own view and on no other, whichever player is the local human.</summary>
public class BoundViewsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void A_punch_a_block_a_dodge_a_hit_and_a_knockdown_of_a_boxer_show_on_its_view_only(int local, int actor)
    {
        using var t = new BoundViewsHost(local);
        int other = 1 - actor;
        Assert.True(t.StepUntil(() => t.Frame.CurrentGameState == EGameState.Fight && t.Updater.Views.Count == 2, 900), "the fight never started");
        Assert.True(t.View(local).GetComponent<PlayerIndexHandler>()!.IsLocalHumanPlayer);
        Assert.Equal(BoxerInitializer.LOCAL_PLAYER_CAMERA_PRIORITY, t.View(local).GetComponentInChildren<VirtualCamera>(includeInactive: true)!.Priority);

        // Each step: what the one boxer is made to do, and the clip family its view must show while the other's never does.
        Phase(t, actor, other, "Punch.", () => t.Send(actor, new Input { requestedPunchId = EPunch.Jab }));
        t.Fight.blockChance = FP.Zero; // the guard always comes up
        Phase(t, actor, other, "Block", () => t.Send(other, new Input { requestedPunchId = EPunch.Jab }));
        Phase(t, actor, other, "Dodge.", () =>
        {
            t.Send(actor, new Input { defenceMode = EDefenceMode.Dodge });
            t.Step();
            t.Send(other, new Input { requestedPunchId = EPunch.Jab });
        });
        t.Send(actor, new Input { defenceMode = EDefenceMode.Block });
        t.Fight.blockChance = FP.One; // the guard never comes up
        Phase(t, actor, other, "HitReaction.", () => t.Send(other, new Input { requestedPunchId = EPunch.Jab }));
        (t.Fight.knockoutChance, t.Fight.knockdownTime) = (FP.Zero, FP.FromInt(3));
        Phase(t, actor, other, "Knockdown", () =>
        {
            // A tenth of a point: one cross at strength 1 (0.6 with the shipped data) takes it.
            t.Frame.GetRef<Health>(t.Boxer(actor)).currentValue = FP.FromRaw(FP.ONE_RAW / 10);
            t.Send(other, new Input { requestedPunchId = EPunch.Cross });
        });
        Assert.True(t.Frame.Has<KnockdownEffect>(t.Boxer(actor)));

        // From 2 s into the knockdown the downed boxer's stand-up camera shows it getting up and the other boxer is
        // hidden, until the knockdown is over.
        SceneObject StandUp(int p) => t.View(p).GetComponent<BoxerKnockdown>()!._standUpCamera!;
        bool Shown(int p) => t.View(p).GetComponent<BoxerBody>()!.body!.ActiveSelf;
        Assert.True(t.StepUntil(() => StandUp(actor).ActiveSelf, 180), "no stand-up shot");
        Assert.Equal((false, true, false), (StandUp(other).ActiveSelf, Shown(actor), Shown(other)));
        Assert.True(t.StepUntil(() => !t.Frame.Has<KnockdownEffect>(t.Boxer(actor)), 180));
        t.Step();
        Assert.Equal((false, true, true), (StandUp(actor).ActiveSelf, Shown(actor), Shown(other)));
    }

    private static void Phase(BoundViewsHost t, int actor, int other, string family, Action act)
    {
        // The fall is the view's own clip, shown at once (the simulation's stand-up clip only comes 2 s later).
        bool Shows(string clip) => family == "Knockdown" ? clip is BoxerClips.KNOCKDOWN or BoxerClips.KNOCKOUT : clip.StartsWith(family, StringComparison.Ordinal);
        // Both boxers free again before the next step.
        Assert.True(t.StepUntil(() => t.Clip(actor) == BoxerClips.IDLE && t.Clip(other) == BoxerClips.IDLE && Free(t, actor) && Free(t, other), 600),
            $"the boxers never settled before {family}: {t.Clip(actor)} / {t.Clip(other)}");
        act();
        var others = new HashSet<string>();
        bool shown = t.StepUntil(() =>
        {
            others.Add(t.Clip(other));
            return Shows(t.Clip(actor));
        }, 90);
        Assert.True(shown, $"player {actor}'s view never showed {family} (it shows {t.Clip(actor)})");
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            others.Add(t.Clip(other));
        }
        Assert.DoesNotContain(others, Shows);
    }

    private static bool Free(BoundViewsHost t, int player)
    {
        var f = t.Frame;
        var e = t.Boxer(player);
        return !f.Has<AttackEffect>(e) && !f.Has<ActionBlockEffect>(e) && !f.Has<DamageEffect>(e) && !f.Has<BlockEffect>(e) && !f.Has<DodgeEffect>(e)
            && !f.Has<BlockHitReactionEffect>(e) && !f.Has<CounterattackTriggerEffect>(e);
    }
}
