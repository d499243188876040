/*
 * Checks the audio content that ships with the game, and what happens when it is absent.
 * ShippedAudioTests builds a host with a silent audio system and a container from the real
 * installers, then validates the configuration, plays everything once and compares the synthesised
 * clips with their recipes. MissingConfigurationTests repeats the set-up over an empty assets
 * folder. AudioConstantsTests uses reflection to keep the string constants in line with the
 * ESoundName values.
 */
using Korvo.Audio;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Audio;
using Xunit;

namespace Runtime.Tests.Audio;

/// <summary>The packaged configuration, mixer, synthesised clips and sequences, through the application's installers, without a device.</summary>
public sealed class ShippedAudioTests : IDisposable
{
    private readonly FakeClock _clock = new();
    private readonly GameHost _host;
    private readonly DiContainer _container;
    private readonly List<Exception> _errors = new();

    public ShippedAudioTests()
    {
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = _clock, Log = new EngineLog() });
        // Exceptions raised inside a host step are gathered here, so a test has to assert that the
        // list is empty to notice them.
        _host.ErrorReported += (_, e) => _errors.Add(e);
        AudioSystem.Start(_host, AudioDeviceMode.Silent);
        _host.Scenes.Register("Main", _ => { });
        _host.Scenes.LoadSceneAsync("Main");
        // The scene load is not awaited; this step gives it a frame before the container is built.
        _host.Step();
        _container = DiContainer.BuildPartial(_host, new UtilitiesInstaller(), new AudioManagerRefInstaller(), new AudioManagerInstaller());
    }

    public void Dispose()
    {
        // The container was built on the host, so it goes first.
        _container.Dispose();
        _host.Dispose();
    }

    private AudioManagerConfig Config => _container.Resolve<AudioManagerConfig>();

    [Fact]
    public void Every_sound_name_has_a_configured_sound_with_audible_clips_and_every_cue_name_a_cue()
    {
        foreach (var name in Enum.GetValues<ESoundName>().Where(n => n != ESoundName.NONE))
        {
            var key = name.ToString();
            if (key.StartsWith("CUE_", StringComparison.Ordinal))
            {
                // Assert.Single fails on a missing entry and on a duplicate one; the comparison is
                // exact, including case.
                var cue = Assert.Single(Config.soundCues, c => c.name == key);
                Assert.NotEmpty(cue.multiSounds);
                // Enum.Parse throws on an unknown name but accepts any number in text form, which
                // is why IsDefined is checked as well.
                Assert.All(cue.multiSounds, m => Assert.True(Enum.IsDefined(Enum.Parse<ESoundName>(m.soundName))));
                continue;
            }
            var sound = Assert.Single(Config.sounds, s => s.name == key);
            Assert.NotEmpty(sound.audioClips);
            Assert.All(sound.audioClips, clip =>
            {
                Assert.InRange(clip.Length, 0.03f, 4f);
                // The peak is taken over absolute values, so a clip that swings mostly negative
                // passes too.
                Assert.True(clip.Samples.ToArray().Max(Math.Abs) > 0.5f, $"{clip.Name} is silent");
            });
            Assert.NotNull(Config.audioMixer!.FindGroup(sound.mixerGroup));
        }
    }

    [Fact]
    public void Every_sound_cue_and_the_finisher_sequence_play_without_a_device()
    {
        var manager = _container.Resolve<IAudioManager>();
        foreach (var name in Enum.GetValues<ESoundName>().Where(n => n != ESoundName.NONE))
        {
            if (name.ToString().StartsWith("CUE_", StringComparison.Ordinal)) manager.PlaySoundCue(name);
            else manager.PlaySound(name, false, 0f, 1f, 1f, 1f, true);
        }
        manager.PlaySequence("Finisher1");
        manager.PlayRecurringSoundCue(ESoundName.CUE_INGAME_Crowd_Recurring, -1, 1f, 3f);
        _host.Step(2, 0.125);
        Assert.True(AudioSystem.Of(_host).PlayingCount > 30);

        _host.Step(80, 0.125); // 10 s: the container ticks the recurring crowd
        Assert.Empty(_errors);
        var concrete = (AudioManager)manager;
        // A next time still in the future after 10 s shows that the container has kept ticking the
        // record; otherwise it would lie in the past.
        Assert.True(concrete.RecurringSounds.Single().nextRepetitionTime > _host.Time.Time);
        Assert.False(concrete.IsSequencePlaying("Finisher1"));

        manager.StopAllSounds(0f);
        // Stopping all sounds also ends the recurrences, so no cue is started again during the
        // wait below.
        Assert.Empty(concrete.RecurringSounds);
        // A cue member already waiting out its random delay still starts after the stop (it is no voice yet):
        // let every such delay run out, then the second stop leaves nothing playing.
        var longestDelay = Config.soundCues.SelectMany(c => c.multiSounds).Max(m => m.delayMax);
        // Rounds the delay up to whole frames and adds two: a delay of 0.3 s gives 3 + 2 = 5
        // steps.
        _host.Step((int)Math.Ceiling(longestDelay / 0.125) + 2, 0.125);
        manager.StopAllSounds(0f);
        _host.Step(2, 0.125);
        Assert.Equal(0, AudioSystem.Of(_host).PlayingCount);
    }

    [Fact]
    public void The_synthesised_clips_are_the_same_on_every_run()
    {
        // Recipes maps a clip id to a function that makes the clip. Any unseeded randomness in it
        // would make the two sample arrays differ.
        var a = GameSoundLibrary.Recipes["INGAME_PunchHardVsBody_1"]();
        var b = GameSoundLibrary.Recipes["INGAME_PunchHardVsBody_1"]();
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }

    [Fact]
    public async Task Clips_made_ahead_are_the_recipes_own_and_a_clip_already_in_the_store_stays()
    {
        using var host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
        var own = AudioClip.Silent("GUI_Click", 0.1f);
        // Has to be registered before RegisterAll, since the test is about a clip that is already
        // in the store.
        host.Resources.Register(GameSoundLibrary.PathOf("GUI_Click"), own);

        await GameSoundLibrary.SynthesiseAhead();
        GameSoundLibrary.RegisterAll(host.Resources);

        Assert.Same(own, host.Resources.Load<AudioClip>(GameSoundLibrary.PathOf("GUI_Click")));
        // GUI_Click is left out because the store holds the silent clip for it, not the recipe's.
        // For the others the recipe is run again and compared sample by sample.
        foreach (var (id, make) in GameSoundLibrary.Recipes.Where(r => r.Key != "GUI_Click"))
        {
            var clip = host.Resources.Load<AudioClip>(GameSoundLibrary.PathOf(id));
            Assert.NotNull(clip);
            Assert.True(make().Samples.SequenceEqual(clip.Samples), id);
        }
    }
}

public class MissingConfigurationTests
{
    [Fact]
    public void Without_the_asset_the_manager_is_bound_and_reports_the_missing_configuration_on_use()
    {
        var empty = Directory.CreateTempSubdirectory("pellmark-audio-none-").FullName;
        // The host and container are declared inside the try, so they are disposed before the
        // finally block deletes their assets folder.
        try
        {
            using var host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = empty });
            AudioSystem.Start(host, AudioDeviceMode.Silent);
            using var container = DiContainer.BuildPartial(host, new UtilitiesInstaller(), new AudioManagerRefInstaller(), new AudioManagerInstaller());
            var manager = container.Resolve<IAudioManager>();
            // Installing and resolving succeed without the asset; the error appears only when a
            // sound is requested.
            var e = Assert.Throws<InvalidOperationException>(() => manager.PlaySound(ESoundName.GUI_Click, false, 0f, 1f, 1f, -1f, false));
            Assert.Equal("AudioManager: Audio Manager Config not found. Create asset in Resources and configure properly.", e.Message);
        }
        finally { Directory.Delete(empty, recursive: true); }
    }
}

public class AudioConstantsTests
{
    [Fact]
    public void Every_constant_spells_its_own_name_and_a_sound_name()
    {
        var fields = typeof(AudioConstants).GetFields();
        // Adding or removing a constant means changing this number as well.
        Assert.Equal(35, fields.Length);
        Assert.All(fields, f =>
        {
            // Reads the literal stored in the metadata, which works only for const fields; a
            // static readonly field would throw here.
            Assert.Equal(f.Name, (string)f.GetRawConstantValue()!);
            Assert.True(Enum.TryParse<ESoundName>(f.Name, out _));
        });
    }
}
