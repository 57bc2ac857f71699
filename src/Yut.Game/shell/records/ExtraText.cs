/*
 * Keeps two complete wording tables, one per language, as shared instances of the same class. Get
 * picks one of them by the device language each time it is called, so callers hold no language
 * state of their own. A screen reads its texts while it is being built or updated, and what it has
 * already put into labels stays as it was.
 */
namespace Yut.Game;

/// <summary>
/// The texts of the stronger-opponent switch, the game records, the replay and the local-network host,
/// in English and Korean; chosen by the same language as the text table.
/// </summary>
public sealed class ExtraText
{
    /// <summary>
    /// Fields start as empty strings, so a text missing from one table shows as blank instead of
    /// failing on null; a new field needs a value in both English and Korean.
    /// </summary>
    public string strongOpponent = "";
    public string records = "", noRecords = "", replay = "", recordWin = "", recordLose = "", recordOnline = "", recordSingle = "";
    public string recordTeams = "", recordSeats = "", turnOf = "", step = "", play = "", pause = "", finished = "", recordBroken = "";
    /// <summary>
    /// The replay bar puts the short text in its narrow progress label, while the long one goes
    /// into a toast shown once.
    /// </summary>
    public string replayLeft = "", replayLeftLong = "";
    public string lan = "", lanHost = "", lanStop = "", lanAddress = "", lanHosting = "", lanNoAddress = "", lanFailed = "";
    public string lanLeft = "";
    public string lanJoin = "", lanJoinHint = "", lanBadAddress = "", lanJoined = "", lanFriends = "";

    /// <summary>
    /// Korean is the only special case; every other device language gets English.
    /// </summary>
    public static ExtraText Get() => DataTable.IsKorean(Device.SystemLanguage) ? Korean : English;

    /// <summary>
    /// The reference is fixed but the fields are writable, and all callers share this instance, so
    /// assigning to a field would change the wording everywhere.
    /// </summary>
    public static readonly ExtraText English = new()
    {
        strongOpponent = "Stronger computer opponent",
        records = "Game records",
        noRecords = "No games yet. Every finished game is kept here.",
        replay = "Replay",
        recordWin = "Won",
        recordLose = "Lost",
        recordOnline = "Online",
        recordSingle = "Solo",
        recordTeams = "teams",
        recordSeats = "{0} players",
        turnOf = "Turn: {0}",
        step = "Step",
        play = "Play",
        pause = "Pause",
        finished = "End of the game",
        recordBroken = "This record cannot be read.",
        replayLeft = "Left",
        replayLeftLong = "A player left the game here: the replay ends.",
        lan = "Local network",
        lanHost = "Host a game",
        lanStop = "Stop hosting",
        lanAddress = "Friends join at",
        lanHosting = "Hosting on your network",
        lanNoAddress = "No local network found.",
        lanFailed = "The servers could not start: {0}",
        lanLeft = "Back on the usual game server.",
        lanJoin = "Join",
        lanJoinHint = "http://192.168.0.10:8080",
        lanBadAddress = "Type an address like http://192.168.0.10:8080",
        lanJoined = "Playing on {0}",
        lanFriends = "Friends on the same network type this address under Join on their device.",
    };

    /// <summary>
    /// Texts with a {0} hole must keep it here too, since callers format both tables the same way:
    /// recordSeats with 4 gives "4명", as English gives "4 players".
    /// </summary>
    public static readonly ExtraText Korean = new()
    {
        strongOpponent = "더 강한 컴퓨터 상대",
        records = "대국 기록",
        noRecords = "아직 대국이 없어요. 끝난 대국은 모두 여기 남아요.",
        replay = "다시 보기",
        recordWin = "승",
        recordLose = "패",
        recordOnline = "온라인",
        recordSingle = "혼자",
        recordTeams = "팀전",
        recordSeats = "{0}명",
        turnOf = "차례: {0}",
        step = "한 수",
        play = "재생",
        pause = "멈춤",
        finished = "대국 끝",
        recordBroken = "이 기록은 읽을 수 없어요.",
        replayLeft = "퇴장",
        replayLeftLong = "여기서 한 명이 나갔어요. 다시 보기를 마칩니다.",
        lan = "근거리 네트워크",
        lanHost = "대국 열기",
        lanStop = "대국 닫기",
        lanAddress = "친구가 들어올 주소",
        lanHosting = "내 네트워크에서 여는 중",
        lanNoAddress = "근거리 네트워크를 찾지 못했어요.",
        lanFailed = "서버를 열지 못했어요: {0}",
        lanLeft = "원래 게임 서버로 돌아왔어요.",
        lanJoin = "참가",
        lanJoinHint = "http://192.168.0.10:8080",
        lanBadAddress = "http://192.168.0.10:8080 처럼 주소를 적어 주세요",
        lanJoined = "{0} 에서 대국 중",
        lanFriends = "같은 네트워크의 친구가 자기 기기의 참가 칸에 이 주소를 적으면 돼요.",
    };
}
