using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The replay's control bar along the bottom of the play screen: a "Replay" tag with the progress, the
/// step and play-pause buttons, and the four speeds, the chosen one lit. It sits on a canvas of its own
/// above the board and below the notices.
/// </summary>
public static class ReplayBar
{
    public const int SORTING_ORDER = 60;

    public static void Build(ReplayPlayer player)
    {
        var text = ExtraText.Get();
        var canvas = Ui.Canvas(World.Current, "CanvasReplay", SORTING_ORDER);
        var bar = Theme.Panel(canvas, "ReplayBar", 0, -572, 700, 120);
        bar.color = Theme.WoodDark.WithAlpha(0.94f);
        bar.outlineColor = Theme.Yellow;
        var tag = Ui.Panel(bar.gameObject, "ReplayTag", -250, 36, 170, 40, Theme.Red, 20);
        tag.raycastTarget = false;
        Theme.Label(tag.gameObject, "Text", text.replay, 0, 0, 160, 40, Theme.FontSmall, Theme.White);
        var progress = Theme.Label(bar.gameObject, "ReplayProgress", "", 120, 36, 400, 40, Theme.FontSmall, Theme.Paper, TextAnchor.MiddleRight);

        var step = Theme.Button(bar.gameObject, "ButtonReplayStep", "", -270, -18, 110, 64, ButtonStyle.Secondary, player.Step);
        Ui.Picture(step.gameObject, "Icon", RecordIcons.Step, 0, 0, 44, 44);
        var play = Theme.Button(bar.gameObject, "ButtonReplayPlay", "", -146, -18, 110, 64, ButtonStyle.Primary, player.TogglePause);
        var playIcon = Ui.Picture(play.gameObject, "Icon", RecordIcons.Pause, 0, 0, 44, 44);
        var speeds = new Button[ReplaySession.SPEEDS.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            int k = i;
            speeds[i] = Theme.Button(bar.gameObject, "ButtonReplaySpeed" + ReplaySession.SPEEDS[i], ReplaySession.SPEEDS[i] + "x",
                -24 + i * 104, -18, 94, 64, ButtonStyle.Neutral, () => player.SetSpeed(k), Theme.FontSmall);
        }

        void Show()
        {
            playIcon.sprite = player.IsPaused ? RecordIcons.Play : RecordIcons.Pause;
            for (int i = 0; i < speeds.Length; i++)
            {
                var img = speeds[i].GetComponent<Image>()!;
                bool lit = i == player.SpeedIndex;
                img.color = lit ? Theme.Yellow : Theme.ButtonColor(ButtonStyle.Neutral);
                var label = speeds[i].GetComponentInChildren<Text>();
                if (label != null) label.color = lit ? Theme.Ink : Theme.White;
            }
            int done = Math.Min(player.StepsTaken, player.StepsTotal);
            progress.text = done >= player.StepsTotal && player.StepsTotal > 0 ? text.finished : $"{done} / {player.StepsTotal}";
        }
        player.Changed += Show;
        Show();
    }
}
