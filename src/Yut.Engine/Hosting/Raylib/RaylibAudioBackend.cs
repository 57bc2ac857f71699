/*
 * Each clip is converted to a native sound once, on first use, and every voice then plays through
 * its own alias of that sound. Voices stay listed until released, and Tick must run regularly,
 * since only polling notices that a sound has ended and either restarts it or marks it finished.
 * Dispose releases voices, then sounds, then the device.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Yut.Engine;

/// <summary>Plays clips through Raylib's audio device; each voice is an alias of the clip's sound so one-shots overlap.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two clips with equal contents get separate sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();

    public bool IsSilent => false;

    /// <summary>Opens the device; null when there is none (the caller falls back to the silent player).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            // A missing device does not have to throw, so readiness is asked for separately.
            if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e)
        {
            Log.Warn("Audio could not start: " + e.Message);
        }
        return null;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.samples.Length];
        // Clamping keeps loud samples from wrapping round in the cast: 1.5 becomes 32767, and 0.5
        // becomes 16383.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * 32767);
        fixed (short* p = pcm)
        {
            // Samples are taken as mono, so the array length is also the frame count. The buffer
            // is pinned only for the load call, which copies the data.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = RL.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(this, RL.LoadSoundAlias(SoundOf(clip)));
        _voices.Add(v);
        return v;
    }

    public void Tick(float dt)
    {
        foreach (var v in _voices.ToArray()) v.Poll();
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so they go first. The list is copied because
        // Release removes from it.
        foreach (var v in _voices.ToArray()) v.Release();
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly Sound _sound;
        private bool _wantPlaying;
        private bool _paused;
        private float _volume = 1f;

        public Voice(RaylibAudioBackend owner, Sound sound) { _owner = owner; _sound = sound; }

        /// <summary>
        /// Stays true after the sound runs out until the next Poll, and throughout for a looping
        /// voice.
        /// </summary>
        public bool IsPlaying => _wantPlaying && !_paused;
        public bool Loop { get; set; }

        public float Volume
        {
            get => _volume;
            // Set on the alias, so other voices of the same clip keep their own volume.
            set { _volume = value; RL.SetSoundVolume(_sound, value); }
        }

        public void Play() { RL.PlaySound(_sound); _wantPlaying = true; _paused = false; }
        public void Pause() { if (!_wantPlaying) return; RL.PauseSound(_sound); _paused = true; }
        public void Resume() { if (!_paused) return; RL.ResumeSound(_sound); _paused = false; }
        public void Stop() { RL.StopSound(_sound); _wantPlaying = false; _paused = false; }

        public void Release()
        {
            RL.StopSound(_sound);
            RL.UnloadSoundAlias(_sound);
            _owner._voices.Remove(this);
        }

        internal void Poll()
        {
            // Raylib reports a paused sound as not playing; without the pause test it would be
            // taken for finished, and a looping one would restart.
            if (!_wantPlaying || _paused || RL.IsSoundPlaying(_sound)) return;
            if (Loop) RL.PlaySound(_sound);
            else _wantPlaying = false;
        }
    }
}
