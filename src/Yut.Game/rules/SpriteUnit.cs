using Yut.Engine;

namespace Yut.Game;

/// <summary>One character: two piece frames for the idle animation and the shape the team colour tints.</summary>
public sealed class SpriteUnit
{
    public Sprite _spriteUnit0 = null!;
    public Sprite _spriteUnit1 = null!;
    public Sprite _spriteUnitColor = null!;
}
