using Yut.Engine;

namespace Yut.Game;

/// <summary>Base of the matchmaking screen: the connection's greeting is kept here for the screens after it.</summary>
public abstract partial class BaseSceneLoad : BaseScene
{
    /// <summary>The greeting of the current game-server connection.</summary>
    public static ResConnect? _resConnect { get => ConnectState.record; set => ConnectState.record = value; }

    private static class ConnectState
    {
        public static ResConnect? record;
        private static void ResetStatics() => record = null;
    }

    public virtual void ClickSceneHome() => StartSceneHome();

    public virtual void ClickScenePlay() => StartScenePlayMulti();
}
