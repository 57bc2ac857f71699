using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game records: the kept games newest first, a page of cards at a time, each with the date, solo or
/// online, the seats' characters, win or loss and a replay button. Files that cannot be read are set aside
/// by the store as the list is read, and the player is told once.
/// </summary>
public sealed class SceneRecords : BaseScene
{
    public const string SCENE_RECORDS = "Records";
    public const int PER_PAGE = 6;

    public List<GameRecord> _records = new();
    public int _page;
    public GameObject? _list;
    public Text? _pageText;
    public Button? _prev, _next;

    public static void Register(World world) => world.RegisterScreen(SCENE_RECORDS, RecordsLayout.Build);

    public static void StartSceneRecords() => World.Current.LoadScreen(SCENE_RECORDS);

    protected override void Start()
    {
        base.Start();
        _records = GameRecordStore.List(null, out int setAside);
        Show(0);
        if (setAside > 0) _common?.startToast(ExtraText.Get().recordBroken);
    }

    public void Show(int page)
    {
        int pages = Math.Max(1, (_records.Count + PER_PAGE - 1) / PER_PAGE);
        _page = Math.Clamp(page, 0, pages - 1);
        if (_list != null) RecordsLayout.Cards(_list, _records.Skip(_page * PER_PAGE).Take(PER_PAGE).ToList(), Replay);
        if (_pageText != null) _pageText.text = pages > 1 ? $"{_page + 1} / {pages}" : "";
        if (_prev != null) _prev.interactable = _page > 0;
        if (_next != null) _next.interactable = _page < pages - 1;
        _prev?.gameObject.SetActive(pages > 1);
        _next?.gameObject.SetActive(pages > 1);
    }

    public void ClickPrev() => Show(_page - 1);

    public void ClickNext() => Show(_page + 1);

    public void ClickSceneHome() => StartSceneHome();

    protected override void BackAndroid() => ClickSceneHome();

    public static void Replay(GameRecord record) => ReplaySession.Start(record);
}
