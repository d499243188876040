using System.Globalization;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Boxers;

/// <summary>
/// A knockdown's frames on the main thread, counted one by one: the event, the wait, the body going limp and falling
/// onto the canvas, lying there, the stand-up shot and its end. The first knockdown makes the ragdoll's bodies and
/// joints; a second one must make nothing. Run alone: beside the other tests it once counted 7.6 KB in the frame the
/// body went limp (the physics library keeps per-thread scratch lists that every world stepped on a thread shares).
/// </summary>
[Collection(KnockdownAllocationTests.ALONE)]
public class KnockdownAllocationTests
{
    public const string ALONE = "Knockdown allocation, alone";

    [Fact]
    public void A_second_knockdown_from_the_blow_to_the_end_of_its_stand_up_allocates_nothing()
    {
        using var host = new FightViewHost();
        Assert.True(host.RunUntil(() => host.View.Views.Count == 2, 10), "the boxer views were never made");
        var downed = host.View.Views.Values.Single(v => v.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex == 1);
        var ragdoll = downed.GetComponentInChildren<ActiveRagdoll>(includeInactive: true)!;
        var standUpCamera = downed.GetComponent<BoxerKnockdown>()!._standUpCamera!;
        // Frames of 1/60 s, as the game shows them.
        void Frame()
        {
            host.View.Update(1 / 60.0);
            host.Host.Step(1, 1 / 60.0);
        }
        for (int i = 0; i < 240; i++) Frame();

        void KnockDown(List<string>? allocating)
        {
            host.View.MakeFragile(1, knockout: false);
            host.View.Rules.knockoutStepChance = Platform.Sim.FP.Zero; // a second knockdown is not a knockout either
            bool fell = false, stood = false;
            for (int f = 0; f < 60 * 60 && !(stood && !standUpCamera.ActiveSelf); f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating?.Add(string.Create(CultureInfo.InvariantCulture, $"frame {f} ({ragdoll.State}): {bytes} B"));
                fell |= ragdoll.State == ActiveRagdoll.EState.Dead && ragdoll.rig!.IsLimp && ragdoll.targets[0]!.Position.Y < 0.35f;
                stood |= fell && ragdoll.State == ActiveRagdoll.EState.Alive && standUpCamera.ActiveSelf;
            }
            Assert.True(fell && stood, $"the knockdown did not run its course (lying limp {fell}, stood up {stood})");
        }

        KnockDown(null);
        for (int i = 0; i < 600; i++) Frame();
        var allocating = new List<string>(64);
        KnockDown(allocating);
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
    }
}

[CollectionDefinition(KnockdownAllocationTests.ALONE, DisableParallelization = true)]
public class KnockdownAllocationCollection;
