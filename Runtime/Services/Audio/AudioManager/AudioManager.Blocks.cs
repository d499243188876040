/*
 * Tracks blocks on sounds and cues in two tables that map a name to the time its block ends.
 * Blocking and querying need Initialize to succeed; otherwise they change nothing or answer false.
 * Removal works on the tables directly. A block that has run out stops counting by itself, though
 * its entry can stay in the table until it is removed or renewed.
 */
namespace Korvo.Audio;

public sealed partial class AudioManager
{
    public void BlockSound(ESoundName soundName, float blockTime)
    {
        if (!Initialize()) return;
        if (FindSound(soundName) is null) { Fail($"Audio Manager Error: Can't find Sound {soundName} to block it."); return; }
        Block(_blockedSounds, soundName, blockTime);
    }

    public void BlockSoundCue(ESoundName soundCueName, float blockTime)
    {
        if (!Initialize()) return;
        if (FindCue(soundCueName) is null) { Fail($"Audio Manager Error: Can't find Sound Cue {soundCueName} to block it."); return; }
        Block(_blockedSoundCues, soundCueName, blockTime);
    }

    /// <summary>Adds a block, or renews one that has run out; a running block is never lengthened or shortened.</summary>
    private void Block(Dictionary<ESoundName, float> table, ESoundName name, float blockTime)
    {
        float now = Now;
        // With a block time of 5, a call at 10 stores 15, a second at 12 leaves 15, and one at 16
        // stores 21.
        if (!table.TryGetValue(name, out var until)) table[name] = now + blockTime;
        else if (blockTime > 0f && until > 0f && until < now) table[name] = now + blockTime;
    }

    public void UnBlockSound(ESoundName soundName) => _blockedSounds.Remove(soundName);

    public void UnBlockSoundCue(ESoundName soundCueName) => _blockedSoundCues.Remove(soundCueName);

    public void UnBlockAllSounds()
    {
        _blockedSoundCues.Clear();
        _blockedSounds.Clear();
    }

    public bool IsSoundBlocked(ESoundName soundName) => Initialize() && IsBlocked(soundName);

    public bool IsSoundCueBlocked(ESoundName soundCueName) => Initialize() && IsBlocked(soundCueName);

    /// <summary>The cue table's time counts first, then the sound table's; negative times block until removed.</summary>
    private bool IsBlocked(ESoundName name)
    {
        float until;
        if (!_blockedSoundCues.TryGetValue(name, out until) && !_blockedSounds.TryGetValue(name, out until)) return false;
        // The end is exclusive: a block until 15 no longer counts at exactly 15.
        return until < 0f || until > Now;
    }

    private void UnBlockSoundIfNeeded(ESoundName name) => RemoveIfExpired(_blockedSounds, name);

    private void UnBlockSoundCueIfNeeded(ESoundName name) => RemoveIfExpired(_blockedSoundCues, name);

    private void RemoveIfExpired(Dictionary<ESoundName, float> table, ESoundName name)
    {
        // The test for a positive time keeps negative entries, which IsBlocked treats as having no
        // end.
        if (table.TryGetValue(name, out var until) && until > 0f && until < Now) table.Remove(name);
    }
}
