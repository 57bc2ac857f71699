using Yut.Engine;

namespace Yut.Game;

/// <summary>The overlay while the table decides on a rematch: how many have asked out of the seats.</summary>
public sealed class WaitRetry : Component
{
    public Text _textPlayerCount = null!;
    /// <summary>The badge that beats gently while the table decides.</summary>
    public GameObject? _badge;

    protected override void OnEnable()
    {
        if (_badge == null) return;
        _badge.localScale = System.Numerics.Vector3.One;
        _badge.TweenScale(1.12f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _badge?.KillTweens();

    public void Show(string count)
    {
        _textPlayerCount.text = count;
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <summary>A card over the board, hidden; the home button above it stays usable.</summary>
    public static WaitRetry Build(GameObject canvas)
    {
        var root = Ui.Node(canvas, "WaitRetry", 0, 0, 720, 1280);
        var wait = root.AddComponent<WaitRetry>();
        // Everything under the top bar dims; home stays within reach for a player who would rather go.
        var dim = Ui.Panel(root, "Dim", 0, -46, 720 * 2, 1188, Theme.Dim);
        dim.raycastTarget = true;
        Theme.Panel(root, "Panel", 0, 120, 520, 340);
        Theme.Stripe(root, "Stripe", 0, 270, 240);
        var badge = Ui.Panel(root, "Badge", 0, 186, 96, 96, Theme.Red, 48);
        badge.raycastTarget = false;
        badge.outlineColor = Theme.Yellow;
        badge.outlineWidth = 4;
        Ui.Picture(badge.gameObject, "Icon", OnlineArt.People, 0, 0, 58, 58);
        wait._badge = badge.gameObject;
        Theme.LabelKey(root, "TextWait", "waitOpponent", 0, 96, 480, 56, Theme.FontBody, Theme.Ink);
        wait._textPlayerCount = Theme.Label(root, "TextPlayerCount", "", 0, 20, 300, 70, Theme.FontHeading, Theme.Red);
        root.SetActive(false);
        return wait;
    }
}
