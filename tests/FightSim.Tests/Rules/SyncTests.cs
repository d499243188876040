using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Every rule of this family under the sync-test session: each tick is rolled back and re-simulated 8 frames deep,
// and any checksum that differs is a mismatch.
public class SyncTests
{
    private static readonly FPVector2[] Directions = [FPVector2.Up, FPVector2.Right, FPVector2.Left, FPVector2.Down, FPVector2.Zero];

    // Player 0 switches between Dodge and Block and swipes in turn through the directions; player 1 swipes too.
    private static Input Script(int tick, int player) => new()
    {
        defenceMode = player == 0 ? (tick / 150 % 2 == 0 ? EDefenceMode.Dodge : EDefenceMode.Block) : EDefenceMode.Undefined,
        counterattackDirection = Directions[(tick / 7 + player) % Directions.Length],
    };

    // A stand-in puncher keyed only by the frame: boxer 1 throws the basic punches in turn and feints every third
    // time, boxer 0 feints now and then; a punch ends after its time or when its boxer blocks, dodges or is hit.
    private static void Puncher(Frame f)
    {
        var pawns = Utilities.GetGameComponent<PawnsRefs>(f);
        var now = Utilities.GetCurrentTime(f);
        foreach (var boxer in new[] { pawns.player0, pawns.player1 })
            if (f.TryGet<AttackEffect>(boxer, out var a) && (now > a.startTime + a.duration || f.Has<BlockEffect>(boxer) || f.Has<DodgeEffect>(boxer)))
                f.Remove<AttackEffect>(boxer);

        var turn = f.Number / 40;
        if (f.Number % 40 == 5 && !f.Has<ActionBlockEffect>(pawns.player1) && !f.Has<AttackEffect>(pawns.player1))
        {
            var punch = RuleData.Basic[turn % RuleData.Basic.Length];
            if (turn % 3 == 2)
            {
                f.GetRef<InputQueue>(pawns.player1).first = new InputQueueItem { punchId = punch, isFeign = true };
            }
            else
            {
                var duration = Utilities.GetPunchAnimationDuration(f, pawns.player1, punch);
                f.Add(pawns.player1, new AttackEffect { currentPunch = punch, duration = duration, startTime = now });
                Utilities.AddActionBlockEffect(f, pawns.player1, duration);
            }
        }
        if (f.Number % 97 == 0) f.GetRef<InputQueue>(pawns.player0).first = new InputQueueItem { punchId = EPunch.Cross, isFeign = true };
    }

    private static SystemBase[] AllRules() =>
    [
        new FGN_RemoveCooldownEffectSystem(), new FGN_AddCooldownEffectSystem(), new FGN_RemoveEffectSystem(), new FGN_AddEffectSystem(),
        new DDG_RemoveEffectSystem(), new DDG_AddEffectSystem(), new DDG_MovementSystem(),
        new BLK_HR_RemoveEffectSystem(), new BLK_HR_AddEffectSystem(), new BLK_HR_ReduceHpSystem(), new BLK_HR_SendEventSystem(),
        new BLK_TGR_RemoveEffectSystem(), new BLK_TGR_AddEffectSystem(),
        new CATK_RemoveEffectSystem(), new CATK_DDG_AddEffectSystem(), new CATK_FGN_AddEffectSystem(), new CATK_TGR_RemoveEffectSystem(),
        new CATK_TGR_DDG_AddEffectSystem(), new CATK_TGR_FGN_AddEffectSystem(), new CATK_TGR_DDG_ReadInputtSystem(), new CATK_TGR_FGN_ReadInputtSystem(),
    ];

    [Fact]
    public void A_scripted_bout_of_feints_dodges_blocks_and_counters_replays_to_the_same_checksums()
    {
        // Random guards (skip chance 0.5) so the frame's generator is drawn from as well.
        var rig = new RuleRig(AllRules(), RuleData.Fight(f => f.blockChance = f.maxBlockChance = FP.Half), input: Script, syncTest: true,
            player0: RuleData.Player(speed: 1.5), player1: RuleData.Player(speed: 1));
        rig.Arrange = Puncher;
        rig.Step(1200);

        var session = (SyncTestSession)rig.Session;
        Assert.Equal(0, session.MismatchCount);
        var a = rig.Frame.Get<Statistics>(rig.Boxer0);
        var b = rig.Frame.Get<Statistics>(rig.Boxer1);
        // The script reaches every mechanic.
        Assert.True(a.dodges > 0 && a.blocks > 0 && a.feigns > 0 && a.counterattacksFromDodge > 0 && b.feigns > 0 && b.counterattacksFromFeign > 0,
            $"dodges {a.dodges}, blocks {a.blocks}, feints {a.feigns}/{b.feigns}, counters {a.counterattacksFromDodge}/{b.counterattacksFromFeign}");
    }
}
