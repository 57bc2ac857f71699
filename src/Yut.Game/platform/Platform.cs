namespace Yut.Game;

/// <summary>The services the game reaches outside the engine; tests put their own in place.</summary>
public static class Platform
{
    public static IHttpForms Http { get; set; } = new HttpForms();
    public static IAdsService? Ads { get; set; }
    public static Func<ISocketIoClient>? SocketFactory { get; set; } = () => new EngineIoClient();
    public static GameSettings Settings { get; set; } = GameSettings.Load();
}
