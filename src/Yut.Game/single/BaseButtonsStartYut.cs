using Yut.Engine;

namespace Yut.Game;

/// <summary>Base of the sign-button panels: each of the three sign buttons calls <see cref="Click"/> with its sign, 0 to 2.</summary>
public abstract class BaseButtonsStartYut : Component
{
    public abstract void Click(int index);
}
