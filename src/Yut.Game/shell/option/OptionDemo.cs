using Yut.Engine;

namespace Yut.Game;

/// <summary>The game opened straight on the options screen, ads and all, for screenshots of it.</summary>
public sealed class OptionDemo : IGameApp
{
    public const string Kind = "option";

    private readonly IGameApp _game;

    public OptionDemo(IGameApp game) { _game = game; }

    public string FirstScreen => BaseScene.SCENE_OPTION;

    public void Configure(World world)
    {
        _game.Configure(world);
        // The home screen would have made the ad manager (and its banner) before the options screen opened.
        world.ScreenLoaded += _ => GoogleAdsManager.GetInstance();
    }
}
