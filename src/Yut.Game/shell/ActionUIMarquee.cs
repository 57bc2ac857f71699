using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A notice line: text that fits stands still in the centre; longer text enters at the right edge,
/// leaves at the left and starts again.
/// </summary>
public sealed class ActionUIMarquee : Component
{
    public Text? _text;
    public Vector2 _pos;
    public float _pStart;
    public float _pEnd;
    public float _speed = 50;
    public Coroutine? _stop0;

    public void Set(string str)
    {
        if (_text == null && gameObject.childCount > 0) _text = gameObject.GetChild(0).GetComponent<Text>();
        if (_text == null) return;
        _text.text = str ?? "";
        _text.wrap = false;
        float w = gameObject.size.X;
        float t = _text.preferredWidth;
        // The label is as wide as its text, so its centre is where the text is.
        _text.gameObject.size = _text.gameObject.size with { X = Math.Max(t, 1) };
        if (w < t)
        {
            _pStart = w / 2 + t / 2;
            _pEnd = -t / 2 - w / 2;
            _pos = new Vector2(_pStart, 0);
            if (_stop0 == null || _stop0.IsDone) _stop0 = StartCoroutine(StepScroll());
        }
        else
        {
            if (_stop0 != null) StopCoroutine(_stop0);
            _stop0 = null;
            _text.alignment = TextAnchor.MiddleCenter;
            _text.gameObject.localPosition = Vector3.Zero;
        }
    }

    private IEnumerator StepScroll()
    {
        while (true)
        {
            if (_text != null) _text.gameObject.localPosition = new Vector3(_pos.X, _pos.Y, 0);
            _pos.X -= Time.deltaTime * _speed;
            if (_pos.X < _pEnd) _pos.X = _pStart;
            yield return null;
        }
    }
}
