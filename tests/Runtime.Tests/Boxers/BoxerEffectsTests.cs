/*
 * Checks the boxer effects by feeding them chosen health, stamina and punches and reading back
 * shader properties, blend-shape weights and blink caps. Each case builds its own BoxerEffectsRig,
 * changes the frame with Set, then calls PunchRecieved or UpdateView directly instead of waiting
 * for a running fight. A fresh rig matters because the swelling and the heartbeat carry over from
 * one call to the next. Host steps are added where a result needs time or a destroyed object has
 * to go.
 */
using FightSim;
using Korvo.Boxers;
using Platform.Engine;
using Platform.Engine.Rendering;
using Xunit;

namespace Runtime.Tests.Boxers;

/// <summary>The face swelling, the exhaustion, the local player's screen and their resets, read off the materials and the mesh.</summary>
public class BoxerEffectsTests
{
    private const float TOLERANCE = 1e-3f;

    /// <summary>
    /// The default target 0 is the rig's default owner, so a plain Punch hits the boxer under test.
    /// </summary>
    private static EventOnPunchReceived Punch(EPunch punch, int target = 0, bool blocked = false) =>
        new() { punchId = punch, targetPlayerIndex = target, isBlocked = blocked };

    [Fact]
    public void Head_punches_swell_the_side_away_from_the_punching_hand_by_the_health_lost_since_the_last_counted_hit()
    {
        using var rig = new BoxerEffectsRig();
        var head = rig.BodyMaterial("M_Boxer_Head");
        var eyes = rig.BodyMaterial("M_Boxer_Eyes");
        // Before any view update a punch changes nothing.
        rig.Set(0, 50, 100);
        // The event carries no health, so the handler depends on the frame that UpdateView hands
        // over; until then the punch is ignored.
        rig.Damage.PunchRecieved(Punch(EPunch.Cross));
        Assert.Equal((0f, 0f), (rig.Damage.GetEyesDamage(true), rig.Damage.GetEyesDamage(false)));
        // Called only once: later Set calls change this same frame, and the handler sees them.
        // Health stands at 50 here, yet the Cross at 80 below adds 0.2, so counting starts from
        // full health and not from the value first seen.
        rig.Damage.UpdateView(rig.Frame, rig.Entity);

        // (punch, target, blocked, health after it, swelling left, swelling right)
        (EPunch Punch, int Target, bool Blocked, double Health, float Left, float Right)[] steps =
        [
            (EPunch.Cross, 0, false, 80, 0.2f, 0),            // a right-hand punch: the left side
            (EPunch.Jab, 0, false, 70, 0.2f, 0.1f),           // a left-hand punch: the right side
            (EPunch.HookLeft, 0, true, 65, 0.2f, 0.1f),       // blocked: nothing
            (EPunch.Jab, 1, false, 65, 0.2f, 0.1f),           // aimed at the other boxer: nothing
            (EPunch.BoloRight, 0, false, 60, 0.2f, 0.1f),     // a body punch: nothing now...
            (EPunch.UppercutRight, 0, false, 55, 0.35f, 0.1f), // ...but counted with the next head punch (70 % to 55 %)
            (EPunch.HookRight, 0, false, 60, 0.35f, 0.1f),    // regained health is not counted
            (EPunch.DDG_CounterAttackRight, 0, false, 10, 0.8f, 0.1f),
            (EPunch.DDG_HookCounterAttackLeft, 0, false, 0, 0.8f, 0.2f),
        ];
        // The expected values add up over the steps. The left side gets 100 to 80 (0.2), then 70
        // to 55 (0.15), then 55 to 10 (0.45), which makes 0.8. The last gain starts from 55 and
        // not 60, so regained health does not move the counting point. The right side gets 80 to
        // 70 and 10 to 0, which makes 0.2.
        foreach (var (punch, target, blocked, health, left, right) in steps)
        {
            rig.Set(0, health, 100);
            rig.Damage.PunchRecieved(Punch(punch, target, blocked));
            Assert.Equal(left, rig.Damage.GetEyesDamage(true), TOLERANCE);
            Assert.Equal(right, rig.Damage.GetEyesDamage(false), TOLERANCE);
            Assert.Equal((left, right), (head.GetFloat("_DamageLeft"), head.GetFloat("_DamageRight")), FloatPair);
            Assert.Equal((left, right), (eyes.GetFloat("_DamageLeft"), eyes.GetFloat("_DamageRight")), FloatPair);
        }
        // Swelling 0.8: the face shape at 60 (nothing up to half swelling) and that eye's blink capped at 20.
        Assert.Equal(60, rig.Weight("FACE_DAMAGE_LEFT"), TOLERANCE);
        // A right swelling of 0.2 is under half, so its shape stays at 0. The blink caps below are
        // 100 less the swelling in percent: 100 - 80 = 20 on the left and 100 - 20 = 80 on the
        // right.
        Assert.Equal(0, rig.Weight("FACE_DAMAGE_RIGHT"), TOLERANCE);
        Assert.Equal(20, rig.Eyes._maxLeftEyeBlink, TOLERANCE);
        Assert.Equal(80, rig.Eyes._maxRightEyeBlink, TOLERANCE);
        // Only the head's and the eyes' materials carry the swelling.
        Assert.Equal(0, rig.BodyMaterial("M_Boxer_Body").GetFloat("_DamageLeft"));
    }

    /// <summary>
    /// The rows fit 1.8 times the lost share, capped at 1: 20 % lost gives 0.36, 50 % gives 0.9,
    /// and 60 % would give 1.08 and so reads 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(80, 0.36)]
    [InlineData(50, 0.9)]
    [InlineData(40, 1)]
    [InlineData(0, 1)]
    public void Lost_potential_stamina_reddens_and_sweats_every_skin_material(double potential, double expected)
    {
        using var rig = new BoxerEffectsRig();
        rig.Set(0, 100, 100, potential);
        rig.Exhaust.UpdateView(rig.Frame, rig.Entity);
        rig.Host.Step(1, 1 / 60.0);
        foreach (var part in new[] { "M_Boxer_Head", "M_Boxer_Body", "M_Boxer_Arm", "M_Boxer_Leg" })
        {
            Assert.Equal(expected, rig.BodyMaterial(part).GetFloat("_RedFace"), 3);
            Assert.Equal(expected, rig.BodyMaterial(part).GetFloat("_Sweat"), 3);
        }
        // The eyes' material lacks the property altogether, so the check is for its absence and
        // not for a zero.
        Assert.False(rig.BodyMaterial("M_Boxer_Eyes").HasProperty("_RedFace"));
    }

    /// <summary>
    /// Damage fits health / 75 (60 gives 0.8, 30 gives 0.4) and is not written above 75. Stamina
    /// fits stamina / 50, capped at 1 (30 gives 0.6). The heartbeat fits 4 + 2 * (1 - tired) cut to
    /// a whole number: 10 % stamina gives 5.6 and reads 5, 30 % gives 4.8 and reads 4.
    /// </summary>
    [Theory]
    // health %, stamina %, then the screen's damage (-1: left as it was), stamina and heartbeat
    [InlineData(100, 100, -1, 1, 4)]
    [InlineData(90, 60, -1, 1, 4)]
    [InlineData(75, 50, 1, 1, 4)]
    [InlineData(60, 30, 0.8, 0.6, 4)]
    [InlineData(30, 10, 0.4, 0.2, 5)]
    [InlineData(0, 0, 0, 0, 6)]
    public void The_local_screen_darkens_from_75_percent_health_and_beats_from_half_stamina(double health, double stamina, double damage, double tired, float heartbeat)
    {
        using var rig = new BoxerEffectsRig();
        Assert.True(rig.Screen.IsInitialized);
        // A value no row expects, so finding it again proves that the update did not write the
        // damage property.
        const float UNTOUCHED = 0.123f;
        rig.Pass.SetFloat(BoxerScreenEffects.SHADER_DAMAGE_NAME, UNTOUCHED);
        rig.Set(0, health, stamina);
        rig.Screen.UpdateView(rig.Frame, rig.Entity);
        Assert.Equal(damage < 0 ? UNTOUCHED : (float)damage, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_DAMAGE_NAME), TOLERANCE);
        Assert.Equal(tired, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_STAMINA_NAME), 3);
        Assert.Equal(heartbeat, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_HEARTBEAT_NAME));
    }

    [Fact]
    public void The_heartbeat_never_falls_and_a_swollen_eye_dims_its_side_of_the_screen()
    {
        using var rig = new BoxerEffectsRig();
        // The handler needs a frame before it counts punches; without this the Jab further down
        // would leave no swelling.
        rig.Damage.UpdateView(rig.Frame, rig.Entity);
        // 45 % stamina alone would give 4, but after the 6 reached at zero stamina the value
        // holds, even at full stamina.
        foreach (var (stamina, beat) in new[] { (40.0, 4f), (0.0, 6f), (45.0, 6f), (100.0, 6f) })
        {
            rig.Set(0, 100, stamina);
            rig.Screen.UpdateView(rig.Frame, rig.Entity);
            Assert.Equal(beat, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_HEARTBEAT_NAME));
        }
        // A Jab at 70 % health swells the right side by 0.3, so the right eye's value falls to 1 -
        // 0.3 = 0.7 while the left stays at 1.
        rig.Set(0, 70, 100);
        rig.Damage.PunchRecieved(Punch(EPunch.Jab));
        rig.Screen.UpdateView(rig.Frame, rig.Entity);
        Assert.Equal((1f, 0.7f), (rig.Pass.GetFloat(BoxerScreenEffects.SHADER_EYE_LEFT_NAME), rig.Pass.GetFloat(BoxerScreenEffects.SHADER_EYE_RIGHT_NAME)), FloatPair);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_pass_is_switched_on_above_the_lowest_quality_and_reset_and_off_when_the_effects_go(int quality, bool on)
    {
        using var rig = new BoxerEffectsRig(quality: quality);
        var pass = World3D.Of(rig.Host).PostPass;
        Assert.Equal(on, pass.IsActive);
        rig.Set(0, 10, 5);
        // The material is written at every quality level, including the one where the pass is off;
        // that is why IsAtRest is expected to be false in all three rows.
        rig.Screen.UpdateView(rig.Frame, rig.Entity);
        rig.Screen.SetSlowmo(true);
        // Half a second of frames lets the slow-motion value arrive at exactly 1.
        rig.Host.Step(30, 1 / 60.0);
        Assert.False(pass.IsAtRest);
        Assert.Equal(1, pass.Material.GetFloat(BoxerScreenEffects.SHADER_SLOMO_NAME));

        // The reset is looked for after the next step. It also returns the heartbeat to 4, which
        // ordinary updates never do.
        EngineObject.Destroy(rig.View);
        rig.Host.Step(1, 1 / 60.0);
        Assert.True(pass.IsAtRest);
        Assert.False(pass.IsActive);
        Assert.Equal(4, pass.Material.GetFloat(BoxerScreenEffects.SHADER_HEARTBEAT_NAME));
    }

    [Fact]
    public void The_opponents_screen_effects_remove_themselves_and_leave_the_screen_as_it_is()
    {
        using var rig = new BoxerEffectsRig(ownerIndex: 1, localIndex: 0);
        rig.Pass.SetFloat(BoxerScreenEffects.SHADER_DAMAGE_NAME, 0.5f);
        // On the local boxer these values would write about 0.13 for damage and 0.1 for stamina,
        // so the unchanged 0.5 and 1 show that nothing was written.
        rig.Set(1, 10, 5);
        rig.Screen.UpdateView(rig.Frame, rig.Entity);
        rig.Host.Step(1, 1 / 60.0);
        Assert.False(rig.Screen.IsAlive);
        Assert.Equal(0.5f, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_DAMAGE_NAME));
        Assert.Equal(1, rig.Pass.GetFloat(BoxerScreenEffects.SHADER_STAMINA_NAME));
    }

    private static readonly IEqualityComparer<(float, float)> FloatPair = new PairComparer();

    /// <summary>
    /// Treats two pairs as equal when both halves differ by less than TOLERANCE. Such closeness
    /// cannot be matched by a hash of the values, so the hash is constant to keep equal pairs on
    /// equal hashes.
    /// </summary>
    private sealed class PairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < TOLERANCE && MathF.Abs(a.Item2 - b.Item2) < TOLERANCE;
        public int GetHashCode((float, float) obj) => 0;
    }
}
