namespace Yut.Game;

/// <summary>
/// The recorder and the replay both sit first on a play screen's watcher chain; a watcher set later (the
/// simulator's checks) is kept as the next to hear each step, so every watcher still hears the game.
/// </summary>
public static class WatcherChain
{
    /// <summary>Puts the watcher first on the screen's chain unless it is already there; inner gets the one it displaced.</summary>
    public static void Claim(BaseScenePlay? scene, IPlayWatcher watcher, ref IPlayWatcher? inner)
    {
        if (scene == null || scene._watcher == watcher) return;
        inner = scene._watcher;
        scene._watcher = watcher;
    }
}
