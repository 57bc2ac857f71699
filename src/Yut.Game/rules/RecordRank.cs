using Yut.Engine;

namespace Yut.Game;

/// <summary>One row of the ranked result: face, nickname, rank, and a mark on the local user's row.</summary>
public sealed class RecordRank : Component
{
    public Image _imageChar = null!;
    public Text _textNickname = null!;
    public Text _textRank = null!;
    public GameObject _gSelect = null!;
}
