using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The options screen: nickname, character and chat colour (a change costs a rewarded ad; the first
/// nickname and the return to the default character are free), the rule options, background
/// matchmaking, the sound, music and chat switches, the data transfer and the game's web page.
/// </summary>
public sealed class SceneOption : BaseScene
{
    /// <summary>The longest nickname, in UTF-16 units.</summary>
    public const int NICKNAME_MAX = 6;

    /// <summary>What the nickname field takes: room to type a little past the limit and be told so.</summary>
    public const int NICKNAME_INPUT_LIMIT = 12;

    /// <summary>The chat colours on offer: white, green, yellow (exactly FFEB04), magenta.</summary>
    public static readonly Color[] PALETTE =
    {
        new(1, 1, 1, 1),
        new(0, 1, 0, 1),
        new(1, 235f / 255f, 4f / 255f, 1),
        new(1, 0, 1, 1),
    };

    public SelectUnit? _selectUnit;
    public SelectUnitColor? _selectUnitColor;
    public InputField? _ifNickname;
    public Image? _imageSound, _imageBGM, _imageChatt;
    public Sprite? _spriteSoundOn, _spriteSoundOff, _spriteBGMOn, _spriteBGMOff, _spriteChattOn, _spriteChattOff;
    public Toggle? _toggleOptNak, _toggleOptSeizeOm, _toggleIsSingleMatch;
    public GameObject? _gPopupDataMove;

    protected override void Start()
    {
        base.Start();
        _ifNickname?.SetTextWithoutNotify(Common.GetNickname());
        ShowSwitch(_imageSound, SoundEffect.GetIsSound(), _spriteSoundOn, _spriteSoundOff);
        ShowSwitch(_imageBGM, SoundEffect.GetIsBGM(), _spriteBGMOn, _spriteBGMOff);
        ShowSwitch(_imageChatt, Common.GetIsChatt(), _spriteChattOn, _spriteChattOff);
        ShowToggle(_toggleOptNak, Common.GetOptNak() == 1);
        ShowToggle(_toggleOptSeizeOm, Common.GetOptSeizeOm() == 1);
        ShowToggle(_toggleIsSingleMatch, Common.GetIsRanmat());
        _selectUnit?.Set(Common.GetUnit());
        _selectUnitColor?.Set(Common.GetColorChat(), PALETTE);
    }

    // Opening the screen stores nothing; the switch's knob follows only heard changes, so it is put in place here.
    private static void ShowToggle(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(on);
        var knob = toggle.gameObject.Find("Knob");
        if (knob != null) knob.localPosition = knob.localPosition with { X = on ? KNOB_X : -KNOB_X };
    }

    private const float KNOB_X = 24;

    private static void ShowSwitch(Image? image, bool on, Sprite? spriteOn, Sprite? spriteOff)
    {
        if (image != null) image.sprite = on ? spriteOn : spriteOff;
    }

    // ---- toggles and switches: stored at once ----

    public void ClickOptNak() => Common.SetOptNak(_toggleOptNak is { isOn: true } ? 1 : 0);

    public void ClickSeizeOm() => Common.SetOptSeizeOm(_toggleOptSeizeOm is { isOn: true } ? 1 : 0);

    public void ClickIsSingleMatch() => Common.SetIsRanmat(_toggleIsSingleMatch is { isOn: true });

    public void ClickSound()
    {
        bool on = !SoundEffect.GetIsSound();
        SoundEffect.GetInstance().SetOnSound(on);
        ShowSwitch(_imageSound, on, _spriteSoundOn, _spriteSoundOff);
    }

    public void ClickBGM()
    {
        bool on = !SoundEffect.GetIsBGM();
        var sound = SoundEffect.GetInstance();
        sound.SetOnBGM(on);
        ShowSwitch(_imageBGM, on, _spriteBGMOn, _spriteBGMOff);
        sound.PlayBGM("bgm0");
    }

    public void ClickChatt()
    {
        bool on = !Common.GetIsChatt();
        Common.SetIsChatt(on);
        ShowSwitch(_imageChatt, on, _spriteChattOn, _spriteChattOff);
    }

    // ---- saves ----

    public void ClickSaveNickname()
    {
        var t = DataTable.GetDataText();
        string n = (_ifNickname?.text ?? "").Trim();
        // Judged as it would be shown: nothing visible, or the "no nickname" text itself, is no nickname.
        if (UserText.IsBlank(n) || DataTable.IsNicknamePlaceholder(n)) Toast(t.pleaseNickname);
        else if (n.Length > NICKNAME_MAX) Toast(t.nicknameCharMax);
        else if (UserText.HasHidden(n)) Toast(t.nicknameInvalidChar);
        else if (n == Common.GetNickname()) Toast(t.pleaseNicknameChange);
        else if (DataTable.IsBannedWord(n, true)) Toast(t.nicknameBannedWord);
        else if (Common.IsNickname()) AskAd(t.adNickChange, () => Common.SetNickname(n));
        else
        {
            Common.SetNickname(n);
            Toast(t.saveComplete);
        }
    }

    /// <summary>Saves the highlighted character; the default (no choice) is free, a real one costs an ad.</summary>
    public void ClickSave()
    {
        var t = DataTable.GetDataText();
        int c = Common.GetUnit();
        int s = _selectUnit?._indexUnit ?? c;
        if (s == c) Toast(t.pleaseCharChange);
        else if (s >= 0) AskAd(t.adCharChange, () => Common.SetUnit(s));
        else
        {
            Common.SetUnit(s);
            Toast(t.saveComplete);
        }
    }

    /// <summary>Saves the highlighted chat colour after an ad; with no colour highlighted there is nothing to save.</summary>
    public void ClickSaveColor()
    {
        var t = DataTable.GetDataText();
        var s = _selectUnitColor?.GetSelectColor();
        if (s is not { } chosen || SelectUnitColor.IsSame(chosen, Common.GetColorChat())) Toast(t.pleaseColorChange);
        else AskAd(t.adColorChange, () => Common.SetColorChat(chosen));
    }

    // The value saved is the one chosen when the button was pressed, captured by the caller.
    private void AskAd(string question, Action save) =>
        _common?.startPopup1(question, i =>
        {
            if (i != 0) return;
            GoogleAdsManager.GetInstance().AdReward(() =>
            {
                save();
                Toast(DataTable.GetDataText().saveComplete);
            });
        });

    private void Toast(string text) => BaseScene.GetCurrentScene()?._common?.startToast(text);

    // ---- data transfer and the web page ----

    public void ClickDataMove()
    {
        if (GoogleAdsManager._isRewardScene)
        {
            OpenDataMove();
            return;
        }
        _common?.startPopup1(DataTable.GetDataText().adRewardData, i =>
        {
            if (i != 0) return;
            GoogleAdsManager.GetInstance().AdReward(() =>
            {
                GoogleAdsManager._isRewardScene = true;
                OpenDataMove();
            });
        });
    }

    public void OpenDataMove() => _gPopupDataMove?.SetActive(true);

    public void ClickHomepage() => Device.OpenUrl(Platform.Settings.HomePage);

    public void ClickSceneHome() => StartSceneHome(false);

    protected override void BackAndroid()
    {
        // While a request runs the screen waits for its answer; leaving would show it on another screen.
        if (_common is { IsLoading: true }) return;
        // The back key closes the open transfer panel first, as it would any open panel.
        if (_gPopupDataMove is { activeSelf: true })
        {
            _gPopupDataMove.SetActive(false);
            return;
        }
        StartSceneHome(false);
    }
}
