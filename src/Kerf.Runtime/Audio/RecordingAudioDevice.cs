namespace Kerf.Runtime.Audio;

/// <summary>
/// A device for tests: remembers every call as a line ("start idle #1 loop", "pause #1", "stop #1") and every voice
/// with its last volume, pitch and state. Voices never end by themselves; the engine's sources decide that.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, RecordedVoice> _voices = new();
    private int _nextVoice = 1;

    public bool IsReady { get; set; } = true;

    public List<string> Calls { get; } = new();

    public int UpdateCount { get; private set; }

    public IReadOnlyCollection<RecordedVoice> Voices => _voices.Values;

    /// <summary>Names of the clips a listener would hear now, in the order they were started.</summary>
    public IReadOnlyList<string> Sounding()
    {
        var names = new List<string>();
        foreach (var voice in _voices.Values.OrderBy(v => v.Id))
        {
            if (voice.IsSounding)
            {
                names.Add(voice.Clip.Name);
            }
        }

        return names;
    }

    public RecordedVoice? Voice(int id) => _voices.GetValueOrDefault(id);

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady)
        {
            return 0;
        }

        var id = _nextVoice++;
        _voices[id] = new RecordedVoice(id, clip, volume, pitch, loop);
        Calls.Add(loop ? $"start {clip.Name} #{id} loop" : $"start {clip.Name} #{id}");
        return id;
    }

    public void Stop(int voice) => Apply(voice, $"stop #{voice}", v => v.IsStopped = true);

    public void Pause(int voice) => Apply(voice, $"pause #{voice}", v => v.IsPaused = true);

    public void Resume(int voice) => Apply(voice, $"resume #{voice}", v => v.IsPaused = false);

    public void SetVolume(int voice, float volume) =>
        Apply(voice, $"volume #{voice} {volume:0.###}", v => v.Volume = volume);

    public void SetPitch(int voice, float pitch) => Apply(voice, $"pitch #{voice} {pitch:0.###}", v => v.Pitch = pitch);

    public void Update() => UpdateCount++;

    public void ClearCalls() => Calls.Clear();

    private void Apply(int voice, string line, Action<RecordedVoice> change)
    {
        if (!_voices.TryGetValue(voice, out var recorded) || recorded.IsStopped)
        {
            return;
        }

        change(recorded);
        Calls.Add(line);
    }
}
