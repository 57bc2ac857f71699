using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A developer view for screenshots of the data-transfer panel and the house ads: the game as it is,
/// with the panel or an ad opened shortly after the first screen.
/// Kinds: datamove (the options screen with the panel open), interstitial and rewarded (on the home screen).
/// </summary>
public sealed class AdsDemo : IGameApp
{
    public static readonly string[] Kinds = { "datamove", "interstitial", "rewarded" };

    private readonly IGameApp _game;
    private readonly string _kind;

    public AdsDemo(IGameApp game, string kind)
    {
        _game = game;
        _kind = kind;
    }

    public string FirstScreen => _kind == "datamove" ? BaseScene.SCENE_OPTION : _game.FirstScreen;

    public void Configure(World world)
    {
        _game.Configure(world);
        var driver = new GameObject(world, "AdsDemo");
        world.Keep(driver);
        driver.AddComponent<Driver>()._kind = _kind;
    }

    private sealed class Driver : Component
    {
        public string _kind = "";
        private float _wait = 0.6f;

        protected override double UpdateDueIn() => _wait <= 0 ? double.PositiveInfinity : _wait;

        protected override void Update()
        {
            if (_wait <= 0) return;
            _wait -= Time.deltaTime;
            if (_wait > 0) return;
            var ads = GoogleAdsManager.GetInstance();
            switch (_kind)
            {
                case "datamove":
                    GoogleAdsManager._isRewardScene = true;
                    (BaseScene.GetCurrentScene() as SceneOption)?.OpenDataMove();
                    var move = World.Find("DataMove")?.GetComponent<DataMove>();
                    move?._ifID?.SetTextWithoutNotify("yut-player-7");
                    move?._ifPW?.SetTextWithoutNotify("password");
                    break;
                case "interstitial":
                    ads.AdInterstitial();
                    break;
                case "rewarded":
                    ads.AdReward(() => { });
                    break;
            }
        }
    }
}
