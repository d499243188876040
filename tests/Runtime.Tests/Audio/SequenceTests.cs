/*
 * Exercises timed sound sequences that the manager reads from JSON files. The constructor writes
 * three sequences into a temporary assets folder, Make points a fixture at that folder, and
 * Dispose deletes it; xUnit creates an instance per test, so tests share no files. Each test
 * starts a sequence by id, steps the host past the element times and checks the voices and whether
 * the id still counts as playing.
 */
using Korvo.Audio;
using Xunit;

namespace Runtime.Tests.Audio;

public sealed class SequenceTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("pellmark-audio-").FullName;

    public SequenceTests()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_assets, AudioManager.AUDIO_SEQUENCES_FOLDER_NAME)).FullName;
        File.WriteAllText(Path.Combine(folder, "Finisher1.json"), """
            { "sequenceId": "Finisher1", "soundSequenceElements": [
              { "soundName": "INGAME_SlomoIn", "startAtTime": 0, "isCue": false },
              { "soundName": "INGAME_Bell", "startAtTime": 0.5, "isCue": false } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "Empty.json"), """{ "sequenceId": "Empty", "soundSequenceElements": [] }""");
        // GUI_Back is a sound name that Make never configures, so the sequence can start and fails
        // only when its element comes due at 0.25 s.
        File.WriteAllText(Path.Combine(folder, "Broken.json"), """
            { "sequenceId": "Broken", "soundSequenceElements": [ { "soundName": "GUI_Back", "startAtTime": 0.25, "isCue": false } ] }
            """);
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// The caller owns the fixture and disposes it at the end of the test, before Dispose removes
    /// the folder it reads from.
    /// </summary>
    private AudioFixture Make()
    {
        var f = new AudioFixture(assetsRoot: _assets);
        f.AddSound(ESoundName.INGAME_SlomoIn, clipSeconds: 0.1f);
        f.AddSound(ESoundName.INGAME_Bell, clipSeconds: 0.1f);
        return f;
    }

    [Fact]
    public void A_sequence_plays_its_elements_at_their_times_by_id_in_any_case_and_can_play_again_after_its_end()
    {
        using var f = Make();
        f.Manager.PlaySequence("FINISHER1");
        f.Step();
        Assert.Equal(1, f.Playing(ESoundName.INGAME_SlomoIn));
        Assert.Empty(f.Manager.GetVoices(ESoundName.INGAME_Bell));
        Assert.True(f.Manager.IsSequencePlaying("finisher1"));

        f.Manager.PlaySequence("Finisher1"); // running: not restarted
        // Four more steps reach the bell at 0.5 s.
        f.Step(4);
        Assert.Equal(1, f.Playing(ESoundName.INGAME_Bell));
        // The id is released once the last element has started, not when its sound ends: the bell
        // is still playing here.
        Assert.False(f.Manager.IsSequencePlaying("Finisher1"));
        Assert.Single(f.Manager.GetVoices(ESoundName.INGAME_SlomoIn));

        f.Manager.PlaySequence("finisher1");
        f.Step();
        Assert.Equal(1, f.Playing(ESoundName.INGAME_SlomoIn));
    }

    [Fact]
    public void A_stopped_sequence_plays_no_more_elements()
    {
        using var f = Make();
        f.Manager.PlaySequence("Finisher1");
        f.Step();
        f.Manager.StopSequence("finisher1");
        // One second runs well past the bell's 0.5 s. An empty pool shows the bell was never
        // started, not merely that it has finished.
        f.Step(8);
        Assert.Empty(f.Manager.GetVoices(ESoundName.INGAME_Bell));
        Assert.False(f.Manager.IsSequencePlaying("Finisher1"));
    }

    [Fact]
    public void An_empty_sequence_and_one_that_fails_release_their_ids()
    {
        using var f = Make();
        f.Manager.PlaySequence("Empty");
        // No step is needed: with no element to wait for, the id is free again when the call
        // returns.
        Assert.False(f.Manager.IsSequencePlaying("Empty"));

        f.Manager.PlaySequence("Broken");
        Assert.True(f.Manager.IsSequencePlaying("Broken"));
        f.Step(3);
        Assert.False(f.Manager.IsSequencePlaying("Broken"));
        // The failure happens while the host is stepping, so it arrives in the fixture's error
        // list and is not thrown to the caller. The id has to be released on this path too, or the
        // sequence could not be played again.
        var error = Assert.IsType<InvalidOperationException>(Assert.Single(f.Errors));
        Assert.Equal("AudioManager: PlaySound Error: GUI_Back not found it configuration", error.Message);
    }

    [Fact]
    public void Unknown_ids_and_stops_of_ids_that_do_not_run_do_nothing()
    {
        using var f = Make();
        f.Manager.PlaySequence("Finisher2");
        f.Manager.StopSequence("Finisher2");
        f.Manager.StopAllSequences();
        f.Step(8);
        Assert.Empty(f.Errors);
    }
}
