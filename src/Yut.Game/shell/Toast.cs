using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>A short notice strip: it stays one second, fades out over the next, and is gone.</summary>
public sealed class Toast : Component
{
    public const float WIDTH = 640;
    public const float HEIGHT = 92;
    public const float STAY = 1f;
    public const float FADE = 1f;

    /// <summary>Toasts on screen now; each new one opens below those already shown.</summary>
    public static int _count;

    public Image? _image;
    public Image? _imageBG;
    public Text? _text;

    // Whether this toast is still counted in _count.
    private bool _counted;

    private static void ResetStatics() => _count = 0;

    /// <summary>The strip over a board: lower, only as wide as its words, and see-through, so the pieces under it stay in sight.</summary>
    public const float BOARD_HEIGHT = 64;
    public const float BOARD_BACK_ALPHA = 0.55f;

    /// <summary>How long a strip over the board is shown before a newer notice may take its place.</summary>
    public const float BOARD_SHOWN = 0.6f;

    /// <summary>How fast a strip over the board gives way to the next notice.</summary>
    public const float YIELD = 0.15f;

    private bool _yielding;

    public float GetHeight() => gameObject.size.Y;

    /// <summary>Makes this strip the board's kind: fitted to its text, lower and see-through.</summary>
    public void FitBoard()
    {
        if (_text == null || _imageBG == null) return;
        bool picture = _image != null && _image.gameObject.activeSelf;
        _text.fontSize = Theme.FontBody - 2;
        float textWidth = MathF.Min(_text.preferredWidth, WIDTH - 120);
        float width = textWidth + 64 + (picture ? 72 : 0);
        _text.gameObject.size = new Vector2(textWidth + 8, BOARD_HEIGHT - 8);
        // A notice too long for one line takes two, and the strip grows to hold them.
        float height = MathF.Max(BOARD_HEIGHT, _text.preferredHeight + 16);
        gameObject.size = new Vector2(width, height);
        _imageBG.gameObject.size = new Vector2(width, height);
        _imageBG.cornerRadius = BOARD_HEIGHT / 2;
        _imageBG.color = _imageBG.color.WithAlpha(BOARD_BACK_ALPHA);
        _imageBG.outlineWidth = 2;
        _text.outlineColor = new Color(0, 0, 0, 0.8f);
        _text.outlineWidth = 2;
        _text.gameObject.size = new Vector2(textWidth + 8, height - 8);
        if (picture)
        {
            var pic = _image!.gameObject;
            pic.size *= (BOARD_HEIGHT + 8) / MathF.Max(1, pic.size.Y);
            pic.localPosition = new Vector3(-width / 2 + 44, 0, 0);
            _text.gameObject.localPosition = new Vector3(36, 0, 0);
        }
        else _text.gameObject.localPosition = Vector3.Zero;
    }

    /// <summary>Ends this notice quickly so the next one has the place over the board to itself.</summary>
    public void GiveWay()
    {
        if (_yielding || gameObject.IsDestroyed) return;
        _yielding = true;
        StopAllCoroutines();
        _imageBG?.TweenFade(0, YIELD);
        _text?.TweenFade(0, YIELD);
        _image?.TweenFade(0, YIELD);
        StartCoroutine(GoAfter(YIELD));
    }

    private IEnumerator GoAfter(float seconds)
    {
        yield return Common.GetWaitForSeconds(seconds);
        Destroy(gameObject);
    }

    public void setText(string textS, Sprite? sprite = null)
    {
        if (!_counted) _count++;
        _counted = true;
        if (_text != null) _text.text = textS ?? "";
        if (_image != null)
        {
            if (sprite != null)
            {
                _image.sprite = sprite;
                _image.SetNativeSize();
                // A picture taller than the strip is shrunk to fit it, keeping its shape.
                var size = _image.gameObject.size;
                float room = GetHeight() + 16;
                if (size.Y > room) _image.gameObject.size = size * (room / size.Y);
                _image.alpha = 1;
                _image.gameObject.SetActive(true);
                if (_text != null) _text.gameObject.localPosition = new Vector3(40, 0, 0);
            }
            else _image.gameObject.SetActive(false);
        }
        StartCoroutine(StepFade(sprite != null));
    }

    private IEnumerator StepFade(bool withImage)
    {
        yield return Common.GetWaitForSeconds(STAY);
        _imageBG?.TweenFade(0, FADE).SetEase(Ease.InQuad);
        _text?.TweenFade(0, FADE).SetEase(Ease.InQuad);
        if (withImage) _image?.TweenFade(0, FADE).SetEase(Ease.InQuad);
        yield return Common.GetWaitForSeconds(FADE);
        Destroy(gameObject);
    }

    // Also when the toast goes with its screen before its fade ends: a toast that is gone must not push
    // every later toast of the run further down.
    protected override void OnDestroy()
    {
        if (_counted) _count--;
        _counted = false;
    }

    /// <summary>The standard toast: a dark rounded strip with light text, a picture at its left when given.</summary>
    public static readonly Template Template = new("Toast", (world, parent) =>
    {
        var root = parent != null ? Ui.Node(parent, "Toast", 0, 0, WIDTH, HEIGHT) : new GameObject(world, "Toast") { size = new Vector2(WIDTH, HEIGHT) };
        var toast = root.AddComponent<Toast>();
        var bg = Ui.Panel(root, "BG", 0, 0, WIDTH, HEIGHT, Theme.ToastBack, HEIGHT / 2);
        bg.outlineColor = Theme.Yellow.WithAlpha(0.85f);
        bg.outlineWidth = 3;
        bg.raycastTarget = false;
        toast._imageBG = bg;
        toast._image = Ui.Picture(root, "Image", null, -WIDTH / 2 + 56, 0, 64, 64);
        toast._image.gameObject.SetActive(false);
        var text = Ui.Label(root, "Text", "", 0, 0, WIDTH - 64, HEIGHT - 12, Theme.FontBody, Theme.Paper);
        text.outlineColor = new Color(0, 0, 0, 0.5f);
        text.outlineWidth = 1;
        toast._text = text;
        return root;
    });
}
