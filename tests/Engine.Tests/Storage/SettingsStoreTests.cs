/*
 * Checks the integer settings stores: the behaviour the in-memory and file-backed ones share, and
 * what the file-backed one owes its file. Every write must be on disk when the call returns, even
 * if the process dies next, and a damaged file must be moved aside with its bytes intact. Each
 * test works on settings.json in a temporary directory of its own. Durability is judged by opening
 * a second store on the same path, because the first could answer from memory.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// The kinds Open understands; anything but "memory" opens the file store, so a misspelt kind
    /// would quietly test that one.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "file"];

    private static SettingsStore Open(string kind, TempDirectory dir, MemoryLog log) =>
        kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(dir.File("settings.json"), log);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_0_and_written_keys_read_back(string kind)
    {
        using var dir = new TempDirectory();
        SettingsStore store = Open(kind, dir, new MemoryLog());

        // A missing key reads as 0, just like a stored 0, so only HasKey can tell the two apart.
        Assert.Equal(0, store.GetInt("UnlockedLevel"));
        Assert.False(store.HasKey("UnlockedLevel"));
        store.SetInt("UnlockedLevel", 2);
        store.SetInt("PlayerCash", -40);
        Assert.Equal(2, store.GetInt("UnlockedLevel"));
        Assert.True(store.HasKey("UnlockedLevel"));
        // Keys are case-sensitive: the lower-case spelling is another key.
        Assert.False(store.HasKey("unlockedlevel"));

        store.DeleteAll();
        Assert.Equal(0, store.GetInt("PlayerCash"));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Every_write_is_on_disk_when_it_returns()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        var store = new FileSettingsStore(dir.File("settings.json"), log);
        store.SetInt("CutSceneStart", 1);
        store.SetInt("sound_on", 1);
        // A deletion is a write too, so the reopened store must not find the key.
        store.DeleteKey("sound_on");

        var reopened = new FileSettingsStore(dir.File("settings.json"), log);
        Assert.Equal(1, reopened.GetInt("CutSceneStart"));
        Assert.False(reopened.HasKey("sound_on"));
        Assert.False(File.Exists(dir.File("settings.json.tmp")));
        // Both stores share this log, so an empty one also shows that opening a path with no file
        // yet is not reported as damage.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The last three rows are well-formed JSON and fail on shape or range instead: an array at the
    /// root, a string for a value, and 99999999999, which is above the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "cut in half", "{\n  \"UnlockedLevel\": 3,\n  \"Player"u8.ToArray() },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x9F] },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "not an integer", "{ \"Level\": \"three\" }"u8.ToArray() },
        { "too big", "{ \"Level\": 99999999999 }"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_store_starts_empty(string damage, byte[] content)
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.json");
        File.WriteAllBytes(path, content);
        var log = new MemoryLog();

        var store = new FileSettingsStore(path, log);

        Assert.Empty(store.Keys);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"Settings file {path} was damaged", line);
        string[] aside = Directory.GetFiles(dir.Path, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        // The file is moved, not copied, so nothing is left at the path. The row's name serves as
        // the failure message.
        Assert.False(File.Exists(path), damage);

        // The game goes on and its next write makes a good file again.
        store.SetInt("UnlockedLevel", 1);
        Assert.Equal(1, new FileSettingsStore(path, log).GetInt("UnlockedLevel"));
    }

    [Fact]
    public void The_headless_host_starts_when_the_settings_file_is_damaged()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("settings.json"), "{ \"UnlockedLevel\": ");
        using HeadlessHost host = Fixtures.Host(settingsDirectory: dir.Path);
        host.RunFrames(2);
        Assert.Equal(0, host.World.Settings.GetInt("UnlockedLevel"));
        Assert.Contains(host.Log.Lines, l => l.Contains("was damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_survives_the_process_being_killed_right_after_it_returns()
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.json");

        // Three processes run in turn on one file. The second writes only UnlockedLevel, so
        // PlayerCash still being 500 at the end shows that each one keeps what earlier ones saved.
        RunAndKill(path, "UnlockedLevel=1", "PlayerCash=500");
        RunAndKill(path, "UnlockedLevel=2");
        RunAndKill(path, "Level=7", "unlock=7", "RemoveAds=0");

        var store = new FileSettingsStore(path, new MemoryLog());
        Assert.Equal(2, store.GetInt("UnlockedLevel"));
        Assert.Equal(500, store.GetInt("PlayerCash"));
        Assert.Equal(7, store.GetInt("Level"));
        // RemoveAds was written as 0, which GetInt would also give for a lost key, so its presence
        // is checked.
        Assert.True(store.HasKey("RemoveAds"));
    }

    private static void RunAndKill(string settingsFile, params string[] pairs) =>
        SettingsWriterProcess.RunAndKill([settingsFile, .. pairs]);
}
