using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The word over a destination marker that takes the stack off the board, so the marker beside the home
/// corner reads as the goal and not only as the throw's name.
/// </summary>
public static class GoalSign
{
    public const string NAME = "Goal";

    public static void Show(TargetMove marker, bool home)
    {
        var sign = marker.gameObject.Find(NAME);
        if (sign == null)
        {
            if (!home) return;
            var back = Ui.Panel(marker.gameObject, NAME, 0, 58, 104, 34, Theme.Green, 17);
            back.raycastTarget = false;
            back.outlineColor = Theme.Paper;
            back.outlineWidth = 2;
            var label = Theme.Label(back.gameObject, "Text", HelpText.Get().goal, 0, 0, 100, 34, 22, Theme.White);
            label.wrap = false;
            // As wide as its word: the marker stands near the screen's edge.
            float width = MathF.Min(104, MathF.Max(64, label.preferredWidth + 24));
            back.gameObject.size = new System.Numerics.Vector2(width, 34);
            label.gameObject.size = new System.Numerics.Vector2(width - 4, 34);
            sign = back.gameObject;
        }
        sign.SetActive(home);
    }
}
