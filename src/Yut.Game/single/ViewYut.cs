using Yut.Engine;

namespace Yut.Game;

/// <summary>Both picked signs side by side: the local side's and the other side's.</summary>
public sealed class ViewYut : Component
{
    /// <summary>One picture per sign for the local side, in sign order.</summary>
    public GameObject[] _gMys = Array.Empty<GameObject>();

    /// <summary>One picture per sign for the other side, in sign order.</summary>
    public GameObject[] _gOpps = Array.Empty<GameObject>();

    /// <summary>The two sides' characters over their signs, when the layout has them.</summary>
    public Image? _imageMy;
    public Image? _imageOpp;

    public void SetSides(Sprite my, Sprite opp)
    {
        if (_imageMy != null) _imageMy.sprite = my;
        if (_imageOpp != null) _imageOpp.sprite = opp;
    }

    /// <summary>Shows exactly the picked sign of each side; a sign outside the range shows none.</summary>
    public void Set(int indexMy, int indexOpp)
    {
        for (int i = 0; i < _gMys.Length; i++) _gMys[i].SetActive(i == indexMy);
        for (int i = 0; i < _gOpps.Length; i++) _gOpps[i].SetActive(i == indexOpp);
    }
}
