namespace Yut.Engine;

/// <summary>A sound held as mono float samples (made by our own synthesiser).</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }
    public float length => samples.Length / (float)sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    bool Loop { get; set; }
    float Volume { get; set; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
    void Release();
}

public interface IAudioBackend
{
    /// <summary>True when no sound reaches a speaker (no device).</summary>
    bool IsSilent { get; }
    IAudioVoice CreateVoice(AudioClip clip);
    void Tick(float dt);
}

/// <summary>
/// The player used when there is no audio device: every voice reports playing for its clip's length,
/// so the game's sound rules behave exactly as with speakers.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();
    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip.length);
        _voices.Add(v);
        return v;
    }

    public void Tick(float dt)
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Advance(dt);
    }

    internal void Remove(SilentVoice v) => _voices.Remove(v);

    internal sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _owner;
        private readonly float _length;
        // Double with a small tolerance, like the timed steps, so a clip ends on the frame its length is reached.
        private double _position;
        private bool _playing;

        public SilentVoice(SilentAudioBackend owner, float length) { _owner = owner; _length = length; }

        public bool IsPlaying => _playing;
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public void Play() { _position = 0; _playing = true; }
        public void Pause() => _playing = false;
        public void Resume() { if (_position + 1e-6 < _length || Loop) _playing = true; }
        public void Stop() { _playing = false; _position = 0; }
        public void Release() { _playing = false; _owner.Remove(this); }

        internal void Advance(float dt)
        {
            if (!_playing) return;
            _position += dt;
            if (_position + 1e-6 < _length) return;
            if (Loop && _length > 0) _position %= _length;
            else { _position = _length; _playing = false; }
        }
    }
}

/// <summary>A sound player on an object: one clip at a time, plus one-shots.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private readonly List<IAudioVoice> _oneShots = new();
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? clip;

    public bool loop
    {
        get => _loop;
        set { _loop = value; if (_voice != null) _voice.Loop = value; }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0, 1); ApplyVolume(); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    private void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = _mute ? 0 : _volume;
    }

    public void Play()
    {
        if (clip == null) return;
        if (_voice == null || _voiceClip != clip)
        {
            _voice?.Release();
            _voice = World.Audio.CreateVoice(clip);
            _voiceClip = clip;
        }
        _voice.Loop = _loop;
        ApplyVolume();
        _voice.Play();
    }

    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();
    public void Stop() => _voice?.Stop();

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        _oneShots.RemoveAll(v => { if (v.IsPlaying) return false; v.Release(); return true; });
        var v = World.Audio.CreateVoice(shot);
        v.Volume = _mute ? 0 : _volume * volumeScale;
        v.Play();
        _oneShots.Add(v);
    }

    protected internal override void OnDestroy()
    {
        _voice?.Release();
        foreach (var v in _oneShots) v.Release();
        _oneShots.Clear();
    }
}
