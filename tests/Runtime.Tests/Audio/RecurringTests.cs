/*
 * Covers cues that the manager repeats on its own, and the crowd reactions to punches. Tests start
 * a recurrence, advance the host in 0.125 s steps unless another length is given, and then look at
 * the number of plays and at the manager's record for the cue. Make builds the fixture for the
 * repetition tests and hands out a play counter; CrowdFixture sets up the two reaction cues. A
 * reaction that has sounded blocks its own cue for a while, which limits how often it is heard.
 */
using FightSim;
using Korvo.Audio;
using Xunit;
using static Runtime.Tests.Audio.AudioFixture;

namespace Runtime.Tests.Audio;

public class RecurringTests
{
    private const ESoundName CUE = ESoundName.CUE_INGAME_Crowd_Recurring;
    private const ESoundName SOUND = ESoundName.INGAME_Crowd_Chanting;

    /// <summary>Counts the cue's plays by its sound's voices started (the clips are short and never overlap).</summary>
    private static AudioFixture Make(out Func<int> plays)
    {
        var f = new AudioFixture();
        f.AddSound(SOUND, clipSeconds: 0.05f, cueOnly: true);
        f.AddCue(CUE, individually: false, Member(SOUND));
        int count = 0;
        // Times already counted, so that several voices starting in the same frame add one play,
        // not several.
        var seen = new HashSet<float>();
        plays = () => count;
        // A voice that is playing at position 0 in the late phase has just started. Looking later
        // would miss it, because the 0.05 s clip is shorter than a step.
        f.Host.Hooks.Add(Platform.Engine.LoopPhase.Late, () =>
        {
            foreach (var v in f.Manager.GetVoices(SOUND))
                if (v.audioSource.IsPlaying && v.audioSource.PlayPosition == 0f && seen.Add(f.Now)) count++;
        });
        return f;
    }

    [Fact]
    public void Three_repetitions_play_now_and_twice_more_then_the_record_goes_once_its_next_time_passes()
    {
        using var f = Make(out var plays);
        f.Manager.PlayRecurringSoundCue(CUE, 3, 1f);
        f.Step(1);
        Assert.Equal(1, plays());
        // Five seconds leave ample room for a fourth play, so a total of 3 shows that the count
        // includes the immediate one.
        f.Step(8 * 5);
        Assert.Equal(3, plays());
        Assert.Empty(f.Manager.RecurringSounds);
        Assert.False(f.Manager.IsRecurringSoundCue(CUE));
    }

    [Fact]
    public void Endless_repetitions_go_on_until_stopped()
    {
        using var f = Make(out var plays);
        // A count of -1 repeats without end. Equal minimum and maximum times fix the interval, so
        // 10 s / 0.5 s gives 20 plays, or 21 with the immediate one when the last falls inside the
        // window.
        f.Manager.PlayRecurringSoundCue(CUE, -1, 0.5f, 0.5f);
        f.Step(8 * 10);
        Assert.InRange(plays(), 20, 21);
        Assert.True(f.Manager.IsRecurringSoundCue(CUE));
        f.Manager.StopRecurringSoundCue(CUE, 0f);
        f.Step(); // a member already scheduled still plays
        int stopped = plays();
        f.Step(40);
        Assert.Equal(stopped, plays());
        Assert.False(f.Manager.IsRecurringSoundCue(CUE));
    }

    [Fact]
    public void No_repetitions_play_once_and_the_record_lingers_until_its_due_time()
    {
        using var f = Make(out var plays);
        f.Manager.PlayRecurringSoundCue(CUE, 0, 1f);
        // Half a second is short of the 1 s due time, so the record is still there although
        // nothing is left to play. The five steps below bring the total to 1.125 s, past it.
        f.Step(4);
        Assert.True(f.Manager.IsRecurringSoundCue(CUE));
        f.Step(5);
        Assert.False(f.Manager.IsRecurringSoundCue(CUE));
        Assert.Equal(1, plays());
    }

    [Fact]
    public void A_second_call_for_a_recurring_cue_changes_nothing()
    {
        using var f = Make(out _);
        f.Manager.PlayRecurringSoundCue(CUE, 5, 1f);
        var record = f.Manager.RecurringSounds.Single();
        f.Manager.PlayRecurringSoundCue(CUE, 10, 3f, 4f);
        Assert.Same(record, f.Manager.RecurringSounds.Single());
        // The first play has already used one of the 5 repetitions, leaving 4. The maximum time
        // was not passed and equals the minimum. None of the second call's 10, 3 and 4 shows up.
        Assert.Equal((4, 1f, 1f), (record.repetitionsLeft, record.minRepetitionTime, record.maxRepetitionTime));
    }

    [Fact]
    public void The_check_runs_every_two_tenths_of_a_second_and_carries_the_remainder_over()
    {
        using var f = Make(out _);
        // With a repetition time of 0 the record is due at every check, so each check uses up one
        // repetition. That makes the otherwise invisible checks countable.
        f.Manager.PlayRecurringSoundCue(CUE, 100, 0f);
        var record = f.Manager.RecurringSounds.Single();
        // The immediate play takes 100 down to 99, so the distance from 99 is the number of
        // checks.
        int Checks() => 99 - record.repetitionsLeft;

        // 6 × 0.03 = 0.18 s, just under the 0.2 s period.
        f.Step(6, 0.03);
        Assert.Equal(0, Checks());
        f.Step(1, 0.03); // 0.21 s
        Assert.Equal(1, Checks());
        f.Step(3, 0.03); // 0.01 carried + 0.09
        Assert.Equal(1, Checks());

        f.Step(6, 0.03); // the 4th reaches 0.22: second check, 0.02 over, then 0.08 gathered
        Assert.Equal(2, Checks());
        // 0.125 s frames from 0.08: 0.205 check, 0.13, 0.255 check, 0.18, 0.305 check, 0.23 check, 0.155, 0.28 check.
        var perFrame = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            f.Step(1, 0.125);
            perFrame.Add(Checks());
        }
        // If the remainder were dropped at each check, the result would be 3, 3, 4, 4, 5, 5, 6, 6;
        // the sixth frame tells the two apart.
        Assert.Equal(new[] { 3, 3, 4, 4, 5, 6, 6, 7 }, perFrame);
    }

    [Fact]
    public void Stopping_the_recurring_sounds_removes_every_record()
    {
        using var f = Make(out _);
        f.AddCue(ESoundName.CUE_INGAME_Crowd_Chanting, individually: false, Member(SOUND));
        f.AddCue(ESoundName.CUE_INGAME_Crowd_Applause, individually: false, Member(SOUND));
        // Endless, counted and already used-up recurrences are mixed here, so the stop has to
        // remove records whatever their remaining count.
        f.Manager.PlayRecurringSoundCue(CUE, -1, 1f);
        f.Manager.PlayRecurringSoundCue(ESoundName.CUE_INGAME_Crowd_Chanting, 4, 1f);
        f.Manager.PlayRecurringSoundCue(ESoundName.CUE_INGAME_Crowd_Applause, 0, 1f);
        Assert.Equal(3, f.Manager.RecurringSounds.Count);
        f.Manager.StopRecurringSounds(0.5f);
        Assert.Empty(f.Manager.RecurringSounds);
    }

    [Theory]
    [InlineData(false, EPunch.Jab, true, false)]
    [InlineData(true, EPunch.Jab, false, false)]
    [InlineData(true, EPunch.HookLeft, false, true)]
    [InlineData(false, EPunch.UppercutRight, true, true)]
    public void The_crowd_cheers_unblocked_punches_and_oohs_at_all_but_jabs_and_crosses(bool blocked, EPunch punch, bool cheers, bool oohs)
    {
        using var f = CrowdFixture();
        // The two reactions are decided separately: cheering depends only on isBlocked, oohing
        // only on punchId. A blocked left hook therefore gives an ooh without a cheer.
        f.Manager.PlayCrowdRecurringSounds(new EventOnPunchReceived { isBlocked = blocked, punchId = punch });
        f.Step();
        Assert.Equal(cheers ? 1 : 0, f.Playing(ESoundName.INGAME_Crowd_Cheering));
        Assert.Equal(oohs ? 1 : 0, f.Playing(ESoundName.INGAME_Crowd_Oohing));
        // A reaction that sounded leaves its cue blocked, while one that did not must leave its
        // cue free for the next punch.
        Assert.Equal(cheers, f.Manager.IsSoundCueBlocked(ESoundName.CUE_INGAME_Crowd_Cheering));
        Assert.Equal(oohs, f.Manager.IsSoundCueBlocked(ESoundName.CUE_INGAME_Crowd_Oohing));
    }

    [Fact]
    public void Each_crowd_reaction_sounds_at_most_once_per_three_to_eight_seconds()
    {
        using var f = CrowdFixture();
        var hook = new EventOnPunchReceived { isBlocked = false, punchId = EPunch.HookRight };
        f.Manager.PlayCrowdRecurringSounds(hook);
        f.Step(16); // 2 s: both still blocked
        f.Manager.PlayCrowdRecurringSounds(hook);
        f.Step();
        // The pool keeps finished voices, so this single voice is the first cheer's. The zero
        // below shows that the second punch did not start it again.
        Assert.Single(f.Manager.GetVoices(ESoundName.INGAME_Crowd_Cheering));
        Assert.Equal(0, f.Playing(ESoundName.INGAME_Crowd_Cheering));
        // Seven more seconds bring the time since the first punch to over 9 s, beyond the longest
        // block of 8 s.
        f.Step(8 * 7); // past any block
        f.Manager.PlayCrowdRecurringSounds(hook);
        f.Step();
        Assert.Equal(1, f.Playing(ESoundName.INGAME_Crowd_Cheering));
        Assert.Equal(1, f.Playing(ESoundName.INGAME_Crowd_Oohing));
    }

    /// <summary>
    /// Both sounds are cue-only, so the reactions have to go through their cues. The 1 s clips end
    /// well before the shortest block of 3 s, so a voice found playing later belongs to a new
    /// reaction.
    /// </summary>
    private static AudioFixture CrowdFixture()
    {
        var f = new AudioFixture();
        f.AddSound(ESoundName.INGAME_Crowd_Cheering, clipSeconds: 1f, cueOnly: true);
        f.AddSound(ESoundName.INGAME_Crowd_Oohing, clipSeconds: 1f, cueOnly: true);
        f.AddCue(ESoundName.CUE_INGAME_Crowd_Cheering, individually: false, Member(ESoundName.INGAME_Crowd_Cheering));
        f.AddCue(ESoundName.CUE_INGAME_Crowd_Oohing, individually: false, Member(ESoundName.INGAME_Crowd_Oohing));
        return f;
    }
}
