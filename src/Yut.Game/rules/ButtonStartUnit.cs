/*
 * Presents the local user's piece as a two-frame hopping button that is shown and hidden by
 * position alone. Awake records both positions and hides the button; Set loads the sprites of the
 * player at LocalIndexOrder and starts the hop, and SetActive moves the button between the two
 * positions.
 */
using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The enter-a-piece button: the local user's piece hopping beside the home corner. It is hidden by
/// moving it far off screen, never switched off, so its animation keeps running.
/// </summary>
public sealed class ButtonStartUnit : Component
{
    public Image _image = null!;
    public Image? _imageColor;
    public Sprite _spriteUnit0 = null!;
    public Sprite _spriteUnit1 = null!;
    public GameObject _trPos = null!;
    /// <summary>
    /// Only its position at Awake counts; moving it later does not move the button.
    /// </summary>
    public Vector3 _posActive;
    public Vector3 _posHidden;

    private bool _started;

    protected override void Awake()
    {
        _posHidden = new Vector3(100000, 0, 0);
        _imageColor?.gameObject.SetActive(BaseScenePlay.IsTeamPlay());
        _posActive = _trPos.localPosition;
        SetActive(false);
    }

    public void Set()
    {
        var scene = BaseScenePlay._baseScenePlay!;
        var set = scene.GetSpriteUnit(scene.LocalIndexOrder);
        _spriteUnit0 = set._spriteUnit0;
        _spriteUnit1 = set._spriteUnit1;
        _image.sprite = _spriteUnit0;
        // Set can run again with other sprites; the flag keeps a single Hop loop going, since two
        // would fight over the image.
        if (!_started)
        {
            _started = true;
            StartCoroutine(Hop());
        }
        if (BaseScenePlay.IsTeamPlay() && _imageColor != null)
        {
            _imageColor.sprite = set._spriteUnitColor;
            _imageColor.color = BaseUnit.GetColorTeam(BaseScenePlay.TeamOf(scene.LocalIndexOrder));
        }
    }

    private IEnumerator Hop()
    {
        while (true)
        {
            // The fields are read on each pass, so sprites replaced by Set show up without
            // restarting the loop.
            _image.sprite = _spriteUnit1;
            yield return Common.GetWaitForSeconds(0.1f);
            _image.sprite = _spriteUnit0;
            yield return Common.GetWaitForSeconds(0.1f);
        }
    }

    public bool IsShown => gameObject.localPosition != _posHidden;

    public void SetActive(bool isActive) => gameObject.localPosition = isActive ? _posActive : _posHidden;
}
