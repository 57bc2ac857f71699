using Yut.Engine;

namespace Yut.Game;

/// <summary>A screen that is not built yet: its name, and a way back home (button or back key).</summary>
public sealed class PlaceholderScreen : BaseScene
{
    protected override void BackAndroid() => StartSceneHome();

    public static void Register(World world, string screenName) => world.RegisterScreen(screenName, w =>
    {
        var f = ScreenFrame.Build(w, screenName, g => g.AddComponent<PlaceholderScreen>());
        f.Title(screenName);
        Theme.Panel(f.Canvas, "Panel", 0, 0, 560, 360);
        Theme.Label(f.Canvas, "Name", screenName, 0, 80, 500, 80, Theme.FontHeading);
        var home = Theme.Button(f.Canvas, "ButtonHome", "", 0, -70, 260, Theme.ButtonHeight, ButtonStyle.Primary, () => StartSceneHome());
        Ui.Picture(home.gameObject, "Mark", Theme.HomeMark, 0, 0, 56, 56);
    });
}
