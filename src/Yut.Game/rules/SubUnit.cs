using Yut.Engine;
using Yut.Rules;

namespace Yut.Game;

/// <summary>A team-mate's pieces riding in a stack: the mate's face and, above one piece, a count.</summary>
public sealed class SubUnit : Component
{
    public int _indexOrder = -1;
    public int _uCount;
    public GameObject _gTextUCount = null!;
    public Text _textUCount = null!;
    public Image _image = null!;

    public void Set(int indexOrder)
    {
        _image.sprite = BaseScenePlay._baseScenePlay!.GetSpriteUnit(indexOrder)._spriteUnit0;
        _gTextUCount.SetActive(false);
        _indexOrder = indexOrder;
        gameObject.SetActive(false);
    }

    public void AddUCount(int uCount)
    {
        _uCount += uCount;
        if (_uCount <= 1) return;
        _gTextUCount.SetActive(true);
        _textUCount.text = _uCount.ToString();
    }

    public void ResetUCount()
    {
        _uCount = 0;
        _gTextUCount.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>A stack that landed on one of its own side takes in everything the other held; the other goes.</summary>
    public static void Merge(BaseUnit unit, BaseUnit overBaseUnit)
    {
        if (unit._indexTeam != overBaseUnit._indexTeam) return;
        Span<int> seats = stackalloc int[unit._subUnits.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = unit._subUnits[i]?._indexOrder ?? int.MinValue;
        Take(overBaseUnit._indexOrder, overBaseUnit._uCount, seats);
        foreach (var t in overBaseUnit._subUnits)
            if (t != null && t._uCount > 0) Take(t._indexOrder, t._uCount, seats);
        overBaseUnit.AddUnit(false);

        // Where a player's pieces go is the rules': the stack's own count or the marker of that player.
        void Take(int indexOrder, int uCount, ReadOnlySpan<int> markerSeats)
        {
            int slot = Stack.JoinSlot(unit._indexOrder, markerSeats, indexOrder);
            if (slot == Stack.OWN) unit.AddUCount(uCount);
            else if (slot >= 0)
            {
                var m = unit._subUnits[slot]!;
                m.gameObject.SetActive(true);
                m.AddUCount(uCount);
            }
        }
    }
}
