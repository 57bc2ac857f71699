using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// One player's panel: face, nickname, record, the waiting pieces as icons, the turn highlight and the
/// rank. It also holds the two counts the rules rest on: pieces waiting, and pieces not yet home.
/// </summary>
public sealed class UICountUnit : Component
{
    public int _indexOrder;
    public GameObject[] _gCount = Array.Empty<GameObject>();
    public int _count;
    public GameObject _gImageSelect = null!;
    public BaseScenePlay? _scenePlay;
    public Text _textRank = null!;
    public Text _textRecord = null!;
    public Text _textNickname = null!;
    public int _limit;
    public Image? _imageColor;
    public Image _imageUnit = null!;

    /// <summary>The count of this player's pieces home, shown once there is one.</summary>
    public Text? _textHome;

    /// <summary>Nicknames come from servers and other devices; longer ones are cut so the panel stays readable.</summary>
    public const int NICKNAME_MAX = 12;

    protected override void Awake()
    {
        _count = _gCount.Length;
        _limit = _gCount.Length;
        _gImageSelect.SetActive(false);
        SetRank(-2);
        var glow = _gImageSelect.GetComponent<Graphic>();
        glow?.TweenFade(0, 0.3f).SetLoops(-1, LoopType.Yoyo);
    }

    public void Set(int indexUnit, bool isUnitSelect, int recordWin, int recordLose, string nickname)
    {
        var set = BaseScenePlay._baseScenePlay!._commonPlay.GetSpriteUnit(isUnitSelect, indexUnit);
        foreach (var icon in _gCount)
        {
            var img = icon.GetComponent<Image>();
            if (img != null) img.sprite = set._spriteUnit0;
        }
        _imageUnit.sprite = set._spriteUnit0;
        var text = DataTable.GetDataText();
        if (recordWin == -1) _textRecord.gameObject.SetActive(false);
        else
        {
            _textRecord.gameObject.SetActive(true);
            _textRecord.text = recordWin + text.win + "\n" + recordLose + text.lose;
        }
        // Drawn as written: markup in another player's nickname formats nothing.
        _textNickname.richText = false;
        _textNickname.text = OnlineText.Plain(nickname, NICKNAME_MAX);
    }

    public void SetCount(int addCount)
    {
        _count = Math.Clamp(_count + addCount, 0, _gCount.Length);
        for (int i = 0; i < _gCount.Length; i++) _gCount[i].SetActive(i < _count);
    }

    public int GetCount() => _count;

    public void SetRank(int rank)
    {
        var text = DataTable.GetDataText();
        _textRank.text = rank switch
        {
            -2 => "",
            -1 => text.thBottom,
            _ => RankLabel(rank + 1, text.th),
        };
    }

    /// <summary>The place followed by the text table's suffix; the English "th" takes its proper ordinal form (1st, 2nd, 3rd).</summary>
    public static string RankLabel(int place, string suffix)
    {
        if (suffix != "th") return place + suffix;
        int tens = place % 100;
        string english = tens is >= 11 and <= 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return place + english;
    }

    /// <summary>Pieces home: those no longer counted as still to go.</summary>
    public int Home => Math.Clamp(_gCount.Length - _limit, 0, _gCount.Length);

    public void ShowHome()
    {
        if (_textHome == null) return;
        int home = Home;
        _textHome.text = HelpText.Get().goal + " " + home;
        _textHome.gameObject.Parent!.SetActive(home > 0);
    }

    public void Select(bool isSelect) => _gImageSelect.SetActive(isSelect);

    public void SetColor(Color colour)
    {
        if (_imageColor == null) return;
        _imageColor.gameObject.SetActive(true);
        _imageColor.color = colour;
    }
}
