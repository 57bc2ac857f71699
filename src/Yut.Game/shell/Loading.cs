using Yut.Engine;

namespace Yut.Game;

/// <summary>The overlay that covers the screen while a request or an ad runs; it also swallows clicks.</summary>
public sealed class Loading : Component
{
    public Text? _text;
    public GameObject? _spinner;
    private Tween? _spin;

    public void setText(string text)
    {
        if (_text != null) _text.text = text ?? "";
    }

    protected override void OnEnable()
    {
        if (_spinner == null) return;
        // Starting from 0 makes a full -360 turn end where it began, so the loop has no visible
        // jump.
        _spinner.localRotation = 0;
        _spin = _spinner.TweenRotate(-360, 1.2f).SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void OnDisable()
    {
        // Each showing starts a new tween, so the last one is ended here rather than left turning
        // the same spinner.
        _spin?.Kill();
        _spin = null;
    }

    /// <summary>Builds the overlay, hidden, under the given parent.</summary>
    public static Loading Build(GameObject parent)
    {
        var root = Ui.Node(parent, "Loading", 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var loading = root.AddComponent<Loading>();
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        Theme.Panel(root, "Panel", 0, 0, 440, 260);
        Theme.Stripe(root, "Stripe", 0, 100, 220);
        loading._spinner = Ui.Picture(root, "Spinner", SpinnerSprite, 0, 40, 110, 110).gameObject;
        loading._text = Ui.Label(root, "Text", "", 0, -70, 400, 60, Theme.FontBody, Theme.Ink);
        root.SetActive(false);
        return loading;
    }

    private static Sprite? _spinnerSprite;

    private static Sprite SpinnerSprite => _spinnerSprite ??= IconSet.Spinner("loading-sticks");

    /// <summary>Paints the spinner ahead of the first screen (any thread, before any screen is built).</summary>
    public static void PrepareArt() => _ = SpinnerSprite;
}
