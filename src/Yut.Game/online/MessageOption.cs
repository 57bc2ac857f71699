using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The banner that opens a game with the room's rule options, each with an on or off mark; it fades
/// away after a few seconds. Shown when the game starts, since a room may play with other options than ours.
/// </summary>
public sealed class MessageOption : Component
{
    public static readonly Color COLOR_ON = new(0, 1, 0, 1);
    public static readonly Color COLOR_OFF = new(1, 0.92156863f, 0.015686275f, 1);

    public Sprite _spriteO = OnlineArt.On;
    public Sprite _spriteX = OnlineArt.Off;
    public Image _imageOXNak = null!;
    public Image _imageOXSeizeOm = null!;

    protected override void Awake()
    {
        var match = BaseSceneLoad._resMatchStart;
        Mark(_imageOXNak, match.optNak);
        Mark(_imageOXSeizeOm, match.optSeizeOm);
        StartCoroutine(StepFade());
    }

    private void Mark(Image image, int value)
    {
        bool on = value == 1;
        image.sprite = on ? _spriteO : _spriteX;
        image.color = on ? COLOR_ON : COLOR_OFF;
    }

    private IEnumerator StepFade()
    {
        yield return Common.GetWaitForSeconds(3f);
        GetComponent<Graphic>()?.TweenFade(0, 1f);
        foreach (var g in gameObject.GetComponentsInChildren<Graphic>())
            if (g.gameObject != gameObject) g.TweenFade(0, 1f);
        yield return Common.GetWaitForSeconds(1f);
        Destroy(gameObject);
    }

    /// <summary>A dark wooden strip over the board: one row per option, its mark on a dark disc and its text.</summary>
    public static GameObject Build(GameObject parent, float y)
    {
        var text = DataTable.GetDataText();
        var back = Ui.Panel(parent, "MessageOption", 0, y, 640, 176, Theme.WoodDark.WithAlpha(0.94f), 26);
        back.raycastTarget = false;
        back.outlineColor = Theme.Yellow;
        back.outlineWidth = 4;
        var banner = back.gameObject;
        Image Row(string name, string label, float rowY)
        {
            var disc = Ui.Panel(banner, name + "Disc", -262, rowY, 60, 60, new Color(0, 0, 0, 0.35f), 30);
            disc.raycastTarget = false;
            var mark = Ui.Picture(banner, name, null, -262, rowY, 44, 44);
            var t = Theme.Label(banner, name + "Text", label, 40, rowY, 520, 64, Theme.FontSmall, Theme.Paper, TextAnchor.MiddleLeft);
            t.wrap = true;
            return mark;
        }
        var nak = Row("ImageOXNak", text.optNak, 40);
        var seizeOm = Row("ImageOXSeizeOm", text.optSeizeOm, -40);
        var option = banner.AddComponent<MessageOption>();
        option._imageOXNak = nak;
        option._imageOXSeizeOm = seizeOm;
        banner.SetActive(false);
        return banner;
    }
}
