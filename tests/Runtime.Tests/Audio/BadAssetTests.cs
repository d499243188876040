/*
 * Feeds the audio code broken configuration and sequence files and checks that the message names
 * the culprit. A bad configuration throws, while a bad sequence file only costs itself and leaves
 * a warning. Each test case gets its own temporary asset folder, which is deleted afterwards.
 */
using Korvo.Audio;
using Xunit;

namespace Runtime.Tests.Audio;

public sealed class BadAssetTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("pellmark-audio-bad-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// The rows cover a clip and a mixer that do not exist under the empty asset folder, an enum
    /// value that is not defined, and JSON that breaks off. The first two must name the missing
    /// path, the others say "not valid".
    /// </summary>
    [Theory]
    [InlineData("""{ "sounds": [ { "name": "GUI_Click", "audioClips": [ "Audio/Clips/Nowhere" ] } ] }""", "Audio/Clips/Nowhere")]
    [InlineData("""{ "audioMixer": "Audio/NoMixer" }""", "Audio/NoMixer")]
    [InlineData("""{ "sounds": [ { "name": "GUI_Click", "voiceStealingPolicy": "StealAll" } ] }""", "not valid")]
    [InlineData("""{ "sounds": [ """, "not valid")]
    public void A_bad_configuration_is_an_error_that_names_what_is_wrong(string json, string named)
    {
        using var f = new AudioFixture(assetsRoot: _assets);
        var e = Assert.Throws<InvalidDataException>(() => AudioManagerConfigReader.Read(json, f.Host.Resources, "AudioManagerConfig"));
        Assert.Contains("'AudioManagerConfig'", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_malformed_sequence_file_is_reported_and_the_others_still_play()
    {
        // Both files are written before the fixture is built, so they are there whenever the
        // manager reads the folder.
        var folder = Directory.CreateDirectory(Path.Combine(_assets, AudioManager.AUDIO_SEQUENCES_FOLDER_NAME)).FullName;
        File.WriteAllText(Path.Combine(folder, "A_Broken.json"), """{ "sequenceId": "Broken", "soundSequenceElements": [ { "soundName": "NoSuchSound" } ] }""");
        File.WriteAllText(Path.Combine(folder, "B_Good.json"), """{ "sequenceId": "Good", "soundSequenceElements": [ { "soundName": "INGAME_Bell", "startAtTime": 0 } ] }""");
        using var f = new AudioFixture(assetsRoot: _assets);
        f.AddSound(ESoundName.INGAME_Bell);

        // The id in the file is "Good", so this also shows that sequences are found regardless of
        // case.
        f.Manager.PlaySequence("good");
        f.Step();

        Assert.Equal(1, f.Playing(ESoundName.INGAME_Bell));
        var warning = Assert.Single(f.Logger.Lines, l => l.Level == "warning");
        Assert.Contains("AudioSequences/A_Broken", warning.Message);
    }
}
