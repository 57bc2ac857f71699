using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A first home screen until the real one lands: it loads the text table, starts the music and links to
/// every other screen; the back key asks before quitting.
/// </summary>
public sealed class PlaceholderHome : BaseScene
{
    protected override void Awake()
    {
        DataTable.SetDataText();
        base.Awake();
        PlatformObject.Ensure(World);
    }

    protected override void Start()
    {
        base.Start();
        SoundEffect.GetInstance().PlayBGM("bgm0", 0.5f);
    }

    protected override void BackAndroid() =>
        _common?.startPopup1(DataTable.GetDataText().exit, i => { if (i == 0) Device.Quit(); });

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var f = ScreenFrame.Build(world, SCENE_HOME, g => g.AddComponent<PlaceholderHome>());
        var c = f.Canvas;
        Theme.Label(c, "Title", "Yut Nori", 0, 420, 640, 120, 96, Theme.WoodDark);
        Theme.Label(c, "TitleKr", "윷놀이", 0, 310, 640, 90, 64, Theme.Red);
        string[] screens = { SCENE_OPTION, SCENE_LOAD_MULTI, SCENE_PLAY_SINGLE, SCENE_PLAY_SINGLE0, SCENE_PLAY_MULTI, SCENE_PLAY_MULTI0 };
        for (int i = 0; i < screens.Length; i++)
        {
            var name = screens[i];
            Theme.Button(c, "Button" + name, name, 0, 150 - i * 110, 420, Theme.ButtonHeight, i % 2 == 0 ? ButtonStyle.Secondary : ButtonStyle.Neutral,
                () => World.Current.LoadScreen(name));
        }
    }
}
