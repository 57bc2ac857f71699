using Yut.Engine;

namespace Yut.Game;

/// <summary>One entry of a selector: its highlight is shown while the entry is the choice.</summary>
public sealed class RecordSelectUnit : Component
{
    public GameObject? _gSelect;
}

/// <summary>
/// A row of choices with one highlighted; it only highlights, saving is the screen's business. Entry i
/// stands for choice i; an optional default entry stands for "no choice" (an index below 0).
/// </summary>
public class SelectUnit : Component
{
    public RecordSelectUnit[] _selects = Array.Empty<RecordSelectUnit>();
    public RecordSelectUnit? _selectDef;
    public int _indexUnit = -1;

    protected override void Awake() => Set();

    /// <summary>Takes the entries found below the selector, in layout order, when none were given.</summary>
    public void Set()
    {
        if (_selects.Length > 0) return;
        _selects = gameObject.GetComponentsInChildren<RecordSelectUnit>(true).Where(r => r != _selectDef).ToArray();
    }

    public void Set(int indexDefault)
    {
        Set();
        _indexUnit = indexDefault;
        Click(indexDefault);
    }

    public void Click(int indexUnit)
    {
        _indexUnit = indexUnit;
        for (int i = 0; i < _selects.Length; i++) _selects[i]._gSelect?.SetActive(i == indexUnit);
        _selectDef?._gSelect?.SetActive(indexUnit < 0);
    }

    public int GetSelectIndexUnit() => _indexUnit;
}

/// <summary>A selector of colours: choice i is colour i; a colour outside the list highlights nothing.</summary>
public sealed class SelectUnitColor : SelectUnit
{
    /// <summary>Colours closer than this (squared, over four channels) count as the same.</summary>
    public const float SAME_COLOR = 1e-10f;

    public Color[] _colors = Array.Empty<Color>();

    public void Set(Color colorDefault, Color[] colors)
    {
        _colors = colors ?? Array.Empty<Color>();
        int index = Array.FindIndex(_colors, c => IsSame(c, colorDefault));
        if (index < 0) index = _colors.Length;
        Set();
        _indexUnit = index;
        Click(index);
        for (int i = 0; i < _selects.Length && i < _colors.Length; i++)
        {
            var img = _selects[i].GetComponent<Image>();
            if (img != null) img.color = _colors[i];
        }
    }

    /// <summary>The highlighted colour, or null when none is highlighted.</summary>
    public Color? GetSelectColor() => _indexUnit >= 0 && _indexUnit < _colors.Length ? _colors[_indexUnit] : null;

    public static bool IsSame(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < SAME_COLOR;
    }
}
