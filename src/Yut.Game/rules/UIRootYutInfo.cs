using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>The pending-throw counters, one slot per outcome; they shadow the play screen's pending list.</summary>
public sealed class UIRootYutInfo : Component
{
    public UIYutInfo[] _uiYutInfos = Array.Empty<UIYutInfo>();

    public void Reset()
    {
        foreach (var info in _uiYutInfos) info.Reset();
    }

    public void AddCount(Yut yut)
    {
        int slot = SlotOf(yut);
        if (slot < _uiYutInfos.Length) _uiYutInfos[slot].AddCount();
    }

    public void RemoveCount(Yut yut)
    {
        int slot = SlotOf(yut);
        if (slot < _uiYutInfos.Length) _uiYutInfos[slot].RemoveCount();
    }

    /// <summary>True when the only throws left in the turn are back-dos.</summary>
    public bool IsBackdo()
    {
        if (_uiYutInfos.Length == 0 || _uiYutInfos[0].GetCount() <= 0) return false;
        for (int i = 1; i < _uiYutInfos.Length; i++)
            if (_uiYutInfos[i].GetCount() > 0) return false;
        return true;
    }
}
