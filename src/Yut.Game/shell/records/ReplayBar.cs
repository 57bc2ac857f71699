using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The replay's control bar across the top of the play screen: a "Replay" tag with the progress, the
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
        // Across the top between the home and help buttons: the bottom row is the local seat's controls.
        var bar = Theme.Panel(canvas, "ReplayBar", 0, 600, 450, 76);
        bar.color = Theme.WoodDark.WithAlpha(0.94f);
        bar.outlineColor = Theme.Yellow;
        var tag = Ui.Panel(bar.gameObject, "ReplayTag", -166, 0, 108, 60, Theme.Red, 16);
        tag.raycastTarget = false;
        Theme.Label(tag.gameObject, "Text", text.replay, 0, 12, 104, 30, 22, Theme.White);
        var progress = Theme.Label(tag.gameObject, "ReplayProgress", "", 0, -14, 104, 26, 18, Theme.Paper);

        var step = Theme.Button(bar.gameObject, "ButtonReplayStep", "", -78, 0, 56, 56, ButtonStyle.Secondary, player.Step);
        Ui.Picture(step.gameObject, "Icon", RecordIcons.Step, 0, 0, 36, 36);
        var play = Theme.Button(bar.gameObject, "ButtonReplayPlay", "", -16, 0, 56, 56, ButtonStyle.Primary, player.TogglePause);
        var playIcon = Ui.Picture(play.gameObject, "Icon", RecordIcons.Pause, 0, 0, 36, 36);
        var speeds = new Button[ReplaySession.SPEEDS.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            int k = i;
            speeds[i] = Theme.Button(bar.gameObject, "ButtonReplaySpeed" + ReplaySession.SPEEDS[i], ReplaySession.SPEEDS[i] + "x",
                50 + i * 56, 0, 50, 56, ButtonStyle.Neutral, () => player.SetSpeed(k), 22);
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
            progress.text = player.StoppedAtLeave ? text.replayLeft
                : done >= player.StepsTotal && player.StepsTotal > 0 ? text.finished : $"{done}/{player.StepsTotal}";
        }
        bool told = false;
        player.Changed += () =>
        {
            Show();
            if (!player.StoppedAtLeave || told) return;
            told = true;
            BaseScene.GetCurrentScene()?._common?.startToast(text.replayLeftLong);
        };
        Show();
    }
}
