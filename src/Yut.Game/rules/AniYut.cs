/*
 * Plays a throw as a coroutine that steps one image through sprite frames and reports the outcome
 * through a callback. LoadSprites has to fill the frame sets and Set has to hand over the callback
 * before StartAni is of use. StartAni picks an animator along the _aniYut2 links, and Play then
 * runs on that one with its own image and frame-set index. The image's enabled flag doubles as the
 * busy state, so showing or hiding it also claims or frees the animator.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// The throw animation: the sticks tumble, land showing the outcome, rest a moment, and only then is the
/// outcome handed on. Animators chain, so a second throw can show while the first still plays.
/// </summary>
public sealed class AniYut : Component
{
    public delegate void CallbackEnd(Yut yut);

    public Image _image = null!;
    public Sprite[] _spritesAni = Array.Empty<Sprite>();
    public Sprite[] _spritesBackdo0 = Array.Empty<Sprite>(), _spritesBackdo1 = Array.Empty<Sprite>();
    public Sprite[] _spritesDo0 = Array.Empty<Sprite>(), _spritesDo1 = Array.Empty<Sprite>();
    public Sprite[] _spritesGae0 = Array.Empty<Sprite>(), _spritesGae1 = Array.Empty<Sprite>();
    public Sprite[] _spritesGirl0 = Array.Empty<Sprite>(), _spritesGirl1 = Array.Empty<Sprite>();
    public Sprite[] _spritesYut0 = Array.Empty<Sprite>(), _spritesYut1 = Array.Empty<Sprite>();
    public Sprite[] _spritesMo0 = Array.Empty<Sprite>(), _spritesMo1 = Array.Empty<Sprite>();
    public Sprite[] _spritesNak0 = Array.Empty<Sprite>(), _spritesNak1 = Array.Empty<Sprite>(), _spritesNak2 = Array.Empty<Sprite>();
    /// <summary>
    /// Which of the two landing sets comes next, 0 or 1; Play flips it after each landing, so
    /// repeated outcomes alternate their look.
    /// </summary>
    public int _indexSprite;
    public CallbackEnd? _callbackEnd;
    public AniYut? _aniYut2;

    /// <summary>The tumbling frames always take this long each, whatever the caller's speed.</summary>
    public const float TIME_TUMBLE = 0.05f;

    /// <summary>Fills every frame set from the game's art.</summary>
    public void LoadSprites()
    {
        _spritesAni = PlayArt.Tumble();
        _spritesBackdo0 = PlayArt.Landing(Yut.backdo, 0); _spritesBackdo1 = PlayArt.Landing(Yut.backdo, 1);
        _spritesDo0 = PlayArt.Landing(Yut.doo, 0); _spritesDo1 = PlayArt.Landing(Yut.doo, 1);
        _spritesGae0 = PlayArt.Landing(Yut.gae, 0); _spritesGae1 = PlayArt.Landing(Yut.gae, 1);
        _spritesGirl0 = PlayArt.Landing(Yut.girl, 0); _spritesGirl1 = PlayArt.Landing(Yut.girl, 1);
        _spritesYut0 = PlayArt.Landing(Yut.yut, 0); _spritesYut1 = PlayArt.Landing(Yut.yut, 1);
        _spritesMo0 = PlayArt.Landing(Yut.mo, 0); _spritesMo1 = PlayArt.Landing(Yut.mo, 1);
        _spritesNak0 = PlayArt.Landing(Yut.nak, 0); _spritesNak1 = PlayArt.Landing(Yut.nak, 1); _spritesNak2 = PlayArt.Landing(Yut.nak, 2);
    }

    public bool IsBusy => _image.enabled;

    /// <summary>
    /// Gives the whole chain one callback, so the listener hears of a throw whichever animator
    /// showed it, and hides each image, which marks it free.
    /// </summary>
    public void Set(CallbackEnd callbackEnd)
    {
        for (var a = this; a != null; a = a._aniYut2)
        {
            a._callbackEnd = callbackEnd;
            a._image.enabled = false;
        }
    }

    public void StartAni(Yut yut, float timeSpeed = 0.05f, float timeDelay = 1.5f)
    {
        var a = this;
        while (a.IsBusy && a._aniYut2 != null) a = a._aniYut2;
        // Enabled before the coroutine starts, so another StartAni call right after this one
        // already sees the animator as busy.
        a._image.enabled = true;
        a.StartCoroutine(a.Play(yut, timeSpeed, timeDelay));
        SoundEffect.GetInstance().Play("yut_throw0");
    }

    /// <summary>The frames an outcome lands with, for the set that the next throw uses.</summary>
    public Sprite[] LandingFrames(Yut yut)
    {
        bool first = _indexSprite == 0;
        // Nak draws one of three sets at random and ignores the index. An outcome without art,
        // such as backdoMove, gets no frames, so the last tumbling frame stays up during the rest.
        return yut switch
        {
            Yut.backdo => first ? _spritesBackdo0 : _spritesBackdo1,
            Yut.doo => first ? _spritesDo0 : _spritesDo1,
            Yut.gae => first ? _spritesGae0 : _spritesGae1,
            Yut.girl => first ? _spritesGirl0 : _spritesGirl1,
            Yut.yut => first ? _spritesYut0 : _spritesYut1,
            Yut.mo => first ? _spritesMo0 : _spritesMo1,
            Yut.nak => Device.RandomRange(0, 3) switch { 0 => _spritesNak0, 1 => _spritesNak1, _ => _spritesNak2 },
            _ => Array.Empty<Sprite>(),
        };
    }

    private IEnumerator Play(Yut yut, float timeSpeed, float timeDelay)
    {
        foreach (var f in _spritesAni)
        {
            _image.sprite = f;
            yield return Common.GetWaitForSeconds(TIME_TUMBLE);
        }
        // The frames are fetched once, after the tumble, so nak's random draw holds for the whole
        // landing.
        foreach (var f in LandingFrames(yut))
        {
            _image.sprite = f;
            yield return Common.GetWaitForSeconds(timeSpeed);
        }
        _indexSprite = _indexSprite == 0 ? 1 : 0;
        // With 10 tumbling and 4 landing frames at the default speeds, the callback comes after
        // about 0.5 + 0.2 + 1.5 = 2.2 seconds.
        yield return Common.GetWaitForSeconds(timeDelay);
        // Freed before the callback runs, so a throw started from inside it can use this animator
        // again.
        _image.enabled = false;
        _callbackEnd?.Invoke(yut);
    }
}
