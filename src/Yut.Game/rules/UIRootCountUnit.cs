using System.Numerics;
using Yut.Engine;
using Yut.Rules;

namespace Yut.Game;

/// <summary>
/// The player panels, indexed by player: what each still has waiting and out, the turn highlight, the
/// competition ranking by pieces not yet home, and the turn clock of online play.
/// </summary>
public sealed class UIRootCountUnit : Component
{
    public UICountUnit[] _cUnits = Array.Empty<UICountUnit>();
    public Text _textTimeLimit = null!;
    public int[] _ranks = Array.Empty<int>();

    /// <summary>Panel rows above and below the board, in canvas units.</summary>
    public float _rowTopY = 488;
    public float _rowBottomY = -318;
    public float _panelWidth = 232;

    public void Set()
    {
        foreach (var c in _cUnits) c.gameObject.SetActive(false);
        int players = BaseSceneLoad._resMatchStart.userDatas.Length;
        _ranks = new int[players];
        Arrange(players);
    }

    // The first half of the players sit above the board left to right, the rest below right to left,
    // so the turn goes round the board clockwise.
    private void Arrange(int players)
    {
        int top = (players + 1) / 2, bottom = players - top;
        for (int i = 0; i < _cUnits.Length && i < players; i++)
        {
            int slot = LocalSeatTag.Slot(i, BaseSceneLoad._resMatchStart.indexOrder, players);
            bool upper = slot < top;
            int inRow = upper ? top : bottom;
            int pos = upper ? slot : inRow - 1 - (slot - top);
            float x = (pos - (inRow - 1) / 2f) * (_panelWidth + 4);
            _cUnits[i].gameObject.localPosition = new Vector3(x, upper ? _rowTopY : _rowBottomY, 0);
        }
    }

    public void SetPlayer(int indexOrder, bool isUnitSelect, int indexUnit)
    {
        if (indexOrder < 0 || indexOrder >= _cUnits.Length) return;
        var user = BaseSceneLoad._resMatchStart.userDatas[indexOrder];
        var panel = _cUnits[indexOrder];
        panel.gameObject.SetActive(true);
        panel.Set(indexUnit, isUnitSelect, user.recordWin, user.recordLose, user.nickname);
        if (BaseScenePlay.IsTeamPlay()) panel.SetColor(BaseUnit.GetColorTeam(user.indexTeam));
        if (indexOrder == BaseSceneLoad._resMatchStart.indexOrder) LocalSeatTag.Mark(panel, _panelWidth);
    }

    public void SetCountUnit(int indexOrder, int addCount)
    {
        if (indexOrder >= 0 && indexOrder < _cUnits.Length) _cUnits[indexOrder].SetCount(addCount);
    }

    public int GetCountUnit(int indexOrder) =>
        indexOrder >= 0 && indexOrder < _cUnits.Length ? _cUnits[indexOrder].GetCount() : 0;

    /// <summary>A stack has come home: its pieces leave the counts, and the ranking is worked out again.</summary>
    public void SetRankEnd(BaseUnit baseUnitEnd)
    {
        if (baseUnitEnd._indexOrder >= 0 && baseUnitEnd._indexOrder < _cUnits.Length)
            _cUnits[baseUnitEnd._indexOrder]._limit -= baseUnitEnd._uCount;
        if (BaseScenePlay.IsTeamPlay())
            foreach (var m in baseUnitEnd._subUnits)
                if (m != null && m.gameObject.activeSelf && m._indexOrder >= 0 && m._indexOrder < _cUnits.Length)
                    _cUnits[m._indexOrder]._limit -= m._uCount;
        Rank();
    }

    /// <summary>The rules' competition ranking by pieces not yet home, shown on the panels; a hidden panel (a player who left) counts as 100.</summary>
    public void Rank()
    {
        for (int i = 0; i < _ranks.Length; i++)
            _ranks[i] = i < _cUnits.Length && _cUnits[i].gameObject.activeSelf ? _cUnits[i]._limit : Ranking.GONE;
        Span<int> labels = stackalloc int[_ranks.Length];
        Ranking.Compute(_ranks, labels);
        for (int i = 0; i < _cUnits.Length; i++)
        {
            _cUnits[i].SetRank(i < labels.Length ? labels[i] : Ranking.NONE);
            _cUnits[i].ShowHome();
        }
    }

    public static int GetMax(int[] arr) => arr.Length == 0 ? int.MinValue : arr.Max();

    public void Select(int indexOrder)
    {
        for (int i = 0; i < _cUnits.Length; i++) _cUnits[i].Select(i == indexOrder);
    }

    public void SetTimeLimit(int limitSec)
    {
        _textTimeLimit.text = limitSec.ToString();
        var colour = limitSec <= BaseScenePlay.ALERT_LITMIT_TIME ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        if (_textTimeLimit.color != colour) _textTimeLimit.color = colour;
    }

    public int GetMaxUnit() => _cUnits.Length;
}
