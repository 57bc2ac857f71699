using Yut.Engine;

namespace Yut.Game;

/// <summary>A label that shows a text-table key, written once when the label first becomes active.</summary>
public sealed class TextUI : Component
{
    public string _fieldName = "";

    /// <summary>-1 shows a string key; 0 or more shows that element of an array key.</summary>
    public int _indexArray = -1;

    public Text? _text;

    /// <summary>Puts a key on a label, for screen layouts.</summary>
    public static TextUI Attach(Text label, string fieldName, int indexArray = -1)
    {
        var t = label.gameObject.AddComponent<TextUI>();
        t._fieldName = fieldName;
        t._indexArray = indexArray;
        return t;
    }

    protected override void Awake()
    {
        _text ??= GetComponent<Text>();
        if (_text == null) return;
        _text.text = DataTable.GetDataText().Get(_fieldName, _indexArray);
    }
}
