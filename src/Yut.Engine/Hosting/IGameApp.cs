namespace Yut.Engine;

/// <summary>What a game gives a host: its screens and resources, and the screen it opens on.</summary>
public interface IGameApp
{
    string FirstScreen { get; }
    void Configure(World world);
}
