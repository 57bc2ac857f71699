namespace Yut.Game;

/// <summary>The game being played or about to be played, kept across screens (the screen itself lives with matchmaking).</summary>
public partial class BaseSceneLoad
{
    public static ModePlay _modePlay;
    public static ResMatchStart _resMatchStart = new();

    private static void ResetStatics()
    {
        _modePlay = ModePlay.none;
        _resMatchStart = new ResMatchStart();
    }
}
