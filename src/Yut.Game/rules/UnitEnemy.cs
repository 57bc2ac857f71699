namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>A stack of any other player (and the stacks that replace a departed player's).</summary>
public sealed class UnitEnemy : BaseUnit
{
    protected override void Awake()
    {
        base.Awake();
        _button.interactable = false;
    }

    public override void Move(Yut yut, float timeSpeed)
    {
        UnitPlayer.SetInteractable(false);
        base.Move(yut, timeSpeed);
    }
}
