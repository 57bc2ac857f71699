/*
 * Forwards each member to the current world or its device, looked up anew on every call, so a
 * replaced world takes effect at once and nothing is cached here.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>Device services: identity, language, network, clock, random draws, the browser.</summary>
public static class Device
{
    private static IDevice D => World.Current.Device;

    public static string AppVersion => D.AppVersion;
    public static string SystemLanguage => D.SystemLanguage;
    public static string DeviceId => D.DeviceId;
    public static bool IsNetworkReachable => D.IsNetworkReachable;
    public static DateTime Now => D.Now;
    public static bool TryParseDateTime(string text, out DateTime value) => D.TryParseDateTime(text, out value);

    /// <summary>A uniform integer in [min, max).</summary>
    public static int RandomRange(int min, int max) => D.RandomRange(min, max);
    /// <summary>
    /// Whole-number literals pick the integer overload: RandomRange(0, 1) yields just 0, so write
    /// 0f and 1f for a fraction.
    /// </summary>
    public static float RandomRange(float min, float max) => D.RandomRange(min, max);
    public static void OpenUrl(string url) => D.OpenUrl(url);
    public static bool IsDevelopmentBuild => World.Current.IsDevelopmentBuild;
    public static void Quit() => World.Current.Quit();
}
