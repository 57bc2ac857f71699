using Yut.Engine;

namespace Yut.Game;

/// <summary>A destination marker: the local user's piece, in its second frame, where an outcome would take it.</summary>
public sealed class TargetMove : Component
{
    public Image _image = null!;

    public void Set(PosBoard? posBoard, int indexUnit, bool isUnitSelect)
    {
        var scene = BaseScenePlay._baseScenePlay!;
        _image.sprite = scene._commonPlay.GetSpriteUnit(isUnitSelect, indexUnit)._spriteUnit1;
        gameObject.position = posBoard != null ? posBoard.gameObject.position : scene._trPosExit.position;
        gameObject.SetAsLastSibling();
    }
}
