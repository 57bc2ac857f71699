using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The throw-choice popup, when several throws would take the stack home: it asks the question in words
/// and shows on each throw the number key that picks it.
/// </summary>
public static class ThrowChoice
{
    public const float PANEL_H = 320;
    public const float BUTTONS_Y = -34;

    public static void Decorate(GameObject root, GameObject[] buttons)
    {
        var panel = root.Find("Panel");
        if (panel != null) panel.size = panel.size with { Y = PANEL_H };
        var question = Theme.Label(root, "Question", HelpText.Get().throwChoice, 0, PANEL_H / 2 - 62, 600, 60, 32, Theme.Ink);
        question.richText = false;
        for (int k = 0; k < buttons.Length; k++)
        {
            var b = buttons[k];
            b.localPosition = b.localPosition with { Y = BUTTONS_Y };
            var badge = UnitLayout.Badge(b, "KeyNumber", -48, 48, 30, Theme.WoodDark);
            var label = badge.gameObject.GetChild(0).GetComponent<Text>()!;
            label.text = (k + 1).ToString();
            label.color = Theme.Paper;
        }
    }
}
