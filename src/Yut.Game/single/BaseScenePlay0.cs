using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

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

    /// <summary>The throw of a sign pair, by the rules' table.</summary>
    public static Yut GetYut(int indexMy, int indexOpp) => Signs.GetYut(indexMy, indexOpp);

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
