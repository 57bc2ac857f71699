using Yut.Engine;

namespace Yut.Game;

/// <summary>An RGBA colour as four bytes, the form in which the chat colour is stored.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>Each channel clamped to [0, 1], times 255, rounded to nearest with ties to even (0.5 gives 128).</summary>
    public static Color32 FromColor(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static byte ToByte(float f)
    {
        if (float.IsNaN(f)) return 0;
        double v = Math.Clamp((double)f, 0, 1) * 255.0;
        return (byte)Math.Round(v, MidpointRounding.ToEven);
    }
}

/// <summary>
/// The profile store: every persistent key of the device profile, with its stored type and default,
/// reached only through these static accessors so names and defaults live in one place. The instance
/// side (toasts, popups, the loading overlay) is in CommonNotices.cs.
/// </summary>
public sealed partial class Common : Component
{
    public static string TAG_RECORD_WIN = "TAG_RECORD_WIN";
    public static string TAG_RECORD_LOSE = "TAG_RECORD_LOSE";
    public static string TAG_RECORD_LOSE_CHECK = "TAG_RECORD_LOSE_CHECK";
    public static string TAG_NICKNAME = "TAG_NICKNAME";
    public static string TAG_COLOR_CHAT = "TAG_COLOR_CHAT";
    public static string TAG_UNIT = "TAG_UNIT";
    public static string TAG_ACCUSATION = "TAG_ACCUSATION";
    public static string TAG_OPT_NAK = "TAG_OPT_NAK";
    public static string TAG_OPT_SEIZE_OM = "TAG_OPT_SEIZE_OM";
    public static string TAG_IS_CHATT = "TAG_IS_CHATT";
    public static string TAG_IS_RANMAT = "TAG_IS_RANMAT";

    /// <summary>The chat colour when none is stored, and what an unreadable colour text reads as.</summary>
    public const string COLOR_CHAT_DEFAULT = "FFFFFF";

    /// <summary>Starts less than this many seconds after the previous let-through start count as quick.</summary>
    public const double ABUSING_GAP = 10;

    private static int _countAbusing;
    private static DateTime _dateTimeConn = DateTime.MinValue;
    private static readonly Dictionary<float, WaitForSeconds> _caching = new();

    private static void ResetStatics()
    {
        _countAbusing = 0;
        _dateTimeConn = DateTime.MinValue;
        _caching.Clear();
    }

    // ---- records ----

    public static void ResetMultiRecord()
    {
        PreferenceStore.SetInt(TAG_RECORD_WIN, 0);
        PreferenceStore.SetInt(TAG_RECORD_LOSE, 0);
    }

    /// <summary>(x = wins, y = losses).</summary>
    public static (int x, int y) GetMultiRecord() =>
        (PreferenceStore.GetInt(TAG_RECORD_WIN, 0), PreferenceStore.GetInt(TAG_RECORD_LOSE, 0));

    /// <summary>One or more adds that many wins; zero or less adds one loss. Never both.</summary>
    public static void AddMultiRecord(int countWin)
    {
        var (win, lose) = GetMultiRecord();
        if (countWin >= 1) PreferenceStore.SetInt(TAG_RECORD_WIN, win + countWin);
        else PreferenceStore.SetInt(TAG_RECORD_LOSE, lose + 1);
    }

    public static void SetMultiRecordLoseCheck() => PreferenceStore.SetInt(TAG_RECORD_LOSE_CHECK, 1);

    /// <summary>Read-once: true (and cleared) when set, otherwise false with nothing written.</summary>
    public static bool GetMultiRecordLoseCheck()
    {
        if (PreferenceStore.GetInt(TAG_RECORD_LOSE_CHECK, 0) != 1) return false;
        PreferenceStore.SetInt(TAG_RECORD_LOSE_CHECK, 0);
        return true;
    }

    // ---- nickname ----

    public static void SetNickname(string nickname) => PreferenceStore.SetString(TAG_NICKNAME, nickname ?? "");

    /// <summary>The chosen nickname, or the placeholder of the device's language when none was chosen.</summary>
    public static string GetNickname() => IsNickname() ? PreferenceStore.GetString(TAG_NICKNAME, "") : DataTable.GetDataText().noNickname;

    /// <summary>A stored nickname counts as chosen unless it is empty or the placeholder of either language.</summary>
    public static bool IsNickname()
    {
        var stored = PreferenceStore.GetString(TAG_NICKNAME, "");
        return stored.Length > 0 && !DataTable.IsNicknamePlaceholder(stored);
    }

    /// <summary>The nickname as it goes to the master server: empty when none was chosen.</summary>
    public static string NicknameToSave() =>
        IsNickname() ? UserText.KeepableNickname(GetNickname(), SceneOption.NICKNAME_MAX) ?? "" : "";

    // ---- chat colour ----

    public static void SetColorChat(Color color) => PreferenceStore.SetString(TAG_COLOR_CHAT, ColorToHex(Color32.FromColor(color)));

    /// <summary>The stored colour; an unreadable stored text reads as white and is left as it is.</summary>
    public static Color GetColorChat() => HexToColor(PreferenceStore.GetString(TAG_COLOR_CHAT, COLOR_CHAT_DEFAULT));

    public static string ColorToHex(Color32 color) => color.r.ToString("X2") + color.g.ToString("X2") + color.b.ToString("X2");

    /// <summary>
    /// Characters 0-1, 2-3 and 4-5 as red, green and blue; alpha is always 1 and anything after the sixth
    /// character is ignored. A text that does not start with six hexadecimal digits (it may come from the
    /// master server) reads as white.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (!TryHexToColor(hex, out var c)) return Color.White;
        return c;
    }

    public static bool TryHexToColor(string? hex, out Color color)
    {
        color = Color.White;
        return hex != null && hex.Length >= 6 && Color.TryParseHex(hex[..6], out color);
    }

    // ---- character and rule options ----

    public static void SetUnit(int indexUnitS) => PreferenceStore.SetInt(TAG_UNIT, indexUnitS);
    public static int GetUnit() => PreferenceStore.GetInt(TAG_UNIT, -1);

    public static void SetOptNak(int optNak) => PreferenceStore.SetInt(TAG_OPT_NAK, optNak);
    public static int GetOptNak() => PreferenceStore.GetInt(TAG_OPT_NAK, 1);

    public static void SetOptSeizeOm(int optSeizeOm) => PreferenceStore.SetInt(TAG_OPT_SEIZE_OM, optSeizeOm);
    public static int GetOptSeizeOm() => PreferenceStore.GetInt(TAG_OPT_SEIZE_OM, 1);

    public static void SetIsChatt(bool isChatt) => PreferenceStore.SetBool(TAG_IS_CHATT, isChatt);
    public static bool GetIsChatt() => PreferenceStore.GetBool(TAG_IS_CHATT, true);

    public static void SetIsRanmat(bool isRanmat) => PreferenceStore.SetBool(TAG_IS_RANMAT, isRanmat);
    public static bool GetIsRanmat() => PreferenceStore.GetBool(TAG_IS_RANMAT, false);

    // ---- chat and matching bar ----

    public static void SetAccusation() => PreferenceStore.SetInt(TAG_ACCUSATION, -1);

    /// <summary>Below 0 means barred from chat and online matching.</summary>
    public static int GetAccusation() => PreferenceStore.GetInt(TAG_ACCUSATION, 0);

    public static void ResetAccusation() => PreferenceStore.SetInt(TAG_ACCUSATION, 0);

    // ---- profile transfer ----

    /// <summary>
    /// Takes a restored profile within this game's own bounds: a nickname too long is cut, one with nothing
    /// visible or equal to a placeholder counts as not chosen, an unknown character is none, a negative
    /// record is 0. An unreadable colour text is not stored back: the colour already on this device stays.
    /// </summary>
    public static void SetDataRestore(int win, int lose, string nickname, string colorChat, int unit)
    {
        PreferenceStore.SetInt(TAG_RECORD_WIN, Math.Max(0, win));
        PreferenceStore.SetInt(TAG_RECORD_LOSE, Math.Max(0, lose));
        var kept = UserText.KeepableNickname(nickname, SceneOption.NICKNAME_MAX);
        if (kept == null || DataTable.IsNicknamePlaceholder(kept)) PreferenceStore.DeleteKey(TAG_NICKNAME);
        else SetNickname(kept);
        if (TryHexToColor(colorChat, out var color)) SetColorChat(color);
        else Log.WarnOnce("A restored chat colour was not six hexadecimal digits; the colour was left as it was.");
        SetUnit(unit >= 0 && unit < GameArt.SelectableCount ? unit : -1);
    }

    public static void ResetDataRestore()
    {
        ResetMultiRecord();
        PreferenceStore.DeleteKey(TAG_NICKNAME);
        PreferenceStore.DeleteKey(TAG_COLOR_CHAT);
        PreferenceStore.DeleteKey(TAG_UNIT);
    }

    // ---- utilities ----

    /// <summary>One shared wait object per duration, so timed steps allocate nothing after first use.</summary>
    public static WaitForSeconds GetWaitForSeconds(float second)
    {
        if (!_caching.TryGetValue(second, out var wait))
        {
            wait = new WaitForSeconds(second);
            _caching[second] = wait;
        }
        return wait;
    }

    /// <summary>
    /// The repeated-start counter: the first three starts in a quick series are let through, the fourth is
    /// refused, and every later start is refused until <see cref="ResetAbusing"/>.
    /// </summary>
    /// <summary>What <see cref="IsAbusing"/> would answer now, without counting a start.</summary>
    public static bool PeekAbusing()
    {
        if (_countAbusing > 2) return true;
        return (Device.Now - _dateTimeConn).TotalSeconds < ABUSING_GAP && _countAbusing + 1 > 2;
    }

    public static bool IsAbusing()
    {
        if (_countAbusing > 2) return true;
        var now = Device.Now;
        double sec = (now - _dateTimeConn).TotalSeconds;
        if (sec < ABUSING_GAP)
        {
            _countAbusing++;
            if (_countAbusing > 2) return true;
        }
        else ResetAbusing();
        _dateTimeConn = now;
        return false;
    }

    public static void ResetAbusing() => _countAbusing = 0;

    /// <summary>Whether any network is reachable; contacts no server.</summary>
    public static bool InternetState() => Device.IsNetworkReachable;

    /// <summary>A minimum interval between actions: <see cref="IsTime"/> is true while it is too soon.</summary>
    public sealed class TimeGap
    {
        private DateTime _timePrev = DateTime.MinValue;
        private readonly double _timeSec;

        public TimeGap(double timeSec) { _timeSec = timeSec; }

        public bool IsTime()
        {
            var now = Device.Now;
            if ((now - _timePrev).TotalSeconds < _timeSec) return true;
            _timePrev = now;
            return false;
        }
    }
}
