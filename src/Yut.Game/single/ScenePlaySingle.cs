using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;
using Yut.Rules;

/// <summary>
/// A thrown-sticks game against the computer: the local user throws and moves through the buttons and
/// markers, every other seat (team-mates included) is the computer. Throws are drawn by a percentage table.
/// </summary>
public class ScenePlaySingle : BaseScenePlayDef
{
    /// <summary>Fixed throws for the local user, for testing; empty in normal play.</summary>
    public Yut[] _testYutsPlayer = Array.Empty<Yut>();

    /// <summary>Fixed throws for the computer seats, for testing; empty in normal play.</summary>
    public Yut[] _testYutsEnemy = Array.Empty<Yut>();

    /// <summary>Read position in the test throws, one count shared by both arrays.</summary>
    public int ii;

    /// <summary>Chance in percent of back-do, do, gae, geol, yut, mo and nak, in that order.</summary>
    public int[] PC_YUT = ThrowTable.Default();

    /// <summary>The developer row of fixed throws; shown only in a development build.</summary>
    public GameObject? _gTestYut;

    /// <summary>Set once the result popup has been asked for: nothing starts after it.</summary>
    public bool _isPlayOver;

    /// <summary>Matchmaking for an online game while this one runs; null with the option off.</summary>
    public BackgroundMatch? _backgroundMatch;

    /// <summary>The last gathered count of background matchmaking, shared by both single screens.</summary>
    public static int _tempUserCount { get => BackgroundMatch._tempUserCount; set => BackgroundMatch._tempUserCount = value; }

    /// <summary>Ends background matchmaking on a way home: the request is withdrawn and the connection closed.</summary>
    public static void DisconnectS() => BackgroundMatch.DisconnectS();

    protected override void Start()
    {
        base.Start();
        _gTestYut?.SetActive(World.IsDevelopmentBuild);
        var table = SceneHome._resServerInfo?.pcYut;
        if (table != null) PC_YUT = table;
        _backgroundMatch = BackgroundMatch.Attach(this, false);
    }

    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        _backgroundMatch?.Ack(res);
    }

    public override void ClickSceneHome()
    {
        if (_backgroundMatch != null) _backgroundMatch.ShowExit();
        else base.ClickSceneHome();
    }

    protected override void BackAndroid() => ClickSceneHome();

    public override void NextTurn()
    {
        if (_isPlayOver) return;
        base.NextTurn();
        var text = DataTable.GetDataText();
        if (_currIndexOrder == LocalIndexOrder)
        {
            _buttonStartYut.gameObject.SetActive(true);
            StartToastImageUnit(text.turnMy);
            SoundEffect.GetInstance().Play("myturn");
        }
        else
        {
            Toast(text.turnOpp);
            StartCoroutine(AIStartYut());
        }
    }

    public override void YutAniEndEnemy(Yut yut)
    {
        if (IsOnceMore(yut))
        {
            StartCoroutine(AIStartYut());
            Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
        }
        else StartCoroutine(AIStartUnit());
    }

    public override void MoveStart(BaseUnit? baseUnit, Yut yut)
    {
        base.MoveStart(baseUnit, yut);
        StartLocalMove(this, baseUnit, yut);
    }

    /// <summary>The local user's chosen move; a new piece lowers the waiting count first. Shared by both single screens.</summary>
    public static void StartLocalMove(BaseScenePlay scene, BaseUnit? baseUnit, Yut yut)
    {
        if (baseUnit != null)
        {
            baseUnit.Move(yut, BaseUnit.SPEED_SINGLE);
            return;
        }
        // Only a forward throw can bring a piece on; anything else would lose the piece from the count.
        if (!IsForward(yut)) return;
        scene._uIRootCountUnit.SetCountUnit(scene.LocalIndexOrder, -1);
        BaseUnit.StartUnit(scene._templateUnitPlayer, scene._indexUnit, yut, scene.LocalIndexOrder, BaseUnit.SPEED_SINGLE);
    }

    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        if (_isPlayOver) return;
        bool local = _currIndexOrder == LocalIndexOrder;
        switch (JudgeMoveEnd(unit, isExit, yut, overBaseUnit))
        {
            case MoveNext.Throw:
                if (local) _buttonStartYut.gameObject.SetActive(true);
                else StartCoroutine(AIStartYut());
                break;
            case MoveNext.Move:
                if (local) SetBStartUnitActive(true);
                else StartCoroutine(AIStartUnit());
                break;
            case MoveNext.NextTurn:
                NextTurn();
                break;
            case MoveNext.PlayOver:
                _isPlayOver = true;
                PopupPlayOver(IsWinCurrent(), _uIRootCountUnit._cUnits, OnPlayOverButton);
                break;
        }
    }

    /// <summary>The result popup's buttons: 1 plays the same table again, 0 goes home; a single game keeps no record.</summary>
    public static void OnPlayOverButton(int index)
    {
        if (index == 1) StartScenePlaySingle();
        else if (index == 0)
        {
            DisconnectS();
            StartSceneHome(true);
        }
    }

    public override void PlayOver(string message, bool isCancelButton) => ShowExit(this, message, isCancelButton);

    /// <summary>The leave popup of both single screens: the confirming button goes home, any other only closes it.</summary>
    public static void ShowExit(BaseScene scene, string message, bool isCancelButton)
    {
        scene.SetCommon();
        Popup0.DelegatePopup onButton = i =>
        {
            if (i != 0) return;
            DisconnectS();
            StartSceneHome(true);
        };
        if (isCancelButton) scene._common?.startPopup1(message, onButton);
        else scene._common?.startPopup0(message, onButton);
    }

    public override void ClickStartYut()
    {
        base.ClickStartYut();
        var yut = _testYutsPlayer.Length > 0 ? GetTestYut(_testYutsPlayer) : GetRandomYut();
        _aniYut.StartAni(yut, 0.05f, 1.5f);
    }

    /// <summary>A throw drawn by the percentage table.</summary>
    public Yut GetRandomYut() => ThrowTable.Draw(PC_YUT, PlayModel.DeviceRandom);

    /// <summary>The next entry of a test array; both arrays advance the one shared position.</summary>
    public Yut GetTestYut(Yut[] yuts)
    {
        if (yuts.Length == 0) return GetRandomYut();
        if (ii >= yuts.Length) ii = 0;
        return yuts[ii++];
    }

    /// <summary>Developer control: the local user throws the given outcome. Only while the throw button is offered.</summary>
    public void ClickTestYut(int yut)
    {
        if (!World.IsDevelopmentBuild || !_buttonStartYut.gameObject.activeSelf) return;
        if (yut != (int)Yut.backdo && yut is < (int)Yut.doo or > (int)Yut.nak) return;
        _buttonStartYut.gameObject.SetActive(false);
        _aniYut.StartAni((Yut)yut, 0.05f, 1.5f);
    }

    /// <summary>The computer's throw: a pause, then the sticks.</summary>
    public IEnumerator AIStartYut()
    {
        yield return Common.GetWaitForSeconds(1.5f);
        if (_isPlayOver) yield break;
        var yut = _testYutsEnemy.Length > 0 ? GetTestYut(_testYutsEnemy) : GetRandomYut();
        _aniYut.StartAni(yut, 0.05f, 1.5f);
    }

    /// <summary>The computer's move with one pending throw; the stack's arrival calls <see cref="MoveEnd"/>.</summary>
    public IEnumerator AIStartUnit()
    {
        yield return Common.GetWaitForSeconds(0.5f);
        if (_isPlayOver) yield break;
        RunComputerMove(this);
    }

    /// <summary>
    /// Decides and starts one computer move for the current seat. A new piece is placed first and the
    /// waiting count lowered after. With nothing that can be moved the turn passes instead of stalling.
    /// </summary>
    public static void RunComputerMove(BaseScenePlay scene)
    {
        int seat = scene._currIndexOrder;
        var move = ComputerOpponent.Decide(scene);
        if (move is not { } m)
        {
            scene._yuts.Clear();
            scene.NextTurn();
            return;
        }
        if (m.unit != null) m.unit.Move(m.yut, BaseUnit.SPEED_SINGLE);
        else if (BaseUnit.StartUnit(scene._templateUnitEnemy, 0, m.yut, seat, BaseUnit.SPEED_SINGLE))
            scene._uIRootCountUnit.SetCountUnit(seat, -1);
    }
}
