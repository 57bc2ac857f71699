namespace Yut.Game;

/// <summary>The number of seats chosen on the home screen (the screen itself lives with the shell).</summary>
public partial class SceneHome
{
    public static int _maxPlayer = 2;

    private static void ResetStatics() => _maxPlayer = 2;
}
