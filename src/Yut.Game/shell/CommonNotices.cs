using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The per-screen notices: toasts, the two popups and the loading overlay.</summary>
public sealed partial class Common
{
    /// <summary>Where the first toast opens, in canvas units; later ones stack below it.</summary>
    public static readonly Vector2 POS_TOAST = new(0, 100);

    /// <summary>Where a toast opens over a play screen: across the board's upper part, above the thrown sticks, one at a time.</summary>
    public static readonly Vector2 POS_TOAST_BOARD = new(0, 290);

    /// <summary>The gap between stacked toasts.</summary>
    public const float TOAST_GAP = 10;

    public GameObject? _trCanvas;

    /// <summary>The layer above the screen's own widgets where notices open; the canvas when there is none.</summary>
    public GameObject? _trNotice;

    public Template _toast = Toast.Template;
    public Template _popup0 = Popup0.Template0;
    public Template _popup1 = Popup0.Template1;
    public GameObject? _gLoading;
    public Sprite[] _spriteBackGrounds = Array.Empty<Sprite>();
    public GameObject? _trRootToast;

    protected override void Awake()
    {
        GetTrCanvas();
        _trRootToast ??= World.Find("RootToast");
    }

    public GameObject? GetTrCanvas()
    {
        if (_trCanvas == null || _trCanvas.IsDestroyed) _trCanvas = World.Find("Canvas");
        return _trCanvas;
    }

    private GameObject? NoticeLayer() => _trNotice is { IsDestroyed: false } n ? n : GetTrCanvas();

    public Toast? startToast(string textS, Sprite? sprite = null)
    {
        var toast = MakeToast();
        if (toast == null) return null;
        if (BaseScene.GetCurrentScene() is BaseScenePlay)
        {
            toast.localPosition = new Vector3(POS_TOAST_BOARD.X, POS_TOAST_BOARD.Y, 0);
            toast.localScale = Vector3.One;
            // Over the board a newer notice takes the place of the one shown, so no more than one strip ever
            // covers the pieces; each is read for a moment first, so notices close together come in turn.
            float now = World.Time.time;
            // A burst (a run of chat lines) never holds a notice back by more than a few reads: past that the
            // waiting ones share one moment and the newest of them is the one read.
            float at = MathF.Min(MathF.Max(now, _boardFreeAt), now + BOARD_WAIT_MAX);
            _boardFreeAt = at + Toast.BOARD_SHOWN;
            if (at <= now) ShowOnBoard(toast, textS, sprite);
            else
            {
                toast.gameObject.SetActive(false);
                StartCoroutine(ShowOnBoardLater(toast, textS, sprite, at - now));
            }
            return toast;
        }
        if (_trRootToast is not { IsDestroyed: false })
        {
            float h = toast.GetHeight();
            toast.localPosition = new Vector3(POS_TOAST.X, POS_TOAST.Y - (h + TOAST_GAP) * Toast._count, 0);
        }
        toast.localScale = Vector3.One;
        toast.setText(textS, sprite);
        return toast;
    }

    public const float BOARD_WAIT_MAX = 3 * Toast.BOARD_SHOWN;

    // When the board's strip is next free for a newer notice, in game-clock seconds.
    private float _boardFreeAt;

    private static void ShowOnBoard(Toast toast, string textS, Sprite? sprite)
    {
        foreach (var other in toast.gameObject.Parent!.Children.ToArray())
            if (other != toast.gameObject && other.activeSelf && other.GetComponent<Toast>() is { } older) older.GiveWay();
        toast.setText(textS, sprite);
        toast.FitBoard();
    }

    private IEnumerator ShowOnBoardLater(Toast toast, string textS, Sprite? sprite, float wait)
    {
        yield return GetWaitForSeconds(wait);
        if (toast.gameObject.IsDestroyed) yield break;
        toast.gameObject.SetActive(true);
        ShowOnBoard(toast, textS, sprite);
    }

    /// <summary>A toast always at the first position, without stacking or a picture.</summary>
    public Toast? StartToastTest(string textS)
    {
        var toast = MakeToast();
        if (toast == null) return null;
        toast.localPosition = new Vector3(POS_TOAST.X, POS_TOAST.Y, 0);
        toast.localScale = Vector3.One;
        toast.setText(textS);
        return toast;
    }

    private Toast? MakeToast()
    {
        var parent = _trRootToast is { IsDestroyed: false } root ? root : NoticeLayer();
        var obj = _toast.Instantiate(World, parent);
        var toast = obj.GetComponent<Toast>();
        if (toast == null) { Destroy(obj); Log.WarnOnce("The toast template has no Toast."); }
        return toast;
    }

    public Popup0? startPopup0(string textS, Popup0.DelegatePopup? delegatePopup) => StartPopup(_popup0, textS, delegatePopup);

    public Popup0? startPopup1(string textS, Popup0.DelegatePopup? delegatePopup) => StartPopup(_popup1, textS, delegatePopup);

    // A request while another popup is open is dropped, and its callback never runs.
    private Popup0? StartPopup(Template template, string textS, Popup0.DelegatePopup? delegatePopup)
    {
        if (Popup0._isLock) return null;
        var obj = template.Instantiate(World, NoticeLayer());
        var popup = obj.GetComponent<Popup0>();
        if (popup == null) { Destroy(obj); Log.WarnOnce("A popup template has no Popup0."); return null; }
        obj.localPosition = Vector3.Zero;
        obj.localScale = Vector3.One;
        popup.setText(textS);
        popup.setDelegate(delegatePopup);
        // Drawn above anything already on the layer, toasts included.
        obj.SetAsLastSibling();
        return popup;
    }

    /// <summary>True while the loading overlay covers the screen.</summary>
    public bool IsLoading => _gLoading is { IsDestroyed: false, activeSelf: true };

    public void startLoading(bool isL, string? text = null)
    {
        if (_gLoading == null || _gLoading.IsDestroyed) return;
        if (isL)
        {
            _gLoading.GetComponent<Loading>()?.setText(text ?? DataTable.GetDataText().loading);
            _gLoading.SetActive(true);
            _gLoading.SetAsLastSibling();
        }
        else _gLoading.SetActive(false);
    }
}
