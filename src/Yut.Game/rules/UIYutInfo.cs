/*
 * Holds one pending-throw count and shows it: AddCount and RemoveCount change the number and let
 * SetCount rewrite the label and play a punch, while Reset zeroes it and hides the counter without
 * one.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The counter of one kind of pending throw; visible exactly while its count is above zero.</summary>
public sealed class UIYutInfo : Component
{
    public int _countYut;
    public Text _textCountYut = null!;

    private Tween? _punch;

    public void Reset()
    {
        _countYut = 0;
        SetCount(false);
    }

    public void AddCount()
    {
        _countYut++;
        SetCount(true);
    }

    public void RemoveCount()
    {
        _countYut--;
        SetCount(true);
    }

    public void SetCount(bool isAction)
    {
        _textCountYut.text = _countYut.ToString();
        if (_countYut > 0) gameObject.SetActive(true);
        // The old punch goes and the scale returns to one first, so a punch cut off midway cannot
        // leave the counter enlarged.
        _punch?.Kill();
        _punch = null;
        gameObject.localScale = Vector3.One;
        if (isAction)
        {
            if (!gameObject.activeInHierarchy) return;
            _punch = gameObject.TweenPunchScale(new Vector3(2, 2, 1), 0.2f, 10, 1).SetEase(Ease.OutQuint);
            // At zero the hide waits for the punch, so the 0 stays visible for 0.2 seconds.
            if (_countYut == 0) _punch.OnComplete(SetActiveFalse);
        }
        else if (_countYut == 0) SetActiveFalse();
    }

    public void SetActiveFalse() => gameObject.SetActive(false);

    public int GetCount() => _countYut;
}
