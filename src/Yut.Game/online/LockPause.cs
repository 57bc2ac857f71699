using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The overlay over the board while another player's app is away: who, and the seconds the server gives
/// them to come back. It removes itself a second after the count reaches zero.
/// </summary>
public sealed class LockPause : Component
{
    public const string TAG = "LockPause";

    public int _indexOrder = -1;
    public Text _textTimeLimit = null!;
    public Text _textNickname = null!;
    public DateTime _timeEnd;

    public void Set(DateTime timeEnd, string nickname, int indexOrder)
    {
        _timeEnd = timeEnd;
        _indexOrder = indexOrder;
        _textNickname.text = OnlineText.Plain(nickname);
        StopAllCoroutines();
        StartCoroutine(StepTime());
    }

    private IEnumerator StepTime()
    {
        while (true)
        {
            int left = (int)OnlineClock.Left(_timeEnd);
            _textTimeLimit.text = Math.Max(0, left).ToString();
            if (left <= 0) break;
            yield return Common.GetWaitForSeconds(0.3f);
        }
        yield return Common.GetWaitForSeconds(0.3f);
        yield return Common.GetWaitForSeconds(1f);
        Destroy(gameObject);
    }

    /// <summary>Removes the overlay of one player, if shown.</summary>
    public static void DestroyLockPause(World world, int indexOrder)
    {
        foreach (var o in world.FindAllWithTag(TAG))
        {
            var lockPause = o.GetComponent<LockPause>();
            if (lockPause == null || lockPause._indexOrder != indexOrder) continue;
            Destroy(o);
            return;
        }
    }

    /// <summary>
    /// A card with the paused player's name, the pause mark and a big countdown, laid over a row of player
    /// panels (the screen picks the row). It dims nothing and covers no piece: the game goes on for everyone else.
    /// </summary>
    public static readonly Template Template = new("LockPause", (world, parent) =>
    {
        var root = parent != null ? Ui.Node(parent, "LockPause", 0, 0, 560, 128) : new GameObject(world, "LockPause");
        root.tag = TAG;
        var lockPause = root.AddComponent<LockPause>();
        Theme.Panel(root, "Panel", 0, 0, 560, 128).raycastTarget = true;
        Theme.Stripe(root, "Stripe", 0, 51, 200);
        var badge = Ui.Panel(root, "PauseBadge", -210, -4, 84, 84, Theme.Blue, 42);
        badge.raycastTarget = false;
        badge.outlineColor = Theme.Yellow;
        badge.outlineWidth = 4;
        Ui.Picture(badge.gameObject, "Icon", OnlineArt.Pause, 0, 0, 46, 46);
        lockPause._textNickname = Theme.Label(root, "TextNickname", "", -24, 14, 270, 50, Theme.FontHeading, Theme.Ink, TextAnchor.MiddleLeft);
        lockPause._textNickname.wrap = false;
        lockPause._textNickname.richText = false;
        var info = Theme.LabelKey(root, "TextPauseInfo", "pauseInfo", -24, -32, 270, 36, Theme.FontSmall, Theme.InkSoft);
        info.alignment = TextAnchor.MiddleLeft;
        var clock = Ui.Panel(root, "Clock", 206, -4, 96, 96, Theme.WoodDark, 48);
        clock.raycastTarget = false;
        clock.outlineColor = Theme.Yellow;
        clock.outlineWidth = 4;
        lockPause._textTimeLimit = Theme.Label(clock.gameObject, "TextTimeLimit", "", 0, 0, 90, 86, 50, Theme.Yellow);
        lockPause._textTimeLimit.wrap = false;
        return root;
    });
}
