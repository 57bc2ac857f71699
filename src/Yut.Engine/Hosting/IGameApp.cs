namespace Yut.Engine;

/// <summary>What a game gives a host: its screens and resources, and the screen it opens on.</summary>
public interface IGameApp
{
    string FirstScreen { get; }
    void Configure(World world);

    /// <summary>
    /// Work the first screen needs that needs no window: a windowed host runs it on a worker while the
    /// window opens, and configures the game only once it is done. It must not touch the world's screens.
    /// </summary>
    void Prepare(World world) { }
}
