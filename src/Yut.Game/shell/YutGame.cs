using Yut.Engine;

namespace Yut.Game;

/// <summary>The game as the hosts see it: its screens and resources, opening on the home screen.</summary>
public sealed class YutGame : IGameApp
{
    public const string GameTitle = "Yut Nori";

    public string FirstScreen => "Home";

    public void Configure(World world)
    {
        world.RegisterScreen("Home", PlaceholderHome.Build);
    }
}
