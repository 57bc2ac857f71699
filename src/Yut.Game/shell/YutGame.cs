using Yut.Engine;

namespace Yut.Game;

/// <summary>The game as the hosts see it: its screens and resources, opening on the home screen.</summary>
public sealed class YutGame : IGameApp
{
    public const string GameTitle = "Yut Nori";

    public string FirstScreen => BaseScene.SCENE_HOME;

    /// <summary>
    /// Run beside the opening window: the text table and the settings, which the home screen reads first,
    /// the pictures its layout paints, and the player's portrait, the largest one its first frame paints.
    /// </summary>
    public void Prepare(World world)
    {
        DataTable.Prepare(world.Device.SystemLanguage);
        _ = Platform.Settings;
        HomeLayout.PrepareArt(world.Store.GetInt(Common.TAG_UNIT, -1));
    }

    public void Configure(World world)
    {
        ShellResources.Register(world);
        GameArt.PrepareInBackground();
        world.RegisterScreen(BaseScene.SCENE_HOME, HomeLayout.Build);
        world.RegisterScreen(BaseScene.SCENE_OPTION, OptionLayout.Build);
        world.RegisterScreen(SceneHelp.SCENE_HELP, SceneHelp.Build);
        world.RegisterScreen(BaseScene.SCENE_LOAD_MULTI, LoadMultiLayout.Build);
        SinglePlayLayout.Register(world);
        PlayMultiLayout.Register(world);
        ScenePlayMulti0Layout.Register(world);
        RecordsLayout.Register(world);
    }
}
