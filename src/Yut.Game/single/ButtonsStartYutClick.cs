using Yut.Engine;
using Yut.Rules;

namespace Yut.Game;

/// <summary>
/// The sign panel against the computer: a tap throws at once. The computer's sign is drawn 0 three times
/// in five and 1 or 2 once in five each, and the panel hides itself until the screen offers the next pick.
/// </summary>
public sealed class ButtonsStartYutClick : BaseButtonsStartYut
{
    public BaseScenePlay0? _baseScenePlay0;

    protected override void Awake() => _baseScenePlay0 = BaseScene.GetCurrentScene() as BaseScenePlay0;

    public override void Click(int index)
    {
        _baseScenePlay0 ??= BaseScene.GetCurrentScene() as BaseScenePlay0;
        if (_baseScenePlay0 == null) return;
        int opp = Signs.DrawComputerSign(PlayModel.DeviceRandom);
        _baseScenePlay0.StepYutView(index, opp);
        gameObject.SetActive(false);
    }
}
