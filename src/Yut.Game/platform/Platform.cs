namespace Yut.Game;

/// <summary>The services the game reaches outside the engine; tests put their own in place.</summary>
public static class Platform
{
    public static IHttpForms Http { get; set; } = new HttpForms();
    public static IAdsService? Ads { get; set; }
    public static Func<ISocketIoClient>? SocketFactory { get; set; } = () => new EngineIoClient();
    public static GameSettings Settings { get; set; } = GameSettings.Load();

    // A fresh run gets the real services back, so nothing a test or an earlier run put in place outlives it.
    private static void ResetStatics()
    {
        Http = new HttpForms();
        Ads = null;
        SocketFactory = () => new EngineIoClient();
        Settings = GameSettings.Load();
    }
}
