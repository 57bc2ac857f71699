using Yut.Engine;

namespace Yut.Game;

/// <summary>The options row of the stronger computer opponent, stored the moment it is flipped.</summary>
public static class OpponentSwitch
{
    public static Toggle Row(GameObject parent, float y)
    {
        var label = Theme.Label(parent, "LabelToggleOptStrong", ExtraText.Get().strongOpponent, -60, y, 500, 60, Theme.FontSmall, Theme.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        var toggle = Ui.Switch(parent, "ToggleOptStrong", 258, y, ComputerOpponent.GetIsStrong(), Theme.Green);
        toggle.onValueChanged += on => ComputerOpponent.SetIsStrong(on);
        return toggle;
    }
}
