using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's only client of the master server: three multipart form POSTs, each covered by the
/// loading overlay, each answered exactly once on the main thread with the reply body or null.
/// It lives on the persistent platform object, so requests outlive the screen that sent them.
/// </summary>
public sealed partial class ClientHttp : Component
{
    public const string PATH = "master_server/yut/1/";
    public const string FILE_SERVER_INFO = "server_info.php";
    public const string FILE_DATA_SAVE = "data_save.php";
    public const string FILE_DATA_RESTORE = "data_restore.php";

    /// <summary>The reply body, or null when the request failed.</summary>
    public delegate void OnHttpRes(string? strRes);

    private static ClientHttp? _instance;

    private static string? _uri;

    /// <summary>The base address: the configured scheme and host followed by the fixed path, fixed when the client is made.</summary>
    public static string URI => _uri ??= BaseUri(Platform.Settings.MasterServer);

    private static void ResetStatics()
    {
        _instance = null;
        _uri = null;
    }

    /// <summary>The one client; made on the platform object at first use.</summary>
    public static ClientHttp GetInstance()
    {
        if (_instance is { IsDestroyed: false }) return _instance;
        var platform = PlatformObject.Ensure(World.Current);
        _instance = platform.GetComponent<ClientHttp>() ?? platform.AddComponent<ClientHttp>();
        return _instance;
    }

    protected override void Awake()
    {
        if (_instance is not { IsDestroyed: false }) _instance = this;
        _uri = BaseUri(Platform.Settings.MasterServer);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Scheme and host as configured, with exactly one slash before the fixed path.</summary>
    public static string BaseUri(string? masterServer) => GameSettings.UsableMasterServer(masterServer).TrimEnd('/') + "/" + PATH;

    public void ReqServerInfo(OnHttpRes onHttpRes)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("dvid", Device.DeviceId),
            new("hl", LanguageNumber(Device.SystemLanguage).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        Post(FILE_SERVER_INFO, fields, onHttpRes);
    }

    public void ReqDataSave(OnHttpRes onHttpRes, string id, string pw)
    {
        var (win, lose) = Common.GetMultiRecord();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var fields = new List<KeyValuePair<string, string>>
        {
            new("dvid", Device.DeviceId),
            new("id", id ?? ""),
            new("pw", pw ?? ""),
            new("win", win.ToString(inv)),
            new("lose", lose.ToString(inv)),
            new("nickname", Common.NicknameToSave()),
            new("colorChat", Common.ColorToHex(Color32.FromColor(Common.GetColorChat()))),
            new("unit", Common.GetUnit().ToString(inv)),
        };
        Post(FILE_DATA_SAVE, fields, onHttpRes);
    }

    public void ReqDataRestore(OnHttpRes onHttpRes, string id, string pw)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("id", id ?? ""),
            new("pw", pw ?? ""),
        };
        Post(FILE_DATA_RESTORE, fields, onHttpRes);
    }

    private void Post(string file, List<KeyValuePair<string, string>> fields, OnHttpRes onHttpRes) =>
        StartCoroutine(StepRequest(URI + file, fields, onHttpRes));

    private IEnumerator StepRequest(string url, List<KeyValuePair<string, string>> fields, OnHttpRes onHttpRes)
    {
        BaseScene.GetCurrentScene()?._common?.startLoading(true);
        bool finished = false;
        string? body = null;
        try
        {
            Platform.Http.PostForm(url, fields, reply =>
            {
                if (finished) return;
                body = reply;
                finished = true;
            });
        }
        catch (Exception e)
        {
            // Whatever the transport throws, the request ends in the failed callback and the overlay goes.
            Log.Info("A master-server request could not be sent: " + e.Message);
            finished = true;
        }
        yield return new WaitUntil(() => finished);
        BaseScene.GetCurrentScene()?._common?.startLoading(false);
        onHttpRes?.Invoke(body);
    }
}
