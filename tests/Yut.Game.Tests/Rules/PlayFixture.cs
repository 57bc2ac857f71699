using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

/// <summary>Starts the test play screen for a table of seats and gives short ways to look at it.</summary>
public sealed class PlayFixture
{
    public HeadlessHost Host { get; }
    public RecordingAudio Audio { get; }
    public TestScenePlay Scene => (TestScenePlay)BaseScenePlay._baseScenePlay!;

    private PlayFixture(HeadlessHost host, RecordingAudio audio)
    {
        Host = host;
        Audio = audio;
    }

    /// <param name="teams">Each seat's team; individual play when null (every seat its own).</param>
    public static PlayFixture Start(int players = 2, int me = 0, ModePlay mode = ModePlay.none, int[]? teams = null,
        int optNak = 0, int optSeizeOm = 0, int[]? departed = null, int screenHeight = 1280)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        var host = new HeadlessHost();
        var audio = new RecordingAudio(host);
        host.World.Audio = audio;
        host.World.Viewport.Resize(720, screenHeight);
        new YutGame().Configure(host.World);
        host.World.RegisterScreen(TestScenePlay.SCREEN, w => PlayScreenLayout.Build<TestScenePlay>(w, TestScenePlay.SCREEN));
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = players;
        var users = new ResMatchStart.UserData[players];
        for (int i = 0; i < players; i++)
        {
            users[i] = new ResMatchStart.UserData
            {
                indexUserId = departed != null && departed.Contains(i) ? -1 : 100 + i,
                indexUnit = i,
                indexUnitS = -1,
                recordWin = -1,
                indexTeam = teams?[i] ?? i,
                nickname = "P" + i,
            };
        }
        BaseSceneLoad._resMatchStart = new ResMatchStart { indexOrder = me, userDatas = users, optNak = optNak, optSeizeOm = optSeizeOm };
        host.LoadScreen(TestScenePlay.SCREEN);
        host.Frame();
        return new PlayFixture(host, audio);
    }

    /// <summary>Waits through the start sequence to the first turn.</summary>
    public PlayFixture AtFirstTurn()
    {
        Assert.True(Host.AdvanceUntil(() => Scene._currIndexOrder >= 0, 5));
        return this;
    }

    public UICountUnit Panel(int seat) => Scene._uIRootCountUnit._cUnits[seat];

    public List<BaseUnit> Stacks(int seat) => BaseUnit._units[seat];

    public string? StationOf(BaseUnit unit) => unit._posBoardCurr?.name;

    public PosBoard Station(string name) => Scene._board.Station(name);

    public GameObject Marker(Yut yut) => Scene._rootTargetMove.Marker(yut)!.gameObject;

    public bool MarkerShown(Yut yut) => Marker(yut).activeSelf;

    /// <summary>Where a shown marker stands: a station's name, or "exit".</summary>
    public string MarkerAt(Yut yut)
    {
        var p = Marker(yut).position;
        if (Vector3Near(p, Scene._trPosExit.position)) return "exit";
        return Scene._board._stations.Values.First(s => Vector3Near(s.gameObject.position, p)).name;
    }

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length() < 0.5f;

    /// <summary>Runs frames until every move, throw and popup step in flight has finished.</summary>
    public void Settle(double seconds = 4) => Host.Advance(seconds);

    /// <summary>The local user throws with the button and the animation runs to its end.</summary>
    public void Throw(Yut yut)
    {
        Scene.Throws.Enqueue(yut);
        Assert.True(Host.Click("ButtonStartYut"), "the throw button was not there to press");
        Settle(3);
    }

    /// <summary>The local user picks a stack (null: the enter-a-piece button) and a marker.</summary>
    public void Pick(BaseUnit? stack, Yut marker)
    {
        if (stack == null) Assert.True(Host.Click("ButtonStartUnit"), "the enter-a-piece button was not there to press");
        else Assert.True(Host.Click(stack._button.gameObject), "the stack could not be picked");
        Assert.True(Host.Click(Marker(marker)), $"the {marker} marker could not be clicked");
    }

    public void AssertHealthy() => Assert.Empty(Host.World.Failures);
}

/// <summary>The silent player that also writes down every sound started, with the time it started.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();
    private readonly HeadlessHost _host;
    public readonly List<(string name, double time)> Played = new();

    public RecordingAudio(HeadlessHost host) { _host = host; }

    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.name, _inner.CreateVoice(clip));

    public void Tick(float dt) => _inner.Tick(dt);

    public int Count(string name) => Played.Count(p => p.name == name);

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudio _owner;
        private readonly string _name;
        private readonly IAudioVoice _inner;

        public Voice(RecordingAudio owner, string name, IAudioVoice inner) { _owner = owner; _name = name; _inner = inner; }

        public bool IsPlaying => _inner.IsPlaying;
        public bool Loop { get => _inner.Loop; set => _inner.Loop = value; }
        public float Volume { get => _inner.Volume; set => _inner.Volume = value; }

        public void Play()
        {
            _owner.Played.Add((_name, _owner._host.Time));
            _inner.Play();
        }

        public void Pause() => _inner.Pause();
        public void Resume() => _inner.Resume();
        public void Stop() => _inner.Stop();
        public void Release() => _inner.Release();
    }
}
