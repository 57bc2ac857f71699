using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The home screen: the profile at a glance, the notice line, and the start buttons of every kind of
/// game with the gates in front of them. It fetches the server record (trusted for an hour) and builds
/// the match-start record of single play.
/// </summary>
public partial class SceneHome : BaseScene, ISingleStart
{
    /// <summary>The game's own version code; a server record with a higher one demands an update.</summary>
    public const int VERSION_CODE = 19;

    /// <summary>How long a reply of the master server is trusted.</summary>
    public static readonly TimeSpan SERVER_INFO_TRUST = TimeSpan.FromHours(1);

    /// <summary>The built-in game-server ports by mode, used while the master server cannot be reached.</summary>
    public const int PORT_2 = 9005, PORT_3 = 9006, PORT_4 = 9007, PORT_5 = 9008, PORT_6 = 9009, PORT_2S = 9010,
        PORT_22 = 9000, PORT_33 = 9001, PORT_222 = 9002, PORT_CHAT = 9004;

    public delegate void OnServerInfo();

    // The server record outlives every screen; these hold it so the reset between runs can find it.
    private static class ServerInfoState
    {
        public static ClientHttp.ResServerInfo? record;
        public static bool trusted;
        public static DateTime time = DateTime.MinValue;

        private static void ResetStatics()
        {
            record = null;
            trusted = false;
            time = DateTime.MinValue;
        }
    }

    /// <summary>The server record of this run: a reply of the master server or the built-in one; null before either.</summary>
    public static ClientHttp.ResServerInfo? _resServerInfo { get => ServerInfoState.record; set => ServerInfoState.record = value; }

    /// <summary>True while <see cref="_resServerInfo"/> is a reply of the master server less than an hour old.</summary>
    public static bool _isServerInfo { get => ServerInfoState.trusted; set => ServerInfoState.trusted = value; }

    /// <summary>When the last reply arrived.</summary>
    public static DateTime _timeServerInfo { get => ServerInfoState.time; set => ServerInfoState.time = value; }

    /// <summary>The wins a won online game of the started kind adds (read by matchmaking and the online match).</summary>
    public static int _addRecordWin { get => AddRecordWinState.value; set => AddRecordWinState.value = value; }

    private static class AddRecordWinState
    {
        public static int value;
        private static void ResetStatics() => value = 0;
    }

    // Set in the layout.
    public Template _templatePlatform = PlatformObject.Template;
    public Text? _textVersion;
    public Text? _textNickname;
    public Text? _textRecord;
    public ActionUIMarquee? _actionNotice;
    public GameObject[] _gPopupPlays = Array.Empty<GameObject>();
    public CommonPlay? _commonPlay;
    public Image? _imageUnit;
    public GameObject? _gDev;

    protected override void Awake()
    {
        base.Awake();
        _gDev?.SetActive(World.IsDevelopmentBuild);
        DataTable.SetDataText();
        var t = DataTable.GetDataText();
        if (_textVersion != null) _textVersion.text = "Ver " + Device.AppVersion;
        int unit = Common.GetUnit();
        if (unit >= 0 && _imageUnit != null && _commonPlay != null)
        {
            _imageUnit.sprite = _commonPlay.GetSpriteUnit(true, unit)._spriteUnit0;
            _imageUnit.color = Color.White;
            _imageUnit.GetComponent<CharacterIdle>()?.Set(_commonPlay.GetSpriteUnit(true, unit));
        }
        if (_textNickname != null) _textNickname.text = Common.GetNickname();
        if (Common.GetMultiRecordLoseCheck()) Common.AddMultiRecord(-1);
        var (win, lose) = Common.GetMultiRecord();
        if (_textRecord != null)
        {
            bool none = win == 0 && lose == 0;
            _textRecord.gameObject.SetActive(!none);
            if (!none) _textRecord.text = win + t.win + lose + t.lose;
        }
        ScenePlaySingle._tempUserCount = 0;
    }

    protected override void Start()
    {
        if (World.Find(PlatformObject.NAME, true) == null)
        {
            var platform = _templatePlatform.Instantiate(World);
            World.Keep(platform);
        }
        // The master-server client and the ad manager ride on the platform object, so they outlive screens.
        ClientHttp.GetInstance();
        GoogleAdsManager.GetInstance();
        World.Time.targetFrameRate = 60;
        base.Start();
        _chatt?.SetState(false);
        if (Common.InternetState())
        {
            SetServerInfo(() => _chatt?.OpenPublic());
            if (_isServerInfo && !ConnectChatt._isConn) _chatt?.DelayConnChatt(1);
            if (_isAdInterstitial)
            {
                _isAdInterstitial = false;
                GoogleAdsManager.GetInstance().AdInterstitial();
            }
        }
        else SetNotice(DataTable.GetDataText().noInternet);
        StartCoroutine(DelayBGM());
    }

    // The wait belongs to this screen, so a game started within the second goes without the music.
    private IEnumerator DelayBGM()
    {
        yield return Common.GetWaitForSeconds(1f);
        SoundEffect.GetInstance().PlayBGM("bgm0");
    }

    /// <summary>True while less than an hour has passed since the last reply.</summary>
    public static bool IsTime() => Device.Now - _timeServerInfo < SERVER_INFO_TRUST;

    /// <summary>
    /// Makes sure a server record is in place: a trusted reply is kept (and its notice shown); otherwise the
    /// master server is asked, falling back to the built-in record. The callback runs after a request only.
    /// </summary>
    public void SetServerInfo(OnServerInfo? onServerInfo)
    {
        if (_isServerInfo) _isServerInfo = IsTime();
        if (_isServerInfo)
        {
            SetNotice(_resServerInfo!.notice);
            return;
        }
        var t = DataTable.GetDataText();
        SetNotice(t.masterServerConn);
        ClientHttp.GetInstance().ReqServerInfo(strRes =>
        {
            var record = ClientHttp.Read<ClientHttp.ResServerInfo>(strRes);
            if (record != null)
            {
                _resServerInfo = record;
                _isServerInfo = true;
                _timeServerInfo = Device.Now;
                if (record.vCode > VERSION_CODE) ShowUpdate();
                else SetNotice(record.notice);
                SetBackGround();
            }
            else
            {
                _resServerInfo ??= BuiltInServerInfo();
                SetNotice(_resServerInfo.notice);
            }
            onServerInfo?.Invoke();
        });
    }

    private Popup0? _popupUpdate;

    // The update popup is the only way on: its button opens the store page and quits.
    private void ShowUpdate()
    {
        if (_popupUpdate is { IsDestroyed: false }) return;
        // A popup already open (say, the quit question) would swallow this one, so it goes first.
        Popup0._isLock = false;
        foreach (var open in World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Popup0>()).ToArray())
            Destroy(open.gameObject);
        _popupUpdate = _common?.startPopup0(DataTable.GetDataText().pleaseNewVersion, _ =>
        {
            Device.OpenUrl(Platform.Settings.StorePage);
            Device.Quit();
        });
    }

    /// <summary>The record used while the master server cannot be reached: the built-in servers on their fixed ports.</summary>
    public static ClientHttp.ResServerInfo BuiltInServerInfo()
    {
        var game = Platform.Settings.GameServerHost;
        return new ClientHttp.ResServerInfo
        {
            state = 0,
            vCode = 1,
            pcYut = new[] { 6, 18, 37, 24, 5, 5, 5 },
            mIp2 = game, mIp3 = game, mIp4 = game, mIp5 = game, mIp6 = game,
            mIp2s = game, mIp22 = game, mIp33 = game, mIp222 = game,
            chatIp = Platform.Settings.ChatServerHost,
            mPort2 = PORT_2, mPort3 = PORT_3, mPort4 = PORT_4, mPort5 = PORT_5, mPort6 = PORT_6,
            mPort2s = PORT_2S, mPort22 = PORT_22, mPort33 = PORT_33, mPort222 = PORT_222,
            chatPort = PORT_CHAT,
            notice = DataTable.GetDataText().masterServerFail,
            skin = 0,
        };
    }

    private void SetNotice(string text) => _actionNotice?.Set(text ?? "");

    // ---- buttons ----

    public void ClickOption() => StartSceneOption();

    public void ClickPopupPlay(int index)
    {
        for (int i = 0; i < _gPopupPlays.Length; i++) _gPopupPlays[i].SetActive(i == index);
    }

    public void ClickPopupPlayClose(int index)
    {
        if (index >= 0 && index < _gPopupPlays.Length) _gPopupPlays[index].SetActive(false);
    }

    public void ClickSceneLoadSingle(int maxPlayer) => StartSingle(ModePlay.none, maxPlayer, maxPlayer > 4);
    public void ClickSceneLoadSingleTeam22() => StartSingle(ModePlay.team2, 4, false);
    public void ClickSceneLoadSingleTeam33() => StartSingle(ModePlay.team2, 6, true);
    public void ClickSceneLoadSingleTeam222() => StartSingle(ModePlay.team3, 6, true);
    public void ClickSceneLoadSingle0() => StartSingle(ModePlay.mode, 2, false);

    public void ClickSceneLoadMulti(int maxPlayer) => StartMulti(ModePlay.none, maxPlayer, maxPlayer > 4);
    public void ClickSceneLoadMultiTeam22() => StartMulti(ModePlay.team2, 4, false);
    public void ClickSceneLoadMultiTeam33() => StartMulti(ModePlay.team2, 6, true);
    public void ClickSceneLoadMultiTeam222() => StartMulti(ModePlay.team3, 6, true);
    public void ClickSceneLoadMulti0() => StartMulti(ModePlay.mode, 2, false);

    private void StartSingle(ModePlay mode, int maxPlayer, bool isAdReward)
    {
        BaseSceneLoad._modePlay = mode;
        _maxPlayer = Math.Clamp(maxPlayer, 2, 6);
        SetSingleStart(isAdReward);
    }

    private void StartMulti(ModePlay mode, int maxPlayer, bool isAdReward)
    {
        BaseSceneLoad._modePlay = mode;
        _maxPlayer = Math.Clamp(maxPlayer, 2, 6);
        StartSceneLoadMulti(isAdReward);
    }

    /// <summary>The wins a won online game adds: one per beaten player alone, one per beaten team in team play.</summary>
    public static void SetViewAddWin() => _addRecordWin = BaseSceneLoad._modePlay switch
    {
        ModePlay.team2 => 1,
        ModePlay.team3 => 2,
        _ => _maxPlayer - 1,
    };

    /// <summary>
    /// The gate in front of online matchmaking: the bar, the network, a trusted and current server record,
    /// repeated starts, maintenance, the ad for large games. Every start passes every gate in this order;
    /// an ad watched to lift one gate leads on to the next, never past it.
    /// </summary>
    public void StartSceneLoadMulti(bool isAdReward)
    {
        SetViewAddWin();
        var start = new GateRun(this, true, isAdReward);
        start.Bar(() => start.Network(() => start.ServerInfo(() => start.Abusing(() => start.State(() => start.Ad(start.Go))))));
    }

    /// <summary>The gate in front of single play; it only applies while background matchmaking is on.</summary>
    public void SetSingleStart(bool isAdReward)
    {
        if (!Common.GetIsRanmat())
        {
            SingleStart();
            return;
        }
        var start = new GateRun(this, false, isAdReward);
        start.Network(() => start.ServerInfo(() => start.Abusing(() => start.State(() => start.Ad(start.Go)))));
    }

    /// <summary>One start on its way through the gates; each gate either passes to the next or stops with its notice.</summary>
    private sealed class GateRun(SceneHome home, bool isMulti, bool isAdReward)
    {
        // An ad watched for an earlier gate of this start also pays for the large game: the gap between
        // ads would refuse a second one anyway.
        private bool _adWatched;

        private static DataText T => DataTable.GetDataText();

        private bool Alive => !home.IsDestroyed;

        private void Popup0(string text) => home._common?.startPopup0(text, null);

        // Asks; on button 0 a rewarded ad, and once it has been watched the lift and then the next gate.
        private void AskAd(string question, Action lift, Action next) =>
            home._common?.startPopup1(question, i =>
            {
                if (i != 0) return;
                GoogleAdsManager.GetInstance().AdReward(() =>
                {
                    _adWatched = true;
                    lift();
                    if (Alive) next();
                });
            });

        public void Bar(Action next)
        {
            if (Common.GetAccusation() < 0) AskAd(T.noAccess, Common.ResetAccusation, next);
            else next();
        }

        public void Network(Action next)
        {
            if (!Common.InternetState()) Popup0(T.noInternet);
            else next();
        }

        // A record that is missing, built in, or older than its trust is asked for again; a record that
        // demands a newer game stops every start at the update popup.
        public void ServerInfo(Action next)
        {
            if (_isServerInfo && IsTime())
            {
                Current(next);
                return;
            }
            home.SetServerInfo(() =>
            {
                if (Alive) Current(next);
            });
        }

        private void Current(Action next)
        {
            if (_resServerInfo == null) Popup0(T.serverChecking);
            else if (_resServerInfo.vCode > VERSION_CODE) home.ShowUpdate();
            else next();
        }

        public void Abusing(Action next)
        {
            if (Common.PeekAbusing()) AskAd(T.adRewardAbusing, Common.ResetAbusing, next);
            else next();
        }

        public void State(Action next)
        {
            if (_resServerInfo!.state != 0) Popup0(T.serverChecking);
            else next();
        }

        public void Ad(Action next)
        {
            if (!isAdReward || GoogleAdsManager._isRewardScene || _adWatched)
            {
                next();
                return;
            }
            AskAd(T.adReward, () => GoogleAdsManager._isRewardScene = true, next);
        }

        // Only a start that gets through counts towards the repeated-start lock.
        public void Go()
        {
            Common.IsAbusing();
            if (isMulti) BaseScene.StartSceneLoadMulti();
            else
            {
                SetViewAddWin();
                home.SingleStart();
            }
        }
    }

    /// <summary>Seats the user at random among computer players and opens the single-play screen.</summary>
    public void SingleStart()
    {
        BaseSceneLoad._resMatchStart = BuildSingleMatch(BaseSceneLoad._modePlay, _maxPlayer);
        StartScenePlaySingle();
    }

    /// <summary>
    /// The match-start record of a single game: the user on a random seat with the chosen character, the
    /// computer on the others with consecutive built-in characters and their nicknames, teams by seat.
    /// </summary>
    public static ResMatchStart BuildSingleMatch(ModePlay mode, int maxPlayer)
    {
        int a = Common.GetUnit();
        int countDef = Math.Max(1, CommonPlay.COUNT_DEF_UNIT > 0 ? CommonPlay.COUNT_DEF_UNIT : GameArt.BuiltInCount);
        var names = DataTable.GetDataText().nicknames;
        var match = new ResMatchStart
        {
            indexOrder = Device.RandomRange(0, maxPlayer),
            optNak = Common.GetOptNak(),
            optSeizeOm = Common.GetOptSeizeOm(),
            userDatas = new ResMatchStart.UserData[maxPlayer],
        };
        int b = Device.RandomRange(0, countDef);
        int unit = b;
        int userId = 1;
        for (int i = 0; i < maxPlayer; i++)
        {
            int team = mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i };
            if (i == match.indexOrder)
            {
                match.userDatas[i] = new ResMatchStart.UserData
                {
                    indexUnit = b, indexUnitS = a, indexUserId = 0, recordWin = -1, indexTeam = team, nickname = Common.GetNickname(),
                };
                continue;
            }
            unit = (unit + 1) % countDef;
            match.userDatas[i] = new ResMatchStart.UserData
            {
                indexUnit = unit, indexUnitS = -1, indexUserId = userId++, recordWin = -1, indexTeam = team,
                nickname = names.Length > 0 ? names[unit % names.Length] : "",
            };
        }
        return match;
    }

    protected override void BackAndroid()
    {
        // While a request runs the screen waits for its answer.
        if (_common is { IsLoading: true }) return;
        // An open list of games closes first, as the options screen closes its panel.
        var open = _gPopupPlays.FirstOrDefault(p => p is { IsDestroyed: false, activeSelf: true });
        if (open != null)
        {
            open.SetActive(false);
            return;
        }
        _common?.startPopup1(DataTable.GetDataText().exit, i => { if (i == 0) Device.Quit(); });
    }

    // ---- developer panel ----

    /// <summary>Clears the whole profile store, sound switches included.</summary>
    public void ClickTestReset()
    {
        PreferenceStore.DeleteAll();
        SoundEffect.GetInstance().ReadSwitches();
        StartSceneHome();
    }

    public void ClickTestUnit()
    {
        Common.SetUnit(CommonPlay.COUNT_SEL_UNIT - 1);
        Common.SetNickname("GM");
        StartSceneHome();
    }
}
