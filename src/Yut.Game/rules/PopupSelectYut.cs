using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>Asks which throw to spend when several would bring the stack home.</summary>
public sealed class PopupSelectYut : Component
{
    public delegate void OnResult(Yut yut);

    public OnResult? _onResult;

    /// <summary>Button k stands for outcome k + 1 (doo to mo).</summary>
    public GameObject[] _gButtonYuts = Array.Empty<GameObject>();

    public void Set(OnResult onResult, List<Yut> yuts)
    {
        _onResult = onResult;
        foreach (var b in _gButtonYuts) b.SetActive(false);
        foreach (var y in yuts)
        {
            int k = (int)y - 1;
            if (k >= 0 && k < _gButtonYuts.Length) _gButtonYuts[k].SetActive(true);
        }
        LayOutButtons();
    }

    // The offered buttons sit side by side in the middle, however many there are.
    private void LayOutButtons()
    {
        var shown = _gButtonYuts.Where(b => b.activeSelf).ToList();
        float gap = 132;
        for (int i = 0; i < shown.Count; i++)
            shown[i].localPosition = shown[i].localPosition with { X = (i - (shown.Count - 1) / 2f) * gap };
    }

    public void Click(int iYut)
    {
        _onResult?.Invoke((Yut)iYut);
        gameObject.SetActive(false);
    }
}
