namespace Yut.Game;

/// <summary>How a game is played: individual, two or three teams, or the two-player sign-picking mode.</summary>
public enum ModePlay
{
    none = 0,
    team2 = 1,
    team3 = 2,
    mode = 3,
}
