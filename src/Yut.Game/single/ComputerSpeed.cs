using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The fast-forward switch of a game against the computer: when on, the computer's turns run at twice the
/// speed (the game clock runs faster while a computer seat is current); the player's own turns keep the
/// normal pace. The choice is kept in the profile.
/// </summary>
public sealed class ComputerSpeed : Component
{
    public const string KEY = "speedFast";
    public const float FAST = 2f;

    public Button? _button;
    public Image? _mark;
    private bool _applied;

    public static bool IsFast => PreferenceStore.GetBool(KEY);

    public void ClickSpeed()
    {
        PreferenceStore.SetBool(KEY, !IsFast);
        Show();
    }

    protected override void Start() => Show();

    // It acts when the turn changes hands, which always comes with timed steps of its own.
    protected override double UpdateDueIn() => double.PositiveInfinity;

    private void Show()
    {
        if (_button == null) return;
        var img = _button.GetComponent<Image>()!;
        img.color = Theme.ButtonColor(IsFast ? ButtonStyle.Gold : ButtonStyle.Neutral);
        if (_mark != null) _mark.color = IsFast ? Theme.Ink : Theme.Paper;
    }

    protected override void Update()
    {
        var scene = BaseScenePlay._baseScenePlay;
        // The rules panel holds the clock at zero; leave it alone while it is open.
        if (scene == null || HelpOverlay.Open != null) return;
        bool computer = scene._currIndexOrder >= 0 && scene._currIndexOrder != scene.LocalIndexOrder;
        bool fast = IsFast && computer;
        if (fast == _applied && World.Time.timeScale == (fast ? FAST : 1f)) return;
        _applied = fast;
        World.Time.timeScale = fast ? FAST : 1f;
    }

    protected override void OnDestroy()
    {
        if (_applied && World.Time.timeScale == FAST) World.Time.timeScale = 1f;
    }

    /// <summary>The same choice as a row of the options screen, stored the moment it is flipped.</summary>
    public static Toggle Row(GameObject parent, float y)
    {
        var label = Theme.Label(parent, "LabelToggleSpeedFast", HelpText.Get().fastComputer, -60, y, 500, 60, Theme.FontSmall, Theme.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        var toggle = Ui.Switch(parent, "ToggleSpeedFast", 258, y, IsFast, Theme.Green);
        toggle.onValueChanged += on => PreferenceStore.SetBool(KEY, on);
        return toggle;
    }

    /// <summary>The switch in the top bar, left of the help button.</summary>
    public static ComputerSpeed Add(GameObject canvas)
    {
        var b = Theme.Button(canvas, "ButtonSpeed", "", 232, 602, 64, 72, ButtonStyle.Neutral, null);
        var speed = b.gameObject.AddComponent<ComputerSpeed>();
        speed._button = b;
        b.onClick += speed.ClickSpeed;
        b.navigationOrder = KeyboardPlay.ORDER_LAST;
        speed._mark = Ui.Picture(b.gameObject, "Mark", Mark(), 0, 0, 44, 30);
        return speed;
    }

    private static Sprite? _sprite;

    private static void ResetStatics() => _sprite = null;

    // Two white arrowheads: fast forward.
    private static Sprite Mark()
    {
        if (_sprite != null) return _sprite;
        var p = new Painter(88, 60);
        p.Polygon(new[] { (6f, 6f), (44f, 30f), (6f, 54f) }, Color.White);
        p.Polygon(new[] { (44f, 6f), (82f, 30f), (44f, 54f) }, Color.White);
        return _sprite = p.ToSprite("speed-mark");
    }
}
