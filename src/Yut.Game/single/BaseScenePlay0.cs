using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using static AniYut;

/// <summary>
/// The selection mode's play screen: no sticks are thrown; each side picks one of three signs and the
/// pair gives the throw, which then goes through the turn engine like any thrown result.
/// </summary>
public abstract class BaseScenePlay0 : BaseScenePlay
{
    public BaseButtonsStartYut _baseButtonsStartYut = null!;
    public ViewYut _viewYut = null!;

    /// <summary>How long both picked signs stay on view before the throw counts.</summary>
    public const float TIME_VIEW = 1f;

    /// <summary>The throw of a sign pair; the table is symmetric, and a sign outside 0 to 2 (none picked) is a back-do.</summary>
    public static Yut GetYut(int indexMy, int indexOpp) => (indexMy, indexOpp) switch
    {
        (0, 0) => Yut.gae,
        (0, 1) or (1, 0) => Yut.girl,
        (1, 1) => Yut.yut,
        (1, 2) or (2, 1) => Yut.gae,
        (2, 2) => Yut.mo,
        _ => Yut.backdo,
    };

    protected override void Start()
    {
        base.Start();
        _viewYut.gameObject.SetActive(false);
        int me = LocalIndexOrder;
        int opp = me == 0 ? 1 : 0;
        _viewYut.SetSides(GetSpriteUnit(me)._spriteUnit0, GetSpriteUnit(opp)._spriteUnit0);
    }

    protected override IEnumerator StepPlayStart() => StepOpening(_baseButtonsStartYut.gameObject);

    public void StepYutView(int indexMy, int indexOpp) => StartCoroutine(StepYutView0(indexMy, indexOpp));

    /// <summary>Shows both signs for a moment, then hands the pair's throw to the turn engine.</summary>
    public IEnumerator StepYutView0(int indexMy, int indexOpp)
    {
        _viewYut.gameObject.SetActive(true);
        _viewYut.Set(indexMy, indexOpp);
        yield return Common.GetWaitForSeconds(TIME_VIEW);
        var yut = GetYut(indexMy, indexOpp);
        _viewYut.gameObject.SetActive(false);
        CallbackYutEnd(yut);
    }
}
