using Yut.Engine;

namespace Yut.Game;

/// <summary>The game as the hosts see it: its screens and resources, opening on the home screen.</summary>
public sealed class YutGame : IGameApp
{
    public const string GameTitle = "Yut Nori";

    public string FirstScreen => "Home";

    public void Configure(World world)
    {
        ShellResources.Register(world);
        world.RegisterScreen("Home", HomeLayout.Build);
        world.RegisterScreen("Option", OptionLayout.Build);
        PlaceholderScreen.Register(world, "LoadMulti");
        SinglePlayLayout.Register(world);
        PlaceholderScreen.Register(world, "PlayMulti");
        PlaceholderScreen.Register(world, "PlayMulti0");
    }
}
