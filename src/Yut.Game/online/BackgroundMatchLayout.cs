using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The gathered-count badge of background matchmaking: a wooden pill in the free band between the board
/// and the lower player panels (the top bar belongs to the chat strip), with a pulsing light, the
/// searching text and the count out of the seats.
/// </summary>
public static class BackgroundMatchLayout
{
    public const float X = 0, Y = ScenePlayMulti0Layout.RIBBON_Y, W = 440, H = 58;

    public static void Build(GameObject canvas, BackgroundMatch match)
    {
        var root = Ui.Node(canvas, "UserCount", X, Y, W, H);
        var back = Ui.Panel(root, "Back", 0, 0, W, H, Theme.WoodDark.WithAlpha(0.92f), H / 2);
        back.outlineColor = Theme.Yellow;
        back.outlineWidth = 3;
        back.raycastTarget = false;
        var light = Ui.Panel(root, "Light", -W / 2 + 34, 0, 22, 22, Theme.Yellow, 11);
        light.raycastTarget = false;
        light.TweenFade(0.25f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        var caption = Theme.Label(root, "Caption", DataTable.GetDataText().matching, -22, 0, W - 160, H, 24, Theme.Paper);
        caption.wrap = false;
        var count = Ui.Panel(root, "Count", W / 2 - 56, 0, 92, H - 16, Theme.Red, (H - 16) / 2);
        count.raycastTarget = false;
        var text = Theme.Label(count.gameObject, "TextUserCount", "", 0, 0, 92, H - 16, 30, Color.White);
        text.wrap = false;
        match._gUserCount = root;
        match._textUserCount = text;
    }
}
