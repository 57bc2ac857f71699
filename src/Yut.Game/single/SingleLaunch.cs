using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Developer start of a single game without the home screen: the game opening straight on the play screen
/// of a mode and seat count, its record built as the home screen builds it. Optionally the local seat plays
/// itself (for watching and screenshots), and the clock can be run ahead before the first drawn frame.
/// </summary>
public sealed class SingleLaunch : IGameApp
{
    private readonly IGameApp _game;
    private readonly ModePlay _mode;
    private readonly int _seats;
    private readonly bool _auto;

    public SingleLaunch(IGameApp game, ModePlay mode, int seats, bool auto)
    {
        if (!SingleSimulator.IsValid(mode, seats)) throw new ArgumentException($"{mode} is not played with {seats} seats.");
        _game = game;
        _mode = mode;
        _seats = seats;
        _auto = auto;
    }

    /// <summary>Reads a mode name as the command line gives it: none, team2, team3 or mode.</summary>
    public static bool TryParseMode(string text, out ModePlay mode) =>
        Enum.TryParse(text, false, out mode) && Enum.IsDefined(mode);

    public string FirstScreen => _mode == ModePlay.mode ? BaseScene.SCENE_PLAY_SINGLE0 : BaseScene.SCENE_PLAY_SINGLE;

    public void Configure(World world)
    {
        _game.Configure(world);
        DataTable.SetDataText();
        BaseSceneLoad._modePlay = _mode;
        SceneHome._maxPlayer = _seats;
        BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(_mode, _seats);
        if (!_auto) return;
        // A retry builds the screen anew, so the self-player joins every play screen that opens.
        world.ScreenLoaded += _ =>
        {
            if (BaseScenePlay._baseScenePlay is { IsDestroyed: false } scene && scene.GetComponent<SingleAutoPlay>() == null)
                scene.gameObject.AddComponent<SingleAutoPlay>();
        };
    }

    /// <summary>A frame hook that, the first time it runs, plays the given seconds of the game at once.</summary>
    public static Action<World> WarpOnce(double seconds)
    {
        bool done = false;
        return world =>
        {
            if (done) return;
            done = true;
            int frames = (int)Math.Round(seconds * 60);
            for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
        };
    }
}

/// <summary>Plays the local seat by the computer's policy, pausing a moment before each action as a person would.</summary>
public sealed class SingleAutoPlay : Component
{
    public const float THINK_SECONDS = 0.4f;

    private LocalSeatDriver? _driver;
    private float _idle;

    protected override void Awake() => _driver = new LocalSeatDriver(obj => LocalSeatDriver.ClickCentre(World, obj));

    protected override double UpdateDueIn() => Math.Max(0, THINK_SECONDS - _idle);

    protected override void Update()
    {
        _idle += Time.deltaTime;
        if (_idle < THINK_SECONDS) return;
        _idle = 0;
        _driver!.Step();
    }
}
