/*
 * Checks how a sound cue chooses and plays its members. The weighted pick is called directly with
 * a stubbed random, so its boundaries can be hit exactly. The other tests configure sounds and a
 * cue on an AudioFixture, play the cue through the manager, then step the host and count playing
 * voices.
 */
using Korvo.Audio;
using Xunit;
using static Runtime.Tests.Audio.AudioFixture;

namespace Runtime.Tests.Audio;

public class CueTests
{
    private const ESoundName CUE = ESoundName.CUE_INGAME_Footstep;
    private const ESoundName A = ESoundName.INGAME_Footstep;
    private const ESoundName B = ESoundName.INGAME_Footstep_Squeaky;

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(1f, "a")] // r equal to the first weight still takes the first
    [InlineData(1.001f, "b")]
    [InlineData(4f, "b")]
    public void The_weighted_pick_walks_the_members_in_order(float r, string expected)
    {
        // The weights add up to 4, with running limits 1 and 4, so the top draw r = 4 still lands
        // on "b".
        var cue = new SoundCue { multiSounds = [new() { soundName = "a", probabilityWeight = 1f }, new() { soundName = "b", probabilityWeight = 3f }] };
        Assert.Equal(expected, cue.GetRandomMultiSound((_, _) => r)!.soundName);
    }

    [Fact]
    public void Members_that_all_weigh_nothing_give_the_first_and_no_members_give_none()
    {
        var zero = new SoundCue { multiSounds = [new() { soundName = "a", probabilityWeight = 0f }, new() { soundName = "b", probabilityWeight = 0f }] };
        Assert.Equal("a", zero.GetRandomMultiSound((lo, hi) => hi)!.soundName);
        Assert.Null(new SoundCue().GetRandomMultiSound((lo, hi) => hi));
    }

    [Fact]
    public void A_cue_played_individually_picks_members_by_weight_with_a_seeded_random()
    {
        using var f = new AudioFixture(seed: 11);
        f.AddSound(A, clipSeconds: 0.01f, voices: 100);
        f.AddSound(B, clipSeconds: 0.01f, voices: 100);
        f.AddCue(CUE, individually: true, Member(A, weight: 1f), Member(B, weight: 3f));
        int a = 0, b = 0;
        for (int i = 0; i < 400; i++)
        {
            // The first step lets the chosen member sound and be counted; the second ends its 0.01
            // s clip, so no play is counted twice.
            f.Manager.PlaySoundCue(CUE);
            f.Step();
            a += f.Playing(A);
            b += f.Playing(B);
            f.Step();
        }
        Assert.Equal(400, a + b);
        // Weights 1 and 3 predict 0.75 for B; the fixed seed makes the draws repeatable.
        Assert.InRange(b / 400.0, 0.68, 0.82);
    }

    [Fact]
    public void A_cue_plays_all_members_after_their_delays_through_the_cue_path()
    {
        using var f = new AudioFixture();
        f.AddSound(A, clipSeconds: 5f, cueOnly: true);
        f.AddSound(B, clipSeconds: 5f, cueOnly: true);
        var cue = f.AddCue(CUE, individually: false, Member(A), Member(B, delay: 0.5f));
        cue.cueVolumeMultiplier = 0.5f;

        f.Manager.PlaySoundCue(CUE);
        f.Step();
        Assert.Equal(1, f.Playing(A));
        Assert.Equal(0, f.Playing(B));
        Assert.Equal(0.5f, f.Manager.GetVoices(A).Single().audioSource.Volume);
        // Together with the first step this makes 4 × 0.125 = 0.5 s, which is B's delay.
        f.Step(3);
        Assert.Equal(1, f.Playing(B));
    }

    [Fact]
    public void A_member_name_that_is_not_spelled_exactly_is_an_error()
    {
        using var f = new AudioFixture();
        f.AddSound(A);
        // Only the case differs from INGAME_Footstep, and that is enough to fail.
        f.AddCue(CUE, individually: false, new SoundCue.MultiSound { soundName = "ingame_footstep" });
        var e = Assert.Throws<ArgumentException>(() => f.Manager.PlaySoundCue(CUE));
        Assert.Contains("'ingame_footstep'", e.Message);
    }
}
