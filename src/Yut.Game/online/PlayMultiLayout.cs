using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The online thrown-sticks screen: the play screen of every mode, with the online pieces around it. The
/// top bar carries home, the room chat, the quick message, the report button and the turn clock on a plate; the
/// rule-options banner, the pause overlay and the rematch card open over the board.
/// </summary>
public static class PlayMultiLayout
{
    public const float BAR_Y = 592;

    /// <summary>
    /// The top bar's places, left to right between the home button and the help button in the corner,
    /// each clear of the next: the room chat's mark, the quick message, the report button, the clock.
    /// </summary>
    public const float CHAT_X = -191, MESSAGE_X = -86, REPORT_X = 54, REPORT_W = 160, CLOCK_X = 200;

    /// <summary>The clock's plate; the seconds are two digits at most.</summary>
    public const float PLATE_W = 104, PLATE_H = 80;

    public static void Register(World world) => world.RegisterScreen(BaseScene.SCENE_PLAY_MULTI, w => Build(w));

    public static ScenePlayMulti Build(World world)
    {
        var scene = PlayScreenLayout.Build<ScenePlayMulti>(world, BaseScene.SCENE_PLAY_MULTI);
        var canvas = scene._canvas;
        scene._commonPlay._templateLockPause = LockPause.Template;
        // The top bar: home, the room chat's mark, the quick message, the report button, the clock, help.
        scene._uIRootCountUnit._textTimeLimit.gameObject.localPosition = new Vector3(CLOCK_X, BAR_Y, 0);
        BuildClockPlate(canvas, scene._uIRootCountUnit._textTimeLimit);
        ChattLayout.Build(canvas, scene, new ChattLayout.Place(CHAT_X, BAR_Y, 90), false);
        scene._messageChat = MessageChat.Build(canvas, MESSAGE_X, BAR_Y);
        scene._gButtonAccusation = BuildAccusation(canvas, scene.ClickAccusation);
        // Low on the board, clear of the notices that open over its upper half (the stake among them).
        scene._gMessageOption = MessageOption.Build(canvas, PlayScreenLayout.BOARD_Y - 190);
        scene._waitRetry = WaitRetry.Build(canvas);
        return scene;
    }

    /// <summary>The turn clock's seconds on a hanji plate with a wooden rim: the white outlined count and the red one of the last seconds both read at a glance.</summary>
    public static void BuildClockPlate(GameObject canvas, Text clock)
    {
        var pos = clock.gameObject.localPosition;
        var plate = Ui.Panel(canvas, "TimeLimitPlate", pos.X, pos.Y, PLATE_W, PLATE_H, Theme.Paper, 24);
        clock.gameObject.size = new Vector2(PLATE_W - 8, PLATE_H - 10);
        plate.raycastTarget = false;
        plate.outlineColor = Theme.Wood;
        plate.outlineWidth = 5;
        clock.gameObject.SetAsLastSibling();
    }

    /// <summary>The report button: a red pennant with its word, offered while another player's time runs out.</summary>
    public static GameObject BuildAccusation(GameObject canvas, Action onClick)
    {
        var button = Theme.Button(canvas, "ButtonAccusation", "", REPORT_X, BAR_Y, REPORT_W, 80, ButtonStyle.Primary, onClick);
        Ui.Picture(button.gameObject, "Icon", OnlineArt.Report, -REPORT_W / 2 + 32, 0, 44, 44);
        var label = Theme.Label(button.gameObject, "Text", DataTable.GetDataText().accusation, 22, 0, REPORT_W - 68, 70, Theme.FontSmall, Theme.White);
        label.wrap = false;
        button.gameObject.SetActive(false);
        return button.gameObject;
    }
}
