using Yut.Engine;

namespace Yut.Game;

/// <summary>The result popup of a game; its message and buttons are a <see cref="Popup0"/> on the same object.</summary>
public abstract class BasePopupPlayOver : Component
{
    public Button _buttonRetry = null!;

    public virtual void Set(string text, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        var popup = GetComponent<Popup0>();
        if (popup == null) return;
        popup.setText(text);
        popup.setDelegate(delegatePopup);
    }

    /// <summary>Retry needs the same table again, so it is offered only while nobody has left.</summary>
    protected void AllowRetry(int seats) => _buttonRetry.interactable = seats == SceneHome._maxPlayer;
}
