using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A message popup with one button (index 0, confirm) or two (0 confirm, 1 cancel). Only one popup is open
/// at a time: <see cref="_isLock"/> holds from its opening to its first button press.
/// </summary>
public sealed class Popup0 : Component
{
    /// <summary>The popup callback: the index of the pressed button, 0 being the confirming one.</summary>
    public delegate void DelegatePopup(int index);

    public const float WIDTH = 600;
    public const float MIN_HEIGHT = 340;

    public static bool _isLock;

    public Text? _label;
    public DelegatePopup? delegatePopup;
    public int[]? _indexCloses;

    /// <summary>The window (panel and buttons) that opens with a small pop.</summary>
    public GameObject? _window;
    public Image? _panel;

    // True from opening to the first press: only then is the lock this popup's to give back.
    private bool _holdsLock;

    private static void ResetStatics() => _isLock = false;

    protected override void Awake()
    {
        _isLock = true;
        _holdsLock = true;
        if (_window != null)
        {
            _window.localScale = new Vector3(0.86f, 0.86f, 1);
            _window.TweenScale(1f, 0.22f).SetEase(Ease.OutBack);
        }
    }

    // A popup that goes with its screen before any press (the back key left the screen) must not keep
    // every later popup of the run from opening.
    protected override void OnDestroy()
    {
        if (_holdsLock) _isLock = false;
    }

    public void click(int index)
    {
        _isLock = false;
        _holdsLock = false;
        delegatePopup?.Invoke(index);
        if (_indexCloses != null && Array.IndexOf(_indexCloses, index) < 0) return;
        Destroy(gameObject);
    }

    public void setText(string message)
    {
        if (_label == null) return;
        _label.text = message ?? "";
        FitToText();
    }

    public void setDelegate(DelegatePopup? d) => delegatePopup = d;

    public void setCloseIndex(int[]? indexs) => _indexCloses = indexs;

    // Long messages get a taller panel; the buttons stay along its bottom edge.
    private void FitToText()
    {
        if (_label == null || _panel == null || _window == null) return;
        float textH = Math.Min(_label.preferredHeight, 640);
        float h = Math.Max(MIN_HEIGHT, textH + 190);
        float old = _panel.gameObject.size.Y;
        if (Math.Abs(h - old) < 0.5f) return;
        foreach (var child in _window.Children)
        {
            if (child.name.StartsWith("Button", StringComparison.Ordinal))
                child.localPosition = child.localPosition with { Y = -h / 2 + 70 };
            else if (child.name == "PanelStripe")
                child.localPosition = child.localPosition with { Y = h / 2 - 22 };
            else if (child.name.StartsWith("Panel", StringComparison.Ordinal))
                child.size = child.size with { Y = h };
        }
        _label.gameObject.size = _label.gameObject.size with { Y = h - 160 };
        _label.gameObject.localPosition = _label.gameObject.localPosition with { Y = 50 };
    }

    /// <summary>The one-button popup.</summary>
    public static readonly Template Template0 = new("Popup0", (world, parent) => Build(world, parent, "Popup0", false));

    /// <summary>The confirm-and-cancel popup.</summary>
    public static readonly Template Template1 = new("Popup1", (world, parent) => Build(world, parent, "Popup1", true));

    private static GameObject Build(World world, GameObject? parent, string name, bool twoButtons)
    {
        var root = parent != null
            ? Ui.Node(parent, name, 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight)
            : new GameObject(world, name) { size = new Vector2(Viewport.ReferenceWidth, Viewport.ReferenceHeight) };
        var popup = root.AddComponent<Popup0>();
        // The dimmed backdrop also catches every click meant for the screen below.
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        var window = Ui.Node(root, "Window", 0, 0, WIDTH, MIN_HEIGHT);
        popup._window = window;
        popup._panel = Theme.Panel(window, "Panel", 0, 0, WIDTH, MIN_HEIGHT);
        popup._panel.raycastTarget = true;
        Theme.Stripe(window, "PanelStripe", 0, MIN_HEIGHT / 2 - 22, 240);
        popup._label = Ui.Label(window, "Label", "", 0, 50, WIDTH - 80, MIN_HEIGHT - 160, Theme.FontBody, Theme.Ink);
        float y = -MIN_HEIGHT / 2 + 70;
        if (twoButtons)
        {
            MarkButton(window, "Button0", -130, y, ButtonStyle.Primary, Theme.CheckMark, () => popup.click(0));
            MarkButton(window, "Button1", 130, y, ButtonStyle.Neutral, Theme.CrossMark, () => popup.click(1));
        }
        else MarkButton(window, "Button0", 0, y, ButtonStyle.Primary, Theme.CheckMark, () => popup.click(0));
        // Enter confirms; Escape presses the closing button, the only one when there is one.
        window.Find("Button0")!.GetComponent<Button>()!.shortcutKeys = twoButtons ? new[] { Key.Enter } : new[] { Key.Enter, Key.Escape };
        if (twoButtons) window.Find("Button1")!.GetComponent<Button>()!.shortcutKeys = new[] { Key.Escape };
        return root;
    }

    private static void MarkButton(GameObject parent, string name, float x, float y, ButtonStyle style, Sprite mark, Action onClick)
    {
        var b = Theme.Button(parent, name, "", x, y, 220, Theme.ButtonHeight, style, onClick);
        Ui.Picture(b.gameObject, "Mark", mark, 0, 0, 52, 52);
    }
}
