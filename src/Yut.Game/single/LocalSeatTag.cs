using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Where the local player sits: the panels turn round the table (their clockwise order kept) so the
/// local player's is in the row by the controls, and that panel carries a small "You" tag on its portrait.
/// </summary>
public static class LocalSeatTag
{
    public const string NAME = "TagYou";

    /// <summary>The panel slot of a seat: seats turn so the local seat takes the last slot (the lower row, by the portrait).</summary>
    public static int Slot(int seat, int local, int players)
    {
        if (players <= 0) return seat;
        if (local < 0 || local >= players) return seat;
        return ((seat - local + players - 1) % players + players) % players;
    }

    public static void Mark(UICountUnit panel, float panelWidth)
    {
        if (panel.gameObject.Find(NAME) != null) return;
        // Over the panel's top edge, above the portrait, like a ribbon.
        var tag = Ui.Panel(panel.gameObject, NAME, -panelWidth / 2 + 36, 58, 58, 26, Theme.Red, 13);
        tag.raycastTarget = false;
        tag.outlineColor = Theme.Paper;
        tag.outlineWidth = 2;
        var label = Theme.Label(tag.gameObject, "Text", HelpText.Get().you, 0, 0, 56, 26, 18, Theme.White);
        label.wrap = false;
    }
}
