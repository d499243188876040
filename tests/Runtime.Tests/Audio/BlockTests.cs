/*
 * Checks how the audio manager blocks sounds and cues for a time, and what a block does to later
 * calls. Make gives each test a cue with one member sound and a separate bell, with the clock past
 * zero. A block ends at the current time plus its seconds, so the tests step frames of 0.125 s to
 * land just before or just after that end.
 */
using Korvo.Audio;
using Xunit;
using static Runtime.Tests.Audio.AudioFixture;

namespace Runtime.Tests.Audio;

public class BlockTests
{
    private const ESoundName CUE = ESoundName.CUE_INGAME_Crowd_Cheering;
    private const ESoundName SOUND = ESoundName.INGAME_Crowd_Cheering;

    /// <summary>
    /// The clock is moved on because block ends are counted from now; a negative time can then be
    /// told from a small one.
    /// </summary>
    private static AudioFixture Make()
    {
        var f = new AudioFixture();
        f.AddSound(SOUND, clipSeconds: 0.1f, cueOnly: true);
        f.AddCue(CUE, individually: false, Member(SOUND));
        f.AddSound(ESoundName.INGAME_Bell, clipSeconds: 0.1f);
        f.Step(8); // now = 1.125 s
        return f;
    }

    [Fact]
    public void A_block_of_zero_seconds_does_not_block()
    {
        using var f = Make();
        f.Manager.BlockSoundCue(CUE, 0f);
        Assert.False(f.Manager.IsSoundCueBlocked(CUE));
    }

    /// <summary>
    /// The first block runs from 1.125 to 2.125. At 2.0 it still holds, so the 0.1 s call did not
    /// shorten it; at 2.25 it is gone, so the 10 s call did not lengthen it. The new block then
    /// runs to 4.25 and is checked at 3.25.
    /// </summary>
    [Fact]
    public void A_running_block_is_neither_lengthened_nor_shortened_but_a_spent_one_is_renewed()
    {
        using var f = Make();
        f.Manager.BlockSoundCue(CUE, 1f);
        f.Manager.BlockSoundCue(CUE, 10f);
        f.Manager.BlockSoundCue(CUE, 0.1f);
        f.Step(7);
        Assert.True(f.Manager.IsSoundCueBlocked(CUE));
        f.Step(2);
        Assert.False(f.Manager.IsSoundCueBlocked(CUE));
        f.Manager.BlockSoundCue(CUE, 2f);
        f.Step(8);
        Assert.True(f.Manager.IsSoundCueBlocked(CUE));
    }

    /// <summary>
    /// The block ends at 1.625. The first call is made at 1.125 and checked at 1.25; the second is
    /// made at 1.75, after the end.
    /// </summary>
    [Fact]
    public void A_blocked_cue_plays_nothing_until_the_block_runs_out()
    {
        using var f = Make();
        f.Manager.BlockSoundCue(CUE, 0.5f);
        f.Manager.PlaySoundCue(CUE);
        f.Step();
        Assert.Empty(f.Manager.GetVoices(SOUND));
        f.Step(4);
        f.Manager.PlaySoundCue(CUE);
        f.Step();
        Assert.Equal(1, f.Playing(SOUND));
    }

    /// <summary>
    /// 1.125 - 100 gives an end of -98.875, and a negative end counts as no end at all instead of
    /// one long past. The 100 frames add 12.5 s without lifting it.
    /// </summary>
    [Fact]
    public void A_block_time_below_minus_now_blocks_until_removed()
    {
        using var f = Make();
        f.Manager.BlockSound(ESoundName.INGAME_Bell, -100f);
        f.Step(100);
        f.Play(ESoundName.INGAME_Bell);
        Assert.Empty(f.Manager.GetVoices(ESoundName.INGAME_Bell));
        f.Manager.UnBlockSound(ESoundName.INGAME_Bell);
        f.Play(ESoundName.INGAME_Bell);
        Assert.Equal(1, f.Playing(ESoundName.INGAME_Bell));
    }

    /// <summary>
    /// At 1.5 the cue's block, which ended at 1.375, is spent while the sound's runs to 11.125, yet
    /// both tests say unblocked: the cue's entry decides. With only a sound block set, the cue test
    /// reports that one.
    /// </summary>
    [Fact]
    public void A_name_in_both_tables_is_judged_by_the_cue_table_in_both_tests()
    {
        using var f = Make();
        f.AddCue(ESoundName.INGAME_Bell, individually: false, Member(ESoundName.INGAME_Bell));
        f.Manager.BlockSound(ESoundName.INGAME_Bell, 10f);
        f.Manager.BlockSoundCue(ESoundName.INGAME_Bell, 0.25f);
        f.Step(3);
        Assert.False(f.Manager.IsSoundBlocked(ESoundName.INGAME_Bell));
        Assert.False(f.Manager.IsSoundCueBlocked(ESoundName.INGAME_Bell));
        // Both entries must go first; as long as the spent cue entry is there, it would keep
        // hiding the sound's block.
        f.Manager.UnBlockAllSounds();
        f.Manager.BlockSound(ESoundName.INGAME_Bell, 10f);
        Assert.True(f.Manager.IsSoundCueBlocked(ESoundName.INGAME_Bell));
    }

    [Fact]
    public void Blocking_an_unconfigured_name_reports_which_table_lacked_it()
    {
        using var f = Make();
        var sound = Assert.Throws<InvalidOperationException>(() => f.Manager.BlockSound(ESoundName.GUI_Back, 1f));
        Assert.Equal("AudioManager: Audio Manager Error: Can't find Sound GUI_Back to block it.", sound.Message);
        var cue = Assert.Throws<InvalidOperationException>(() => f.Manager.BlockSoundCue(ESoundName.CUE_INGAME_Footstep, 1f));
        Assert.Equal("AudioManager: Audio Manager Error: Can't find Sound Cue CUE_INGAME_Footstep to block it.", cue.Message);
    }

    /// <summary>
    /// Voices are kept under the name of the sound that plays, not of the cue that started it, so
    /// stopping by the cue's name finds none. To silence it, stop the member sound.
    /// </summary>
    [Fact]
    public void Stopping_a_cues_name_stops_nothing_that_the_cue_started()
    {
        using var f = Make();
        f.Manager.PlaySoundCue(CUE);
        f.Step();
        f.Manager.StopSound(CUE, 0f);
        Assert.Equal(1, f.Playing(SOUND));
    }
}
