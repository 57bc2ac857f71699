using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The quick-message button: while another player's turn runs, one press asks them to hurry, shown to
/// everyone with the sender's face. It blinks while it may be pressed.
/// </summary>
public sealed class MessageChat : Component
{
    /// <summary>Presses closer together than this are ignored.</summary>
    public const double GAP_SECONDS = 2;

    public Button _buttonMessage0 = null!;
    public Image _imageButtonMessage0Select = null!;
    public Common.TimeGap _timeGap = new(GAP_SECONDS);

    protected override void Awake()
    {
        _imageButtonMessage0Select.TweenFade(0, 0.3f).SetLoops(-1, LoopType.Yoyo);
        _buttonMessage0.onClick += ClickMessage0;
        InteractableButton0(false);
    }

    public void InteractableButton0(bool interactable)
    {
        _buttonMessage0.interactable = interactable;
        _imageButtonMessage0Select.gameObject.SetActive(interactable);
    }

    public void ClickMessage0()
    {
        if (!_buttonMessage0.interactable || _timeGap.IsTime()) return;
        var scene = BaseScenePlay._baseScenePlay;
        if (scene == null) return;
        string message = DataTable.GetDataText().hurryUp;
        ConnectSocketIO.getInstance()?.ReqMessage(message);
        ShowMessage(scene.LocalIndexOrder, message);
        InteractableButton0(false);
        SoundEffect.GetInstance().Play("hurry_up");
    }

    /// <summary>A toast "[nickname] message" with the player's face on the running play screen.</summary>
    public static void ShowMessage(int indexOrder, string message)
    {
        var scene = BaseScenePlay._baseScenePlay;
        if (scene == null || scene.IsDestroyed) return;
        var users = BaseSceneLoad._resMatchStart.userDatas;
        string nickname = indexOrder >= 0 && indexOrder < users.Length ? users[indexOrder].nickname : "";
        scene.StartToastImageUnit(OnlineText.Named(nickname, message), indexOrder);
    }

    /// <summary>A wooden button with the bubble icon, the size of the home button, in a gold rim that blinks while it may be pressed.</summary>
    public static MessageChat Build(GameObject parent, float x, float y)
    {
        var root = Ui.Node(parent, "MessageChat", x, y, 100, 80);
        var ring = Ui.Panel(root, "Select", 0, 0, 112, 92, Theme.Yellow, Theme.RadiusButton + 6);
        ring.raycastTarget = false;
        var button = Theme.Button(root, "ButtonMessage0", "", 0, 0, 100, 80, ButtonStyle.Neutral);
        Ui.Picture(button.gameObject, "Icon", OnlineArt.Hurry, 0, 2, 56, 56);
        var chat = root.AddComponent<MessageChat>();
        chat._buttonMessage0 = button;
        chat._imageButtonMessage0Select = ring;
        return chat;
    }
}
