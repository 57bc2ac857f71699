using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// How the play screens answer the keyboard: Space or Enter throw, the number keys pick a sign or a throw,
/// and Tab visits the destination markers first, then the pieces and the new-piece button, then the rest.
/// </summary>
public static class KeyboardPlay
{
    public const int ORDER_MARKER = -2;
    public const int ORDER_PIECE = -1;
    public const int ORDER_LAST = 5;

    public static readonly Key[] ThrowKeys = { Key.Space, Key.Enter };

    /// <summary>The number key of a zero-based choice: 0 is 1.</summary>
    public static Key Number(int index) => (Key)((int)Key.Alpha1 + Math.Clamp(index, 0, 8));
}
