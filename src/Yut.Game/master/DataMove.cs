using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The data-transfer panel of the options screen: saves this device's profile to the master server under
/// an id and password of the user's choice (and then removes it here), or restores one saved elsewhere.
/// The id and password only pass through to the request; nothing of them is kept on the device.
/// </summary>
public sealed class DataMove : Component
{
    /// <summary>Field limits, matched to what the master server accepts.</summary>
    public const int ID_MAX = 32;
    public const int PW_MAX = 64;

    /// <summary>The shortest password a new save takes (the master server refuses shorter ones too).</summary>
    public const int PW_MIN = 6;

    /// <summary>The master server's answer when attempts come too fast.</summary>
    public const int RESULT_TOO_MANY = 4;

    public const float WIDTH = 640;
    public const float HEIGHT = 860;

    public InputField? _ifID;
    public InputField? _ifPW;
    public InputField? _ifPWRe;

    private static DataText T => DataTable.GetDataText();

    private static Common? Notices() => BaseScene.GetCurrentScene()?._common;

    private static void Toast(string text) => Notices()?.startToast(text);

    public void ClickSave()
    {
        if (Common.GetMultiRecord() == (0, 0))
        {
            Toast(T.record0);
            return;
        }
        var id = TextOf(_ifID);
        var pw = TextOf(_ifPW);
        var pwRe = TextOf(_ifPWRe);
        if (id.Length == 0) { Toast(T.pleaseId); return; }
        if (pw.Length == 0) { Toast(T.pleasePw); return; }
        if (pwRe.Length == 0) { Toast(T.pleasePwRe); return; }
        if (!string.Equals(pw, pwRe, StringComparison.Ordinal)) { Toast(T.notSamePw); return; }
        if (pw.Length < PW_MIN) { Toast(T.pwCharMin); return; }
        ClientHttp.GetInstance().ReqDataSave(OnResDataSave, id, pw);
    }

    private static void OnResDataSave(string? strRes)
    {
        if (strRes == null) { Toast(T.failed); return; }
        var res = ClientHttp.Read<ClientHttp.ResDataSave>(strRes);
        switch (res?.result)
        {
            case 1:
                Toast(T.existId);
                break;
            case 0:
                Common.ResetDataRestore();
                Tell(T.dataMoveServer);
                break;
            case RESULT_TOO_MANY:
                Toast(T.tooManyAttempts);
                break;
            default:
                Toast(T.failed);
                break;
        }
    }

    public void ClickRestore()
    {
        var id = TextOf(_ifID);
        var pw = TextOf(_ifPW);
        if (id.Length == 0) { Toast(T.pleaseId); return; }
        if (pw.Length == 0) { Toast(T.pleasePw); return; }
        if (Common.GetMultiRecord() == (0, 0))
        {
            Restore(id, pw);
            return;
        }
        Notices()?.startPopup1(T.record1, index =>
        {
            if (index == 0) Restore(id, pw);
        });
    }

    public void Restore(string id, string pw) => ClientHttp.GetInstance().ReqDataRestore(OnResDataRestore, id, pw);

    private static void OnResDataRestore(string? strRes)
    {
        if (strRes == null) { Toast(T.failed); return; }
        var res = ClientHttp.Read<ClientHttp.ResDataRestore>(strRes);
        switch (res?.result)
        {
            case 1:
                Toast(T.dataNotExist);
                break;
            case 0:
                Common.SetDataRestore(res.win, res.lose, res.nickname, res.colorChat, res.unit);
                Tell(T.dataRestore);
                break;
            case RESULT_TOO_MANY:
                Toast(T.tooManyAttempts);
                break;
            default:
                Toast(T.failed);
                break;
        }
    }

    // The profile has already changed, so the user hears of it even if a popup was in the way.
    private static void Tell(string text)
    {
        if (Notices()?.startPopup0(text, _ => Finish()) != null) return;
        Toast(text);
        Finish();
    }

    // A finished transfer spends the rewarded ad that opened the panel, and the options screen shows the new profile.
    private static void Finish()
    {
        GoogleAdsManager._isRewardScene = false;
        BaseScene.StartSceneOption();
    }

    public void ClickHelp() => Device.OpenUrl(Platform.Settings.HelpPage);

    public void ClickClose() => gameObject.SetActive(false);

    private static string TextOf(InputField? field) => (field?.text ?? "").Trim();

    /// <summary>
    /// Lays the panel out under the parent (the options screen's canvas), hidden; the options screen
    /// shows it with SetActive(true) once the rewarded ad was watched.
    /// </summary>
    public static DataMove Build(GameObject parent)
    {
        var root = Ui.Node(parent, "DataMove", 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var move = root.AddComponent<DataMove>();
        // The backdrop keeps clicks from reaching the options screen underneath.
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        var panel = Theme.Panel(root, "Panel", 0, 0, WIDTH, HEIGHT);
        panel.raycastTarget = true;
        var p = panel.gameObject;

        Ui.Picture(p, "Picture", TransferPicture, 0, HEIGHT / 2 - 110, 250, 120);

        var help = Theme.Button(p, "ButtonHelp", "?", -WIDTH / 2 + 70, HEIGHT / 2 - 70, 76, 76, ButtonStyle.Secondary, move.ClickHelp, Theme.FontHeading);
        help.GetComponent<Image>()!.cornerRadius = 38;
        var close = Theme.Button(p, "ButtonClose", "", WIDTH / 2 - 70, HEIGHT / 2 - 70, 76, 76, ButtonStyle.Neutral, move.ClickClose);
        close.GetComponent<Image>()!.cornerRadius = 38;
        Ui.Picture(close.gameObject, "Mark", Theme.CrossMark, 0, 0, 44, 44);

        float y = HEIGHT / 2 - 230;
        move._ifID = Field(p, "InputID", "id", ID_MAX, false, ref y);
        move._ifPW = Field(p, "InputPW", "pw", PW_MAX, true, ref y);
        move._ifPWRe = Field(p, "InputPWRe", "pwRe", PW_MAX, true, ref y);

        float by = -HEIGHT / 2 + 90;
        Theme.ButtonKey(p, "ButtonSave", "save", -140, by, 250, Theme.ButtonHeight, ButtonStyle.Primary, move.ClickSave);
        Theme.ButtonKey(p, "ButtonRestore", "restore", 140, by, 250, Theme.ButtonHeight, ButtonStyle.Secondary, move.ClickRestore);

        root.SetActive(false);
        return move;
    }

    private static InputField Field(GameObject panel, string name, string key, int limit, bool secret, ref float y)
    {
        var label = Theme.LabelKey(panel, name + "Label", key, 0, y, WIDTH - 120, 44, Theme.FontSmall, Theme.InkSoft);
        label.alignment = TextAnchor.MiddleLeft;
        var field = Ui.Input(panel, name, 0, y - 62, WIDTH - 120, 76, T.Get(key), limit, Theme.FontBody, Theme.White, Theme.Ink);
        var box = field.GetComponent<Image>()!;
        box.outlineColor = Theme.PaperDark;
        box.outlineWidth = 3;
        if (secret) field.contentType = ContentType.Password;
        y -= 150;
        return field;
    }

    private static Sprite? _transfer;

    // Two phones with an arrow from one to the other: the panel's subject without words.
    private static Sprite TransferPicture => _transfer ??= MakeTransferPicture();

    private static Sprite MakeTransferPicture()
    {
        var p = new Painter(250, 120);
        void Phone(float x, Color screen)
        {
            p.RoundedRect(x, 6, 64, 108, 12, Theme.WoodDark);
            p.RoundedRect(x + 6, 16, 52, 80, 6, screen);
            p.RoundedRect(x + 24, 100, 16, 6, 3, Theme.PaperDark);
        }
        Phone(14, Theme.Blue);
        Phone(172, Theme.Red);
        p.Line(92, 60, 152, 60, 10, Theme.Yellow);
        p.Polygon(new[] { (166f, 60f), (146f, 42f), (146f, 78f) }, Theme.Yellow);
        return p.ToSprite("data-move-phones");
    }
}
