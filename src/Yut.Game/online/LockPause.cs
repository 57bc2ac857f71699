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
        _textNickname.text = OnlineText.Neutralise(nickname);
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
    /// A card over the board's centre with the paused player's name, the pause mark and a big countdown. It
    /// dims nothing: the game goes on for everyone else, so only the card itself stops clicks.
    /// </summary>
    public static readonly Template Template = new("LockPause", (world, parent) =>
    {
        var root = parent != null ? Ui.Node(parent, "LockPause", 0, 0, 720, 1280) : new GameObject(world, "LockPause");
        root.tag = TAG;
        var lockPause = root.AddComponent<LockPause>();
        const float y = PlayScreenLayout.BOARD_Y;
        Theme.Panel(root, "Panel", 0, y, 540, 220).raycastTarget = true;
        Theme.Stripe(root, "Stripe", 0, y + 92, 220);
        var badge = Ui.Panel(root, "PauseBadge", -196, y - 4, 104, 104, Theme.Blue, 52);
        badge.raycastTarget = false;
        badge.outlineColor = Theme.Yellow;
        badge.outlineWidth = 4;
        Ui.Picture(badge.gameObject, "Icon", OnlineArt.Pause, 0, 0, 56, 56);
        lockPause._textNickname = Theme.Label(root, "TextNickname", "", -10, y + 30, 260, 52, Theme.FontHeading, Theme.Ink, TextAnchor.MiddleLeft);
        lockPause._textNickname.wrap = false;
        var info = Theme.LabelKey(root, "TextPauseInfo", "pauseInfo", -10, y - 30, 260, 40, Theme.FontSmall, Theme.InkSoft);
        info.alignment = TextAnchor.MiddleLeft;
        var clock = Ui.Panel(root, "Clock", 190, y - 4, 120, 120, Theme.WoodDark, 60);
        clock.raycastTarget = false;
        clock.outlineColor = Theme.Yellow;
        clock.outlineWidth = 4;
        lockPause._textTimeLimit = Theme.Label(clock.gameObject, "TextTimeLimit", "", 0, 0, 110, 100, 60, Theme.Yellow);
        lockPause._textTimeLimit.wrap = false;
        return root;
    });
}
