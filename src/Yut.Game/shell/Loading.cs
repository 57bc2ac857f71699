/*
 * Builds and runs a busy overlay that starts hidden. Build lays out the dimmed backdrop, panel,
 * spinner and label under a parent and switches the root off last; Common.startLoading later sets
 * the text and toggles that root. Activation drives the spin: OnEnable starts the tween kept in
 * _spin, and OnDisable ends it. The spinner sprite is painted once and shared by all overlays.
 */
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

    // Eight little yut sticks round a circle, fading along it, so the turn reads as motion.
    private static Sprite SpinnerSprite => _spinnerSprite ??= MakeSpinner();

    private static Sprite MakeSpinner()
    {
        var p = new Painter(128, 128);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            float ca = (float)Math.Cos(a), sa = (float)Math.Sin(a);
            // Opacity climbs evenly from 0.25 at i = 0 to 1 at i = 7, the red stick.
            float alpha = 0.25f + 0.75f * i / 7f;
            // The wider dark line goes first, leaving a rim round the narrower one drawn over it.
            p.Line(64 + ca * 30, 64 + sa * 30, 64 + ca * 54, 64 + sa * 54, 13, Theme.WoodDark.WithAlpha(alpha));
            p.Line(64 + ca * 31, 64 + sa * 31, 64 + ca * 53, 64 + sa * 53, 8, (i == 7 ? Theme.Red : Color.FromBytes(230, 190, 132)).WithAlpha(alpha));
        }
        return p.ToSprite("loading-sticks");
    }
}
