using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A developer view of the online screens for screenshots, with a small stand-in server inside the game:
/// "online-choose" (matchmaking, the choices), "online-room" (a room made and waiting), "online-play"
/// (a four-player match on another player's running-out turn), "online-pause" (another player paused)
/// and "online-rematch" (the rematch card).
/// </summary>
public sealed class OnlineDemo : IGameApp
{
    /// <summary>
    /// These strings are compared literally in the driver and the server. A kind that matches none
    /// of them runs through to the match, just as "online-play" does.
    /// </summary>
    public static readonly string[] Kinds = { "online-choose", "online-room", "online-play", "online-pause", "online-rematch" };

    private const string BOOT = "OnlineDemo";
    private readonly IGameApp _game;
    private readonly string _kind;

    public OnlineDemo(IGameApp game, string kind)
    {
        _game = game;
        _kind = kind;
    }

    public string FirstScreen => BOOT;

    public void Configure(World world)
    {
        // The wrapped game is configured first because the boot screen goes on to its matchmaking
        // and match screens; only its FirstScreen is replaced.
        _game.Configure(world);
        world.RegisterScreen(BOOT, w =>
        {
            DataTable.SetDataText();
            ScreenFrame.Build(w, BOOT, g =>
            {
                var boot = g.AddComponent<Boot>();
                boot._kind = _kind;
                return boot;
            });
        });
    }

    private sealed class Boot : BaseScene
    {
        public string _kind = "";

        protected override void BackAndroid() => Device.Quit();

        protected override void Start()
        {
            base.Start();
            // Individual play with four seats has to agree with the four userDatas in MatchStart;
            // the room's count is also shown against _maxPlayer, as "1/4".
            BaseSceneLoad._modePlay = ModePlay.none;
            SceneHome._maxPlayer = 4;
            SceneHome.SetViewAddWin();
            if (!PreferenceStore.HasKey(Common.TAG_NICKNAME)) Common.SetNickname(DataTable.IsKorean(Device.SystemLanguage) ? "한빛" : "Hanbit");
            // Only an empty record is filled, so a stored one stays. The 12 and the five -1
            // entries correspond to the 12 wins and 5 losses MatchStart gives the local seat.
            if (Common.GetMultiRecord() == (0, 0))
            {
                Common.AddMultiRecord(12);
                for (int i = 0; i < 5; i++) Common.AddMultiRecord(-1);
            }
            Platform.SocketFactory = () => new DemoServer(_kind);
            var keeper = new GameObject(World, "OnlineDemoDriver");
            // The driver's coroutine starts on the matchmaking screen and ends on the match
            // screen, so its object must survive the change between them.
            World.Keep(keeper);
            keeper.AddComponent<Driver>()._kind = _kind;
            StartSceneLoadMulti();
        }
    }

    /// <summary>Outlives the screens and moves the demo along: the room, then the match and its moment.</summary>
    private sealed class Driver : Component
    {
        public string _kind = "";

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return Common.GetWaitForSeconds(0.3f);
            if (BaseScene.GetCurrentScene() is not SceneLoadMulti load) yield break;
            if (_kind == "online-choose") yield break;
            // Asks to make a room, which shows the room-number layer; the server's reply then
            // decides whether the room waits or the match starts.
            load.ClickMatch(false);
            if (_kind == "online-room") yield break;
            // Pieces can be placed only once the match screen exists, a seat is on turn and no
            // turn change is under way.
            yield return new WaitUntil(() => BaseScenePlay._baseScenePlay is ScenePlayMulti { _currIndexOrder: >= 0, _flagNextTurn: false });
            var scene = (ScenePlayMulti)BaseScenePlay._baseScenePlay!;
            yield return Common.GetWaitForSeconds(2.5f);
            PlayStaging.Place(scene, 0, "O7", 2);
            PlayStaging.Place(scene, 1, "O12");
            PlayStaging.Place(scene, 2, "O3");
            PlayStaging.Place(scene, 3, "O16");
            // The first player's turn is running out.
            if (ConnectSocketIO.getInstance() is { } conn) BaseSceneLoad._resMatchStart.timeTurnEnd = conn.GetServerTime().AddSeconds(11.5);
            scene._uIRootCountUnit._cUnits[1]._limit = 3;
            scene._uIRootCountUnit.Rank();
            if (_kind == "online-rematch")
            {
                // Sets by hand the state after a finished game, then opens the card; "2/4" is
                // fixed text, not a count of answers.
                scene._isPlayOver = true;
                scene._gButtonAccusation.SetActive(false);
                scene._messageChat.InteractableButton0(false);
                scene._waitRetry.Show("2/4");
            }
        }
    }

    /// <summary>Answers like a game server of four seats where the local user sits second and the first seat is on turn.</summary>
    private sealed class DemoServer : ISocketIoClient
    {
        private readonly Dictionary<string, List<Action<string>>> _handlers = new();
        private readonly string _kind;

        public DemoServer(string kind) { _kind = kind; }

        public bool IsConnected { get; private set; }
        public event Action? Closed;

        public void SetAddress(string address, int port) { }
        public void Connect()
        {
            IsConnected = true;
            Send("resConnect", $"{{\"result\":0,\"indexUserId\":17,\"serverTime\":\"{Time(0)}\"}}");
        }
        public void Close() { IsConnected = false; Closed?.Invoke(); }
        public void Dispose() => Close();
        public void Emit(string eventName) => Emit(eventName, "{}");

        /// <summary>
        /// The json is never read, so any room number gets room 4821. Events without a case get no
        /// answer.
        /// </summary>
        public void Emit(string eventName, string json)
        {
            switch (eventName)
            {
                case "reqMatch":
                    Send("resMatch", "{\"result\":0,\"userCount\":1,\"roomId\":\"4821\"}");
                    // Stopping after the first reply leaves one player waiting in the room; the
                    // other kinds fill it to four and start at once.
                    if (_kind is "online-choose" or "online-room") break;
                    Send("resMatch", "{\"result\":0,\"userCount\":4,\"roomId\":\"4821\"}");
                    Send("resMatchStart", MatchStart());
                    break;
                case "reqMatchStart0":
                    Send("resMatchStart0", "{\"result\":0}");
                    break;
                case "reqMessage":
                    break;
            }
            // Sent after the start reply, so the match is running when seat 2, the third player,
            // pauses with 19 seconds left.
            if (eventName == "reqMatchStart0" && _kind == "online-pause")
                Send("resPause", $"{{\"result\":0,\"indexOrder\":2,\"timeLimit\":\"{Time(19)}\"}}");
        }

        public void On(string eventName, Action<string> handler)
        {
            if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new();
            list.Add(handler);
        }

        // Answers arrive on a later frame, as from a real server.
        private void Send(string eventName, string json) => World.Current.Post(() =>
        {
            // Handlers are looked up at delivery, so one added after the request still hears the
            // answer; with none, the record is dropped. The copy lets a handler call On during the
            // loop.
            if (_handlers.TryGetValue(eventName, out var list))
                foreach (var h in list.ToArray()) h(json);
        });

        /// <summary>
        /// Counted from the device's UTC clock when the record is built. The invariant culture
        /// keeps the separators and calendar the same on every device.
        /// </summary>
        private static string Time(double seconds) =>
            DateTime.UtcNow.AddSeconds(seconds).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

        private static string MatchStart()
        {
            bool ko = DataTable.IsKorean(Device.SystemLanguage);
            string[] names = ko ? new[] { "민준", Common.GetNickname(), "할머니", "서연" } : new[] { "Minjun", Common.GetNickname(), "Grandma", "Seoyeon" };
            int[] units = { 2, 0, 4, 1 };
            // Seat 2, for example, gets user id 22, unit 4, 7 wins, 2 losses and team 2. Only seat
            // 1, the local user, carries a chosen character; the others send -1.
            var users = string.Join(",", Enumerable.Range(0, 4).Select(i =>
                $"{{\"indexUserId\":{20 + i},\"indexUnit\":{units[i]},\"indexUnitS\":{(i == 1 ? Common.GetUnit() : -1)},\"recordWin\":{(i == 1 ? 12 : 3 * i + 1)},\"recordLose\":{(i == 1 ? 5 : i)},\"indexTeam\":{i},\"nickname\":\"{names[i]}\"}}"));
            // One option is on and one off, so the banner shows both marks. The 45 seconds hold
            // until the driver shortens the deadline to 11.5.
            return $"{{\"result\":0,\"timeTurnEnd\":\"{Time(45)}\",\"indexOrder\":1,\"optNak\":1,\"optSeizeOm\":0,\"userDatas\":[{users}]}}";
        }
    }
}
