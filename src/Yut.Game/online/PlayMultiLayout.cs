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

    public static void Register(World world) => world.RegisterScreen(BaseScene.SCENE_PLAY_MULTI, w => Build(w));

    public static ScenePlayMulti Build(World world)
    {
        var scene = PlayScreenLayout.Build<ScenePlayMulti>(world, BaseScene.SCENE_PLAY_MULTI);
        var canvas = scene._canvas;
        scene._commonPlay._templateLockPause = LockPause.Template;
        BuildClockPlate(canvas, scene._uIRootCountUnit._textTimeLimit);
        // The top bar: home, the room chat's mark, the quick message, the report button, the clock.
        ChattLayout.Build(canvas, scene, new ChattLayout.Place(-186, BAR_Y, 90), false);
        scene._messageChat = MessageChat.Build(canvas, -72, BAR_Y);
        scene._gButtonAccusation = BuildAccusation(canvas, scene.ClickAccusation);
        // High on the board, clear of the toasts that open at its centre.
        scene._gMessageOption = MessageOption.Build(canvas, PlayScreenLayout.BOARD_Y + 190);
        scene._waitRetry = WaitRetry.Build(canvas);
        return scene;
    }

    /// <summary>The turn clock's seconds on a hanji plate with a wooden rim: the white outlined count and the red one of the last seconds both read at a glance.</summary>
    public static void BuildClockPlate(GameObject canvas, Text clock)
    {
        var pos = clock.gameObject.localPosition;
        var plate = Ui.Panel(canvas, "TimeLimitPlate", pos.X, pos.Y, 112, 80, Theme.Paper, 24);
        plate.raycastTarget = false;
        plate.outlineColor = Theme.Wood;
        plate.outlineWidth = 5;
        clock.gameObject.SetAsLastSibling();
    }

    /// <summary>The report button: a red pennant with its word, offered while another player's time runs out.</summary>
    public static GameObject BuildAccusation(GameObject canvas, Action onClick)
    {
        var button = Theme.Button(canvas, "ButtonAccusation", "", 110, BAR_Y, 190, 80, ButtonStyle.Primary, onClick);
        Ui.Picture(button.gameObject, "Icon", OnlineArt.Report, -58, 0, 44, 44);
        var label = Theme.Label(button.gameObject, "Text", DataTable.GetDataText().accusation, 24, 0, 120, 70, Theme.FontSmall, Theme.White);
        label.wrap = false;
        button.gameObject.SetActive(false);
        return button.gameObject;
    }
}
