using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's sound player, on the persistent platform object: a pool of players for short effects,
/// one looping music player, and the two switches of the options screen.
/// </summary>
public sealed class SoundEffect : Component
{
    public const string TAG_SOUND = "TAG_SOUND";
    public const string TAG_BGM = "TAG_BGM";
    public const string SOUND_PATH = "Sound/";

    public static SoundEffect? _instance;

    public readonly List<AudioSource> _audioSources = new();
    public AudioSource? _audioSourceBGM;
    public bool _isOnSound;
    public bool _isOnBGM;

    private static void ResetStatics() => _instance = null;

    /// <summary>The one player, on "Platform(Clone)"; the platform object is made if no screen has made it yet.</summary>
    public static SoundEffect GetInstance()
    {
        if (_instance == null || _instance.IsDestroyed)
            _instance = PlatformObject.Ensure(World.Current).GetComponent<SoundEffect>()!;
        return _instance;
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        ReadSwitches();
    }

    /// <summary>Takes both switches from the store again (after the store was cleared).</summary>
    public void ReadSwitches()
    {
        _isOnSound = GetIsSound();
        _isOnBGM = GetIsBGM();
    }

    public static bool GetIsSound() => PreferenceStore.GetInt(TAG_SOUND, 1) == 1;
    public static bool GetIsBGM() => PreferenceStore.GetInt(TAG_BGM, 1) == 1;

    public void SetOnSound(bool isOn)
    {
        _isOnSound = isOn;
        PreferenceStore.SetInt(TAG_SOUND, isOn ? 1 : 0);
    }

    /// <summary>Off pauses the music; on only allows it again, the caller follows with PlayBGM.</summary>
    public void SetOnBGM(bool isOn)
    {
        _isOnBGM = isOn;
        if (isOn) PreferenceStore.SetInt(TAG_BGM, 1);
        else
        {
            PauseBGM();
            PreferenceStore.SetInt(TAG_BGM, 0);
        }
    }

    public void Play(string fileName)
    {
        if (!_isOnSound) return;
        AudioSource? free = null;
        foreach (var s in _audioSources)
            if (!s.isPlaying) free = s;
        if (free == null)
        {
            free = gameObject.AddComponent<AudioSource>();
            _audioSources.Add(free);
        }
        free.clip = World.Resources.Load<AudioClip>(SOUND_PATH + fileName);
        free.loop = false;
        free.Play();
    }

    public void PlayBGM(string fileName, float sec) => StartCoroutine(DelayBGM(fileName, sec));

    private IEnumerator DelayBGM(string fileName, float sec)
    {
        yield return Common.GetWaitForSeconds(sec);
        PlayBGM(fileName);
    }

    /// <summary>The file name counts only on the first call of a run; later calls resume that music.</summary>
    public void PlayBGM(string fileName)
    {
        if (!_isOnBGM) return;
        if (_audioSourceBGM == null)
        {
            _audioSourceBGM = gameObject.AddComponent<AudioSource>();
            _audioSourceBGM.clip = World.Resources.Load<AudioClip>(SOUND_PATH + fileName);
            _audioSourceBGM.loop = true;
            _audioSourceBGM.Play();
            return;
        }
        if (_audioSourceBGM.isPlaying) return;
        _audioSourceBGM.UnPause();
        if (!_audioSourceBGM.isPlaying) _audioSourceBGM.Play();
    }

    public void PauseBGM() => _audioSourceBGM?.Pause();
}
