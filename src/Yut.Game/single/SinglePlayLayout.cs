using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// The two single-play screens: the thrown-sticks board with its developer row of fixed throws, and the
/// selection-mode board with the sign panel in place of the throw button and the view of both signs.
/// </summary>
public static class SinglePlayLayout
{
    /// <summary>Where the sign panel sits: in the throw button's place, between the portrait and the cancel button.</summary>
    public const float SIGN_Y = PlayScreenLayout.CONTROLS_Y;

    public static void Register(World world)
    {
        world.RegisterScreen(BaseScene.SCENE_PLAY_SINGLE, w => BuildSingle(w));
        world.RegisterScreen(BaseScene.SCENE_PLAY_SINGLE0, w => BuildSingle0(w));
    }

    public static ScenePlaySingle BuildSingle(World world)
    {
        var scene = PlayScreenLayout.Build<ScenePlaySingle>(world, BaseScene.SCENE_PLAY_SINGLE);
        scene._gTestYut = BuildTestYut(scene._canvas, scene);
        ComputerSpeed.Add(scene._canvas);
        ChattLayout.ForSinglePlay(scene._canvas, scene);
        return scene;
    }

    public static ScenePlaySingle0 BuildSingle0(World world)
    {
        var scene = PlayScreenLayout.Build<ScenePlaySingle0>(world, BaseScene.SCENE_PLAY_SINGLE0);
        ComputerSpeed.Add(scene._canvas);
        var panel = BuildSignPanel(scene._canvas, "ButtonsStartYut");
        scene._baseButtonsStartYut = panel.AddComponent<ButtonsStartYutClick>();
        scene._viewYut = BuildViewYut(scene._canvas);
        ChattLayout.ForSinglePlay(scene._canvas, scene);
        return scene;
    }

    // One small button per outcome across the top bar; the screen shows the row only in a development build.
    private static GameObject BuildTestYut(GameObject canvas, ScenePlaySingle scene)
    {
        var row = Ui.Node(canvas, "TestYut", 0, 592, 448, 64);
        var words = DataTable.GetDataText().yuts;
        int[] outcomes = { (int)Yut.backdo, 1, 2, 3, 4, 5, 6 };
        for (int k = 0; k < outcomes.Length; k++)
        {
            int value = outcomes[k];
            int word = value < 0 ? 0 : value;
            string label = word < words.Length ? words[word] : value.ToString();
            var b = Theme.Button(row, "ButtonTestYut" + value, label, -192 + k * 64, 0, 60, 56,
                value < 0 ? ButtonStyle.Secondary : ButtonStyle.Neutral, () => scene.ClickTestYut(value), 15);
            b.GetComponentInChildren<Text>()!.wrap = false;
        }
        row.SetActive(false);
        return row;
    }

    /// <summary>A wooden tray with the three sign buttons, 0 to 2 from the left; each calls the panel's Click with its sign.</summary>
    public static GameObject BuildSignPanel(GameObject canvas, string name)
    {
        var root = Ui.Node(canvas, name, 0, SIGN_Y, 392, 136);
        var tray = Ui.Panel(root, "Tray", 0, 0, 392, 136, Theme.WoodDark.WithAlpha(0.92f), 34);
        tray.raycastTarget = true;
        tray.outlineColor = Theme.Yellow;
        tray.outlineWidth = 4;
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            int sign = i;
            var b = Ui.Button(root, "ButtonSign" + i, "", -126 + i * 126, 0, 116, 116, Theme.Paper, null, 30,
                () => root.GetComponent<BaseButtonsStartYut>()?.Click(sign), 58);
            var img = b.GetComponent<Image>()!;
            img.outlineColor = Theme.Wood;
            img.outlineWidth = 4;
            Ui.Picture(b.gameObject, "Sign", GameArt.Sign(i), 0, 0, 104, 104);
        }
        SignPrompt.Add(root, 392);
        return root;
    }

    /// <summary>Where both signs show: high on the board, clear of the toasts that open at its centre.</summary>
    public const float VIEW_Y = 290;

    // The local side on the left, face then sign; the other side mirrored on the right.
    public static ViewYut BuildViewYut(GameObject canvas)
    {
        var root = Ui.Node(canvas, "ViewYut", 0, VIEW_Y, 620, 270);
        var view = root.AddComponent<ViewYut>();
        var back = Theme.Panel(root, "Panel", 0, 0, 620, 270);
        back.raycastTarget = false;
        Theme.Stripe(root, "Stripe", 0, 113, 240);
        var vs = Theme.Label(root, "Vs", "VS", 0, -8, 110, 90, Theme.FontTitle, Theme.Red);
        vs.outlineColor = Theme.WoodDark;
        vs.outlineWidth = 2;
        view._imageMy = Ui.Picture(root, "FaceMy", null, -250, -8, 96, 96);
        view._imageOpp = Ui.Picture(root, "FaceOpp", null, 250, -8, 96, 96);
        view._gMys = new GameObject[GameArt.SignCount];
        view._gOpps = new GameObject[GameArt.SignCount];
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            view._gMys[i] = Ui.Picture(root, "SignMy" + i, GameArt.Sign(i), -118, -8, 176, 176).gameObject;
            view._gOpps[i] = Ui.Picture(root, "SignOpp" + i, GameArt.Sign(i), 118, -8, 176, 176).gameObject;
        }
        return view;
    }
}
