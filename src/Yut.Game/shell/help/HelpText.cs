/*
 * Holds the wording of the help pages and of some prompts as one object per language, and Get
 * picks one by the system language. The help pages read the fields by name, and the arrays by
 * position, so array order and length are part of the contract. Both languages must therefore
 * change together: the same tabs, the same throw slots, the same key format and the same {0}
 * places to fill.
 */
namespace Yut.Game;

/// <summary>The texts of the rules and help pages, in English and Korean; chosen by the same language as the text table.</summary>
public sealed class HelpText
{
    public string title = "", close = "";
    /// <summary>
    /// Six labels in page order: board, throws, moves, options, duel, keys. HelpPages.Build sizes
    /// its arrays from this and fills six pages by fixed index, so the empty default is not enough
    /// to build a card.
    /// </summary>
    public string[] tabs = Array.Empty<string>();
    /// <summary>
    /// Paragraphs are parted by a line break inside the string.
    /// </summary>
    public string board = "";
    /// <summary>
    /// Read by throw number, with the back-do in slot 0, so slot 4 holds the text for four stations
    /// and slot 5 the one for five. A missing slot throws when the throws page is built.
    /// </summary>
    public string[] throwEffects = Array.Empty<string>();
    /// <summary>
    /// Kept apart from throwEffects because the nak has no slot there; the page puts it under the
    /// table.
    /// </summary>
    public string nak = "";
    /// <summary>
    /// This pair and the three after it are a heading and its text, each shown as one section of
    /// the moves page.
    /// </summary>
    public string pickTitle = "", pick = "";
    public string stackTitle = "", stack = "";
    public string captureTitle = "", capture = "";
    public string backdoTitle = "", backdo = "";
    /// <summary>
    /// The text has to fit a box 450 wide and 150 high beside the picture.
    /// </summary>
    public string optNakTitle = "", optNak = "";
    /// <summary>
    /// Its box is 190 high, as this rule needs the longer explanation.
    /// </summary>
    public string optSeizeTitle = "", optSeize = "";
    public string optWhere = "";
    /// <summary>
    /// duelMine heads the rows and duelTheirs the columns of the table of pairs.
    /// </summary>
    public string duel = "", duelMine = "", duelTheirs = "";
    /// <summary>
    /// Each entry is "key|action", split at the bar by the keys page, so neither half may contain a
    /// bar itself.
    /// </summary>
    public string[] keys = Array.Empty<string>();
    /// <summary>
    /// signPromptFor and signSeconds hold a {0} for the value. Korean puts it first and English
    /// later or first as the sentence needs, so fill it with string.Format and do not join pieces.
    /// </summary>
    public string signPromptMine = "", signPromptFor = "", signSeconds = "";
    public string you = "", throwChoice = "", goal = "";
    public string fastComputer = "";

    /// <summary>
    /// Looks up the language on every call and returns the shared object, not a copy. Its fields
    /// can be written, so a change by one caller shows up for all. Any language other than Korean
    /// gets English.
    /// </summary>
    public static HelpText Get() => DataTable.IsKorean(Device.SystemLanguage) ? Korean : English;

    /// <summary>
    /// Also the text for every language without its own version. A field left out here keeps its
    /// empty default, and the compiler does not warn about it.
    /// </summary>
    public static readonly HelpText English = new()
    {
        title = "How to play",
        close = "Close",
        tabs = new[] { "Board", "Throws", "Moves", "Options", "Sign duel", "Keys" },
        board = "Pieces enter beside the home corner (bottom right) and run anticlockwise round the 20 outer stations, up the right side first.\n"
            + "A piece that stops exactly on a corner or on the centre takes the short cut along the diagonal on its next move.\n"
            + "A piece is home once it moves past the home corner. The first to bring every piece home wins; in team play a team wins as soon as one of its players has.",
        throwEffects = new[] { "1 station back", "1 station", "2 stations", "3 stations", "4 stations, throw again", "5 stations, throw again" },
        nak = "Nak (an option): a stick falls off the mat. That throw and the rest of the turn are lost.",
        pickTitle = "Your move",
        pick = "After throwing, pick a piece on the board or the new-piece button, then one of the glowing markers: each marker is one of your throws. Yut and mo throw again first; spend the throws in any order.",
        stackTitle = "Stacking",
        stack = "Land on your own piece (or a team-mate's) and they stack: from then on they move together.",
        captureTitle = "Capture",
        capture = "Land on an opponent's stack and every piece in it goes back to wait at the start. A capture gives one more throw.",
        backdoTitle = "Back-do",
        backdo = "Back-do moves one station back. With no piece on the board it is lost.",
        optNakTitle = "Nak",
        optNak = "On: a throw can fall off the mat (nak), and that ends the turn's throws.",
        optSeizeTitle = "Extra throw for every capture",
        optSeize = "Off: a capture made with yut or mo gives no extra throw, since yut and mo already gave one. On: every capture gives one.",
        optWhere = "Both are set on the options screen and apply to every game you start.",
        duel = "Two players, no sticks: for every throw both pick a sign, and the pair gives the throw. Against the computer you pick for every throw, yours and the computer's; its sign is drawn at random.",
        duelMine = "You",
        duelTheirs = "Them",
        keys = new[]
        {
            "Space or Enter|throw the sticks",
            "Tab, Shift+Tab, arrows|move the focus",
            "Enter|choose the focused piece, marker or button",
            "1, 2, 3|pick a sign in the sign duel",
            "1 to 5|pick a throw when asked which",
            "Escape|back, or close a popup",
            "F11 or Alt+Enter|full screen",
        },
        signPromptMine = "Pick your sign",
        signPromptFor = "Pick a sign for {0}",
        signSeconds = "{0} s",
        you = "You",
        throwChoice = "Which throw takes it home?",
        goal = "Home",
        fastComputer = "Computer turns at double speed",
    };

    /// <summary>
    /// Must mirror English entry by entry: six tabs, six throw effects from the back-do up, and a
    /// bar in each key line. The number of key lines may differ, since the keys page loops over
    /// what it finds.
    /// </summary>
    public static readonly HelpText Korean = new()
    {
        title = "게임 방법",
        close = "닫기",
        tabs = new[] { "윷판", "윷 던지기", "말 쓰기", "규칙", "선택 대결", "키" },
        board = "말은 오른쪽 아래 출발점 옆에서 들어와, 오른쪽 줄부터 시계 반대 방향으로 바깥 20칸을 돕니다.\n"
            + "모서리나 한가운데에 딱 멈춘 말은 다음 번에 대각선 지름길로 갑니다.\n"
            + "출발점을 지나면 말이 납니다. 말을 모두 먼저 내보내면 이기고, 팀전에서는 팀원 한 명이라도 다 내보내면 그 팀이 이깁니다.",
        throwEffects = new[] { "한 칸 뒤로", "한 칸", "두 칸", "세 칸", "네 칸, 한 번 더", "다섯 칸, 한 번 더" },
        nak = "낙 (규칙 선택): 윷가락이 판 밖으로 떨어지면 그 윷과 남은 차례가 없어집니다.",
        pickTitle = "말 옮기기",
        pick = "윷을 던진 뒤 판 위의 말이나 새 말 단추를 고르고, 빛나는 표시 하나를 누르세요. 표시 하나가 던진 윷 하나입니다. 윷과 모는 먼저 한 번 더 던지고, 모은 윷은 원하는 순서로 씁니다.",
        stackTitle = "업기",
        stack = "내 말(팀원의 말)이 있는 칸에 서면 말을 업어, 그다음부터 함께 움직입니다.",
        captureTitle = "잡기",
        capture = "상대 말이 있는 칸에 서면 그 말을 모두 잡아 출발점으로 돌려보내고, 한 번 더 던집니다.",
        backdoTitle = "빽도",
        backdo = "빽도는 한 칸 뒤로 갑니다. 판 위에 말이 없으면 없어집니다.",
        optNakTitle = "낙",
        optNak = "켜면 윷가락이 판 밖으로 떨어질 수 있고(낙), 그러면 그 차례의 윷이 끝납니다.",
        optSeizeTitle = "잡을 때마다 한 번 더",
        optSeize = "끄면 윷이나 모로 잡았을 때는 더 던지지 않습니다(이미 한 번 더 던졌으니까요). 켜면 잡을 때마다 한 번 더 던집니다.",
        optWhere = "두 규칙은 설정 화면에서 고르고, 새로 시작하는 게임마다 적용됩니다.",
        duel = "두 사람이 윷 대신 손 모양을 냅니다. 윷을 던질 때마다 둘이 하나씩 고르고, 두 손 모양의 짝이 윷이 됩니다. 컴퓨터와 할 때는 내 차례도 컴퓨터 차례도 내가 고르고, 컴퓨터의 손은 무작위로 나옵니다.",
        duelMine = "나",
        duelTheirs = "상대",
        keys = new[]
        {
            "스페이스, 엔터|윷 던지기",
            "Tab, Shift+Tab, 화살표|고르는 곳 옮기기",
            "엔터|고른 말, 표시, 단추 누르기",
            "1, 2, 3|선택 대결에서 손 모양 고르기",
            "1 ~ 5|어느 윷을 쓸지 고르기",
            "Esc|뒤로, 팝업 닫기",
            "F11, Alt+엔터|전체 화면",
        },
        signPromptMine = "손 모양을 고르세요",
        signPromptFor = "{0} 차례: 손 모양을 고르세요",
        signSeconds = "{0}초",
        you = "나",
        throwChoice = "어느 윷으로 말을 낼까요?",
        goal = "나기",
        fastComputer = "컴퓨터 차례를 두 배 빠르게",
    };
}
