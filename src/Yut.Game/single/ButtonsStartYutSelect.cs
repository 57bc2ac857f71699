using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The sign panel of online play: a tap only marks a sign, and the marked one is sent when the pick
/// window closes. A sign is marked at random when the panel first shows, so there is always one to send.
/// </summary>
public sealed class ButtonsStartYutSelect : BaseButtonsStartYut
{
    /// <summary>One highlight per sign, in sign order; the shown one is the marked sign.</summary>
    public GameObject[] _gSelects = Array.Empty<GameObject>();

    /// <summary>The seconds left to pick.</summary>
    public Text? _textLimit;

    protected override void Awake()
    {
        if (_gSelects.Length > 0) Click(Device.RandomRange(0, _gSelects.Length));
    }

    public override void Click(int index)
    {
        if (index < 0 || index >= _gSelects.Length) return;
        for (int i = 0; i < _gSelects.Length; i++) _gSelects[i].SetActive(i == index);
    }

    /// <summary>The marked sign, or -1 when none is.</summary>
    public int GetIndex()
    {
        for (int i = 0; i < _gSelects.Length; i++)
            if (_gSelects[i].activeSelf) return i;
        return -1;
    }
}
