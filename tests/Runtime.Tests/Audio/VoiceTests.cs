/*
 * Covers the voices behind each sound: how they are created, limited, reused, faded and cleaned
 * up, and which requests are refused. Each test configures sounds on its own AudioFixture,
 * requests them through Play or the manager, and advances time in steps of 0.125 s. Results are
 * read from GetVoices, which also lists idle voices, from Playing, which counts the active ones,
 * and from the audio system's own count. Starting a sound directly takes effect at once, so many
 * checks follow a request without a step between them.
 */
using Korvo.Audio;
using Xunit;

namespace Runtime.Tests.Audio;

public class VoiceTests
{
    private const ESoundName HIT = ESoundName.INGAME_PunchHardVsBody;

    [Fact]
    public void StopOldest_at_the_limit_restarts_the_voice_that_has_been_in_use_longest()
    {
        using var f = new AudioFixture();
        f.AddSound(HIT, clipSeconds: 2f, voices: 2, policy: EVoiceStealingPolicy.StopOldest);
        f.Play(HIT);
        // This step gives the first voice a head start, so that "oldest" is unambiguous: after the
        // next two steps the positions differ by one step. The 2 s clip keeps both voices busy
        // throughout.
        f.Step();
        f.Play(HIT);
        f.Step(2);
        var voices = f.Manager.GetVoices(HIT).ToArray();
        var first = voices[0].audioSource;
        var second = voices[1].audioSource;
        float secondPosition = second.PlayPosition;
        Assert.True(first.PlayPosition > secondPosition);

        f.Play(HIT);

        Assert.Equal(2, f.Manager.GetVoices(HIT).Count);
        // Position 0 while still playing means the first voice was restarted in place. The second
        // keeps its exact position, as no time has passed since it was read.
        Assert.Equal(0f, first.PlayPosition);
        Assert.True(first.IsPlaying);
        Assert.Equal(secondPosition, second.PlayPosition);
        Assert.Equal(2, f.Audio.PlayingCount);
    }

    [Fact]
    public void DoNotPlay_at_the_limit_drops_the_request_and_leaves_the_voices_alone()
    {
        using var f = new AudioFixture();
        f.AddSound(HIT, clipSeconds: 2f, voices: 2, policy: EVoiceStealingPolicy.DoNotPlay);
        f.Play(HIT);
        f.Step();
        f.Play(HIT);
        f.Step();
        // ToArray takes the positions now; a lazy query would read them after the third request
        // and compare them with themselves.
        var positions = f.Manager.GetVoices(HIT).Select(v => v.audioSource.PlayPosition).ToArray();

        f.Play(HIT);

        Assert.Equal(positions, f.Manager.GetVoices(HIT).Select(v => v.audioSource.PlayPosition));
        Assert.Equal(2, f.Playing(HIT));
    }

    [Fact]
    public void A_finished_voice_is_freed_and_reused_before_a_new_one_is_made()
    {
        using var f = new AudioFixture();
        f.AddSound(HIT, clipSeconds: 0.25f, voices: 3);
        f.Play(HIT);
        f.Step();
        f.Play(HIT);
        var firstVoice = f.Manager.GetVoices(HIT)[0];
        // 0.375 s outlasts the 0.25 s clip on both voices, so both are idle when the next request
        // comes.
        f.Step(3);
        Assert.Equal(0, f.Playing(HIT));
        Assert.Equal(0, f.Audio.PlayingCount);
        Assert.All(f.Manager.GetVoices(HIT), v => Assert.False(v.isPlaying));

        f.Play(HIT);

        // The limit of 3 would have allowed a new voice; a count of 2 shows that an idle one was
        // preferred.
        Assert.Equal(2, f.Manager.GetVoices(HIT).Count);
        Assert.Equal(1, f.Playing(HIT));
        Assert.Same(firstVoice, f.Manager.GetVoices(HIT).First(v => v.isPlaying)); // the voice free longest goes first
    }

    [Fact]
    public void A_looping_sound_asked_again_keeps_playing_on_its_one_voice()
    {
        using var f = new AudioFixture();
        f.AddSound(ESoundName.INGAME_Crowd_Chanting, clipSeconds: 1f);
        f.Play(ESoundName.INGAME_Crowd_Chanting, loop: true);
        f.Step(3);
        var source = f.Manager.GetVoices(ESoundName.INGAME_Crowd_Chanting).Single().audioSource;
        float position = source.PlayPosition;

        f.Play(ESoundName.INGAME_Crowd_Chanting, loop: true);

        Assert.Single(f.Manager.GetVoices(ESoundName.INGAME_Crowd_Chanting));
        // An unchanged position proves that the second request did not restart the loop.
        Assert.Equal(position, source.PlayPosition);
        f.Step(20); // loops past its length
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_asked_again_while_it_fades_out_cancels_the_fade_and_fades_in_from_its_current_level()
    {
        using var f = new AudioFixture();
        f.AddSound(ESoundName.INGAME_Crowd_Chanting, clipSeconds: 1f);
        f.Play(ESoundName.INGAME_Crowd_Chanting, loop: true);
        f.Manager.StopSound(ESoundName.INGAME_Crowd_Chanting, 1f);
        // Half of the 1 s fade has passed, so the volume should be near 0.5; the range leaves room
        // for frame timing.
        f.Step(4); // half way down
        var voice = f.Manager.GetVoices(ESoundName.INGAME_Crowd_Chanting).Single();
        Assert.Equal(AudioManager.EFadeDirection.FadeOut, voice.FadeCoroutineDirection);
        float level = voice.audioSource.Volume;
        Assert.InRange(level, 0.4f, 0.6f);

        f.Play(ESoundName.INGAME_Crowd_Chanting, loop: true, fadeIn: 1f);

        Assert.Single(f.Manager.GetVoices(ESoundName.INGAME_Crowd_Chanting));
        Assert.Equal(AudioManager.EFadeDirection.FadeIn, voice.FadeCoroutineDirection);
        // The new fade starts from the present level, here about 0.5. Starting from 0 would be
        // heard as a drop.
        Assert.Equal(level, voice.audioSource.Volume);
        // 1.25 s is longer than the fade-in and also than what was left of the fade-out. If the
        // old fade were still running, it would have stopped the voice by now.
        f.Step(10);
        Assert.True(voice.audioSource.IsPlaying);
        Assert.Equal(1f, voice.audioSource.Volume);
        Assert.Equal(AudioManager.EFadeDirection.None, voice.FadeCoroutineDirection);
    }

    [Fact]
    public void A_fade_out_ends_by_stopping_the_voice()
    {
        using var f = new AudioFixture();
        f.AddSound(ESoundName.INGAME_Bell, clipSeconds: 5f);
        f.Play(ESoundName.INGAME_Bell);
        f.Manager.StopSound(ESoundName.INGAME_Bell, 0.5f);
        // Three steps are 0.375 s of the 0.5 s fade, so the voice still plays; two more make 0.625
        // s. The 5 s clip cannot have ended by itself, so the fade must have stopped it.
        f.Step(3);
        Assert.True(f.Playing(ESoundName.INGAME_Bell) == 1);
        f.Step(2);
        Assert.Equal(0, f.Playing(ESoundName.INGAME_Bell));
        Assert.Equal(0, f.Audio.PlayingCount);
    }

    [Fact]
    public void A_sound_with_two_clips_alternates_between_them()
    {
        using var f = new AudioFixture();
        f.AddSound(HIT, clipSeconds: 0.1f, clips: 2);
        var played = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            f.Play(HIT);
            // The 0.1 s clip ends within each step, so the only active voice is the one just
            // started. With two clips, never repeating the last one means strict alternation.
            played.Add(f.Manager.GetVoices(HIT).First(v => v.isPlaying).audioSource.Clip!.Name);
            f.Step();
        }
        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
    }

    [Fact]
    public void A_clip_is_never_picked_twice_in_a_row_among_three()
    {
        var sound = new Sound { audioClips = Enumerable.Range(0, 3).Select(i => Platform.Engine.Audio.AudioClip.Silent($"c{i}", 1f)).ToArray() };
        // The fixed seed makes the 200 picks repeatable.
        var random = new Random(3);
        var picks = Enumerable.Range(0, 200).Select(_ => sound.GetRandomAudioClip(random).Name).ToArray();
        for (int i = 1; i < picks.Length; i++) Assert.NotEqual(picks[i - 1], picks[i]);
        // Without this check, a pick that only swapped between two of the three clips would pass.
        Assert.Equal(3, picks.Distinct().Count());
    }

    [Theory]
    [InlineData(0.005f, 1f, false)] // volume range below 0.01
    [InlineData(1f, 0.005f, false)] // pitch range below 0.01
    [InlineData(1f, 1f, true)]
    public void Requests_with_a_silent_volume_or_pitch_range_are_dropped(float volumeMultiplier, float pitchMultiplier, bool plays)
    {
        using var f = new AudioFixture();
        f.AddSound(HIT);
        // The -1 leaves the chance to the sound's own probability, so only the two multipliers
        // decide between the cases.
        f.Manager.PlaySound(HIT, false, 0f, volumeMultiplier, pitchMultiplier, -1f, false);
        Assert.Equal(plays ? 1 : 0, f.Playing(HIT));
    }

    [Fact]
    public void The_probability_override_replaces_the_sounds_own_chance()
    {
        using var f = new AudioFixture();
        // AddSound returns the configured Sound itself, so changes made to it afterwards reach the
        // manager.
        f.AddSound(HIT, clipSeconds: 0.01f).probability = 0f;
        for (int i = 0; i < 20; i++) f.Manager.PlaySound(HIT, false, 0f, 1f, 1f, -1f, false);
        // A request that loses the draw does not even create a voice, so the pool is still empty
        // after 20 attempts.
        Assert.Empty(f.Manager.GetVoices(HIT));
        f.Manager.PlaySound(HIT, false, 0f, 1f, 1f, 1f, false);
        Assert.Equal(1, f.Playing(HIT));
    }

    [Fact]
    public void Voices_play_through_the_sounds_mixer_group()
    {
        using var f = new AudioFixture();
        f.AddSound(HIT);
        f.Play(HIT);
        var source = f.Manager.GetVoices(HIT).Single().audioSource;
        Assert.Same(f.Sfx, source.OutputAudioMixerGroup);
        Assert.Same(f.Ref.value, source.SceneObject);
    }

    [Fact]
    public void Errors_name_the_sound_with_the_fixed_texts()
    {
        // The messages are compared in full, so any change of wording in the manager has to be
        // repeated here. Only the cue-only sound is configured; GUI_Back and the footstep cue are
        // left out on purpose to reach the two "not found" errors.
        using var f = new AudioFixture();
        f.AddSound(ESoundName.INGAME_Crowd_Oohing, cueOnly: true);

        var cueOnly = Assert.Throws<InvalidOperationException>(() => f.Play(ESoundName.INGAME_Crowd_Oohing));
        Assert.Equal("AudioManager: Audio Manager can not play the sound INGAME_Crowd_Oohing because it is limited only to CUE using PlaySoundCue method", cueOnly.Message);
        // The refusal comes before a voice is made.
        Assert.Empty(f.Manager.GetVoices(ESoundName.INGAME_Crowd_Oohing));

        var missing = Assert.Throws<InvalidOperationException>(() => f.Play(ESoundName.GUI_Back));
        Assert.Equal("AudioManager: PlaySound Error: GUI_Back not found it configuration", missing.Message);

        var cue = Assert.Throws<InvalidOperationException>(() => f.Manager.PlaySoundCue(ESoundName.CUE_INGAME_Footstep));
        Assert.Equal("AudioManager: PlaySoundCue Error: CUE_INGAME_Footstep not found it sound CUEs configuration", cue.Message);
    }

    [Fact]
    public void Without_a_configuration_every_call_reports_it_and_tries_again()
    {
        using var f = new AudioFixture(withConfig: false);
        // The second round shows that a failed start is not remembered as done: the configuration
        // is looked for again and the same error is reported.
        for (int i = 0; i < 2; i++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => f.Play(HIT));
            Assert.Equal("AudioManager: Audio Manager Config not found. Create asset in Resources and configure properly.", e.Message);
        }
        f.Manager.UnBlockAllSounds(); // the unblock operations do not need the configuration
    }

    [Fact]
    public void Sounds_are_looked_up_ignoring_case_but_the_voice_limit_needs_the_exact_name()
    {
        using var f = new AudioFixture();
        var sound = f.AddSound(HIT, voices: 1);
        // The lookup still finds the sound under this spelling. Assert.Throws wants the exact
        // exception type, so a failed lookup, which gives InvalidOperationException, would not
        // pass.
        sound.name = "ingame_punchhardvsbody";
        Assert.Throws<ArgumentException>(() => f.Play(HIT)); // the exact conversion of the configured name fails
        sound.name = HIT.ToString();
        f.Play(HIT);
        Assert.Equal(1, f.Playing(HIT));
    }

    [Fact]
    public void The_clean_up_takes_idle_voices_out_of_their_pools_and_the_next_new_voice_of_any_sound_reuses_their_sources()
    {
        const ESoundName CROWD = ESoundName.INGAME_Crowd_Cheering, OTHER = ESoundName.INGAME_Crowd_Oohing;
        using var f = new AudioFixture();
        // Clean-up is switched on both for the configuration and for the individual sound; here
        // only CROWD has its own switch set.
        f.Config.unusedAudioSourcesCleanup = true;
        f.Config.unusedAudioSourcesCleanupInterval = 1f;
        f.Config.unusedAudioSourcesCleanupDelay = 2f;
        f.AddSound(CROWD, clipSeconds: 0.25f).audioSourcesCleanup = true;
        f.AddSound(OTHER, clipSeconds: 0.25f);
        f.Play(CROWD);
        var source = f.Manager.GetVoices(CROWD).Single().audioSource;
        f.Step(8); // 1 s: played out, idle for less than the delay
        Assert.Single(f.Manager.GetVoices(CROWD));
        // The clip ends at about 0.25 s, so the 2 s delay is over at about 2.25 s and a later
        // pass, one per second, removes the voice.
        f.Step(24); // 4 s: idle for longer at a clean-up pass
        Assert.Empty(f.Manager.GetVoices(CROWD));

        f.Play(OTHER);
        f.Play(CROWD);
        // Both pools were empty, so both plays need a new voice. Either may receive the released
        // source, so the test only asks that one of them did.
        var reused = new[] { f.Manager.GetVoices(OTHER).Single().audioSource, f.Manager.GetVoices(CROWD).Single().audioSource };
        Assert.Contains(source, reused);
        Assert.Equal(2, f.Playing(OTHER) + f.Playing(CROWD));
    }
}
