/*
 * Checks the file-backed preference store, along with the choice of its path and the device id
 * that lives beside it. Values are written through one FilePreferenceStore and read through a
 * second one on the same path, so the assertions test what reached the disk rather than what is in
 * memory. There is no separate save call: each change is expected to be in the file when the
 * setter returns. Files that cannot be read are moved aside, and the store carries on with
 * defaults.
 */
using System.Text;
using Yut.Engine;

namespace Yut.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A new directory for each test case, since xUnit builds a new instance every time; Dispose
    /// removes it with all its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("yut-store-").FullName;
    /// <summary>
    /// The "sub" directory does not exist at first, so a store's first write has to create it.
    /// Tests that write the file themselves must do so beforehand.
    /// </summary>
    private string PathIn => Path.Combine(_dir, "sub", "profile.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_reopen_including_Hangul_quotes_and_extremes()
    {
        var a = new FilePreferenceStore(PathIn);
        a.SetInt("coins", int.MaxValue);
        a.SetInt("debt", int.MinValue);
        a.SetString("name", "윷 \"player\"\n\\ <b>");
        a.SetString("empty", "");
        a.SetInt("gone", 1);
        a.DeleteKey("gone");

        var b = new FilePreferenceStore(PathIn);

        Assert.Equal(int.MaxValue, b.GetInt("coins"));
        Assert.Equal(int.MinValue, b.GetInt("debt"));
        Assert.Equal("윷 \"player\"\n\\ <b>", b.GetString("name"));
        Assert.True(b.HasKey("empty"));
        Assert.False(b.HasKey("gone"));
        // Null means that the file was accepted as it was; after a rejected file this holds the
        // place it was moved to.
        Assert.Null(b.SetAsidePath);
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time_and_missing_keys_give_the_default()
    {
        var s = new FilePreferenceStore(PathIn);
        s.SetInt("k", 5);
        s.SetString("k", "five");
        // The string has replaced the number under the same key, so asking for a number gives the
        // default and not the old 5.
        Assert.Equal(-1, s.GetInt("k", -1));
        Assert.Equal("five", new FilePreferenceStore(PathIn).GetString("k"));
        Assert.Equal("dflt", s.GetString("nope", "dflt"));
        s.DeleteAll();
        Assert.False(new FilePreferenceStore(PathIn).HasKey("k"));
    }

    /// <summary>
    /// Covers empty and cut-off files, a wrong top-level kind, values of the wrong type, a number
    /// beyond the int range, a repeated key, very deep nesting, bytes that are not text, and valid
    /// JSON with trailing data. A single bad value condemns the whole file, so no half-read profile
    /// is used.
    /// </summary>
    public static TheoryData<byte[]> Unreadable => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":12"),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("[1,2,3]"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":\"twelve\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":1.5}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":99999999999}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":null}}"),
        Encoding.UTF8.GetBytes("{\"strings\":{\"name\":7}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1,\"a\":2}}"),
        Encoding.UTF8.GetBytes(new string('[', 5000)),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x80, 0x81 },
        Encoding.UTF8.GetBytes("{\"ints\":{\"coins\":12}}\0\0\0garbage"),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_set_aside_intact_and_the_defaults_apply(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllBytes(PathIn, content);

        var s = new FilePreferenceStore(PathIn);

        Assert.Equal(7, s.GetInt("coins", 7));
        Assert.False(s.HasKey("name"));
        Assert.NotNull(s.SetAsidePath);
        Assert.False(File.Exists(PathIn));
        // The moved file must match byte for byte, so that a damaged profile can still be examined
        // or rescued.
        Assert.Equal(content, File.ReadAllBytes(s.SetAsidePath!));
        // The store must remain usable after the rejection, and the new file it writes must open
        // normally.
        s.SetInt("coins", 3);
        Assert.Equal(3, new FilePreferenceStore(PathIn).GetInt("coins"));
    }

    [Fact]
    public void Unknown_sections_are_ignored_and_missing_ones_are_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        // The "strings" section is absent and "future" is unknown. Neither counts as damage, so
        // the file is not set aside.
        File.WriteAllText(PathIn, "{\"ints\":{\"coins\":12},\"future\":{\"x\":[1]}}");
        var s = new FilePreferenceStore(PathIn);
        Assert.Equal(12, s.GetInt("coins"));
        Assert.Null(s.SetAsidePath);
    }

    [Fact]
    public void Writes_go_through_a_temporary_file_that_never_stays_behind()
    {
        var s = new FilePreferenceStore(PathIn);
        for (int i = 0; i < 20; i++) s.SetInt("n" + i, i);

        // Lists the whole directory, so any leftover under any name would fail the test.
        Assert.Equal(new[] { "profile.json" }, Directory.GetFiles(Path.GetDirectoryName(PathIn)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_replace_the_store()
    {
        var s = new FilePreferenceStore(PathIn);
        s.SetInt("coins", 10);
        // Imitates a write that was interrupted halfway. Opening must ignore this fragment, and
        // the next save must succeed in spite of it and leave no temporary file.
        File.WriteAllText(PathIn + ".tmp", "{\"ints\":{\"coins\":");

        Assert.Equal(10, new FilePreferenceStore(PathIn).GetInt("coins"));
        s.SetInt("coins", 11);
        Assert.Equal(11, new FilePreferenceStore(PathIn).GetInt("coins"));
        Assert.False(File.Exists(PathIn + ".tmp"));
    }

    [Fact]
    public void The_store_path_comes_from_the_command_line_then_the_environment_then_the_config_directory()
    {
        // The variable belongs to the whole process, so its value is kept here and restored in the
        // finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable(UserPaths.StoreEnv);
        try
        {
            Environment.SetEnvironmentVariable(UserPaths.StoreEnv, "/from/env.json");
            // Both sources are set at this point, which shows that the command line wins.
            Assert.Equal("cli.json", UserPaths.StorePath("cli.json"));
            Assert.Equal("/from/env.json", UserPaths.StorePath(null));
            // Setting null removes the variable, leaving the config directory as the last resort.
            Environment.SetEnvironmentVariable(UserPaths.StoreEnv, null);
            Assert.Equal(Path.Combine(UserPaths.ConfigDir(), "profile.json"), UserPaths.StorePath(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(UserPaths.StoreEnv, saved);
        }
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_apart_from_the_store()
    {
        var idPath = Path.Combine(_dir, "device-id");
        var first = new DesktopDevice("1.0.0", "en", idPath).DeviceId;
        // Wiping all preferences between the two reads shows that the id does not depend on the
        // store; the second device object must get it from idPath.
        new FilePreferenceStore(PathIn).DeleteAll();
        var again = new DesktopDevice("1.0.0", "en", idPath).DeviceId;
        Assert.Equal(first, again);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }
}
