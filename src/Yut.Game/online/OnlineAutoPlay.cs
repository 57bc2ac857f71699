using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Developer run of online games in a window: once the user has opened matchmaking, the user's seat asks
/// for a quick match, plays every turn through the real controls, asks for one rematch after the first
/// game and goes home after the second. Two windows on one machine, each with its own store, play each
/// other through the game server this way.
/// </summary>
public sealed class OnlineAutoPlay : IGameApp
{
    private readonly IGameApp _game;

    public OnlineAutoPlay(IGameApp game) { _game = game; }

    public string FirstScreen => _game.FirstScreen;

    public void Configure(World world)
    {
        _game.Configure(world);
        world.ScreenLoaded += _ =>
        {
            if (BaseScene.GetCurrentScene() is (SceneLoadMulti or ScenePlayMulti) and var scene && scene.GetComponent<OnlineAutoPlayer>() == null)
                scene.gameObject.AddComponent<OnlineAutoPlayer>();
        };
    }
}

/// <summary>The self-player of <see cref="OnlineAutoPlay"/>, on the matchmaking and match screens.</summary>
public sealed class OnlineAutoPlayer : Component
{
    public const float THINK_SECONDS = 0.4f;

    // Games finished in this run; the first asks for a rematch, the second goes home.
    private static class Run
    {
        public static int games;
        private static void ResetStatics() => games = 0;
    }

    private LocalSeatDriver? _driver;
    private float _idle;
    private bool _done;

    protected override void Awake() => _driver = new LocalSeatDriver(ClickAt);

    private bool ClickAt(GameObject obj) => LocalSeatDriver.ClickCentre(World, obj);

    protected override double UpdateDueIn() => Math.Max(0, THINK_SECONDS - _idle);

    protected override void Update()
    {
        _idle += Time.deltaTime;
        if (_idle < THINK_SECONDS) return;
        _idle = 0;
        var scene = BaseScene.GetCurrentScene();
        if (scene is SceneLoadMulti load)
        {
            // Asked again until the search shows, so one click that did not take does not stall the run.
            if (load._layerMatch.activeInHierarchy) ClickAt(load._layerMatch.Find("ButtonMatchRandom")!);
            return;
        }
        if (scene is not ScenePlayMulti play || _done) return;
        if (OnlineMatch.ResultPopup(World) is { } popup && popup.gameObject.localPosition.Y == 0)
        {
            _done = true;
            var button = popup.gameObject.FindDeep(Run.games++ == 0 ? "ButtonRetry" : "ButtonHome");
            if (button != null) ClickAt(button);
            return;
        }
        if (!play._isPlayOver) _driver!.Step();
    }
}
