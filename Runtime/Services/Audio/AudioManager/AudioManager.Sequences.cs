using System.Collections;
using Platform.Engine;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    /// <summary>A running sequence: its routine, and the identity that lets the routine release only its own entry.</summary>
    private sealed class SequencePlayback
    {
        public Routine? Handle;
    }

    public void PlaySequence(string sequenceId)
    {
        if (!Initialize() || sequenceId is null) return;
        var id = sequenceId.ToLowerInvariant();
        foreach (var sequence in _allAvailableSoundSequences)
        {
            if (sequence?.sequenceId is null || !string.Equals(sequence.sequenceId, id, StringComparison.OrdinalIgnoreCase)) continue;
            if (_soundSequences.TryGetValue(id, out var running) && running.Handle is { IsRunning: true }) continue;
            var playback = new SequencePlayback();
            _soundSequences[id] = playback;
            var handle = _coroutineRunner.StartCoroutine(PlaySequenceCoroutine(id, sequence, playback));
            // An empty sequence ends inside Start and has already released its id.
            if (handle.IsRunning) playback.Handle = handle;
        }
    }

    /// <summary>Plays the elements at their times. However it ends (last element, stop, or an error), its id is
    /// released so that it can play again.</summary>
    private IEnumerator PlaySequenceCoroutine(string sequenceId, SoundSequence sequence, SequencePlayback playback)
    {
        try
        {
            float elapsed = 0f;
            foreach (var element in sequence.soundSequenceElements ?? [])
            {
                float wait = element.startAtTime - elapsed;
                yield return new WaitForSeconds(wait);
                elapsed += wait;
                if (element.isCue) PlaySoundCue(element.soundName);
                else PlaySound(element.soundName, false, 0f, 1f, 1f, -1f, false);
            }
        }
        finally
        {
            if (_soundSequences.TryGetValue(sequenceId, out var current) && ReferenceEquals(current, playback))
                _soundSequences.Remove(sequenceId);
        }
    }

    public void StopSequence(string sequenceId)
    {
        if (sequenceId is null) return;
        var id = sequenceId.ToLowerInvariant();
        if (!Initialize()) return;
        if (!_soundSequences.Remove(id, out var playback)) return;
        _coroutineRunner.StopCoroutine(playback.Handle);
    }

    public void StopAllSequences()
    {
        if (!Initialize()) return;
        var running = _soundSequences.Values.ToArray();
        _soundSequences.Clear();
        foreach (var p in running) _coroutineRunner.StopCoroutine(p.Handle);
    }

    /// <summary>True while a sequence of that id runs.</summary>
    public bool IsSequencePlaying(string sequenceId) =>
        sequenceId is not null && _soundSequences.ContainsKey(sequenceId.ToLowerInvariant());
}
