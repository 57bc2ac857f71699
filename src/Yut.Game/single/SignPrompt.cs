using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The tag beside the sign buttons that says who the pick is for ("Pick your sign", or for the computer's
/// throw, which the player picks too), with the seconds left when the pick window has a deadline. It is a
/// child of the sign panel, so it shows exactly while a sign may be picked.
/// </summary>
public sealed class SignPrompt : Component
{
    public Text? _text;
    public Text? _textTime;

    /// <summary>Game time at which the pick window closes, or null when it does not close (single play).</summary>
    public double? _deadline;

    private int _shownSeat = int.MinValue;
    private int _shownSeconds = int.MinValue;

    protected override void OnEnable()
    {
        _shownSeat = int.MinValue;
        Refresh();
    }

    protected override double UpdateDueIn()
    {
        if (_deadline is not { } d) return double.PositiveInfinity;
        double left = d - World.Time.timeAsDouble;
        return left <= 0 ? double.PositiveInfinity : left - Math.Floor(left);
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var scene = BaseScenePlay._baseScenePlay;
        int seat = scene?._currIndexOrder ?? -1;
        if (seat != _shownSeat && _text != null)
        {
            _shownSeat = seat;
            var t = HelpText.Get();
            bool mine = scene == null || seat < 0 || seat == scene.LocalIndexOrder;
            _text.text = mine ? t.signPromptMine : string.Format(t.signPromptFor, SeatName(seat));
        }
        if (_textTime == null) return;
        int seconds = _deadline is { } d ? (int)Math.Max(0, Math.Ceiling(d - World.Time.timeAsDouble)) : -1;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _textTime.gameObject.SetActive(seconds >= 0);
        if (seconds >= 0)
        {
            _textTime.text = string.Format(HelpText.Get().signSeconds, seconds);
            _textTime.color = seconds <= 5 ? Theme.Red : Theme.Ink;
        }
    }

    private static string SeatName(int seat)
    {
        var users = BaseScenePlay.Match?.userDatas;
        return users != null && seat >= 0 && seat < users.Length ? users[seat].nickname : "";
    }

    /// <summary>The tag to the right of a sign tray of the given width, and the key number on each sign button.</summary>
    public static SignPrompt Add(GameObject panel, float trayWidth)
    {
        const float w = 132, h = 128;
        var tag = Ui.Panel(panel, "SignPrompt", trayWidth / 2 + 8 + w / 2, 0, w, h, Theme.Paper.WithAlpha(0.96f), 24);
        tag.raycastTarget = false;
        tag.outlineColor = Theme.Yellow;
        tag.outlineWidth = 4;
        var prompt = tag.gameObject.AddComponent<SignPrompt>();
        prompt._text = Theme.Label(tag.gameObject, "Text", "", 0, 10, w - 14, h - 36, 23, Theme.Red);
        prompt._text.richText = false;
        prompt._textTime = Theme.Label(tag.gameObject, "Time", "", 0, -h / 2 + 20, w - 16, 32, 24, Theme.Ink);
        prompt._textTime.gameObject.SetActive(false);
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            var b = panel.Find("ButtonSign" + i);
            if (b == null) continue;
            b.GetComponent<Button>()!.shortcutKeys = new[] { KeyboardPlay.Number(i) };
            var badge = UnitLayout.Badge(b, "KeyNumber", -42, 42, 30, Theme.WoodDark);
            var label = badge.gameObject.GetChild(0).GetComponent<Text>()!;
            label.text = (i + 1).ToString();
            label.color = Theme.Paper;
        }
        return prompt;
    }
}
