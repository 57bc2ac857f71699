using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The sign panel against the computer: a tap throws at once. The computer's sign is drawn 0 three times
/// in five and 1 or 2 once in five each, and the panel hides itself until the screen offers the next pick.
/// </summary>
public sealed class ButtonsStartYutClick : BaseButtonsStartYut
{
    public BaseScenePlay0? _baseScenePlay0;

    protected override void Awake() => _baseScenePlay0 = BaseScene.GetCurrentScene() as BaseScenePlay0;

    /// <summary>The computer's sign for a draw r of 0 to 4.</summary>
    public static int GetSignOpp(int r) => r switch { 0 => 1, 1 => 2, _ => 0 };

    public override void Click(int index)
    {
        _baseScenePlay0 ??= BaseScene.GetCurrentScene() as BaseScenePlay0;
        if (_baseScenePlay0 == null) return;
        int opp = GetSignOpp(Device.RandomRange(0, 5));
        _baseScenePlay0.StepYutView(index, opp);
        gameObject.SetActive(false);
    }
}
