/*
 * Shows the chosen character's first frame and swaps in the second for a given time: Set stores
 * both frames and must run before StartAction0, whose coroutine shows the second, waits and
 * restores the first.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The local user's portrait; it cheers (second frame) at a yut, a mo, a nak or a capture.</summary>
public sealed class UnitMy : Component
{
    public Image _image = null!;
    public Image? _imageTeam;
    public int _indexUnit;
    public Sprite _spriteUnit0 = null!;
    public Sprite _spriteUnit1 = null!;

    private Coroutine? _action;

    public void Set(int indexUnit, bool isUnitSelect, int indexTeam)
    {
        _indexUnit = indexUnit;
        var set = BaseScenePlay._baseScenePlay!._commonPlay.GetSpriteUnit(isUnitSelect, indexUnit);
        if (_imageTeam != null)
        {
            bool team = BaseScenePlay.IsTeamPlay();
            // Outside team play the tinted shape is hidden and its sprite and colour are left
            // alone.
            _imageTeam.gameObject.SetActive(team);
            if (team)
            {
                _imageTeam.sprite = set._spriteUnitColor;
                _imageTeam.color = BaseUnit.GetColorTeam(indexTeam);
            }
        }
        _spriteUnit0 = set._spriteUnit0;
        _spriteUnit1 = set._spriteUnit1;
        SetSprite();
    }

    public void StartAction0(float timeSec)
    {
        // A cheer still running is stopped first, or its end would cut the new one short: two
        // one-second cheers started 0.6 seconds apart would end at 1.0 instead of 1.6.
        if (_action != null) StopCoroutine(_action);
        _action = StartCoroutine(Action0(timeSec));
    }

    private IEnumerator Action0(float timeSec)
    {
        _image.sprite = _spriteUnit1;
        yield return Common.GetWaitForSeconds(timeSec);
        SetSprite();
        _action = null;
    }

    public void SetSprite() => _image.sprite = _spriteUnit0;
}
