using Yut.Engine;

namespace Yut.Game;

/// <summary>The result of a team game or a two-player game: victory or defeat, without ranks.</summary>
public sealed class PopupPlayOverTeam : BasePopupPlayOver
{
    /// <summary>The local user's character, cheering or not, under the verdict.</summary>
    public Image? _imageChar;

    public override void Set(string text, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        base.Set(text, cUnits, delegatePopup);
        int me = BaseSceneLoad._resMatchStart.indexOrder;
        if (_imageChar != null && me >= 0 && me < cUnits.Length) _imageChar.sprite = cUnits[me]._imageUnit.sprite;
        AllowRetry(cUnits.Count(c => c.gameObject.activeSelf));
    }
}
