using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The persistent key-value store as the game sees it. Booleans are kept as 1 and 0 and read as true
/// only when exactly 1. Backed by the running world's store (a file in the window, memory in tests).
/// </summary>
public static class PreferenceStore
{
    private static IPreferenceStore Store => World.Current.Store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
