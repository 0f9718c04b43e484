/*
 * Checks the player's options as a file on disk: written, reloaded, upgraded, repaired and
 * replaced. Each test works in its own temporary directory and goes through PlayerOptions.Load,
 * with a MemoryLog where the log matters, since a good file must load silently. Three kinds of odd
 * file are told apart: one with unknown keys keeps them, one with values out of range has those
 * values corrected, and one that can't be read as options is set aside whole in favour of the
 * defaults.
 */
using System.Text.Json;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void Options_saved_by_one_process_are_read_back_by_the_next()
    {
        using var dir = new TempDirectory();
        string path = dir.File(PlayerOptions.FileName);

        // The values are written by a separate process that is then killed, so nothing held in
        // this process's memory can make the checks below pass.
        SettingsWriterProcess.RunAndKill(
            "--options", path,
            "MouseSensitivity=2.5", "InvertY=true", "MusicVolume=0.25", "EffectsVolume=0.5", "FieldOfView=75",
            "DisplayMode=Borderless", "ResolutionWidth=1920", "ResolutionHeight=1080", "VSync=false", "FrameCap=144",
            "Captions=true", "CaptionSize=Large", "ReducedFlashing=true", "SoftScares=true");
        // A second run changes one option and keeps the rest.
        SettingsWriterProcess.RunAndKill("--options", path, "MasterVolume=0.8");

        var log = new MemoryLog();
        PlayerOptions options = PlayerOptions.Load(path, log);
        // An empty log shows that the file was accepted as it stood, with nothing reported as
        // damaged.
        Assert.Empty(log.Lines);
        Assert.Equal(PlayerOptions.CurrentVersion, options.Version);
        Assert.Equal(2.5f, options.MouseSensitivity);
        Assert.True(options.InvertY);
        Assert.Equal(0.8f, options.MasterVolume);
        Assert.Equal(0.25f, options.MusicVolume);
        Assert.Equal(0.5f, options.EffectsVolume);
        Assert.Equal(75f, options.FieldOfView);
        Assert.Equal(DisplayMode.Borderless, options.DisplayMode);
        Assert.Equal((1920, 1080), (options.ResolutionWidth, options.ResolutionHeight));
        Assert.False(options.VSync);
        Assert.Equal(144, options.FrameCap);
        Assert.True(options.Captions);
        Assert.Equal(CaptionSize.Large, options.CaptionSize);
        // Neither run mentioned CaptionBackground, so this is its default coming through the save
        // and load unchanged.
        Assert.True(options.CaptionBackground);
        Assert.True(options.ReducedFlashing);
        Assert.True(options.SoftScares);
        // A finished save must leave no temporary file next to the options.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void With_no_file_the_defaults_are_sane()
    {
        using var dir = new TempDirectory();
        PlayerOptions options = PlayerOptions.Load(dir.File(PlayerOptions.FileName), new MemoryLog());

        Assert.Equal(PlayerOptions.CurrentVersion, options.Version);
        Assert.Equal((1f, 1f, 1f), (options.MasterVolume, options.MusicVolume, options.EffectsVolume));
        Assert.Equal(PlayerOptions.DefaultFieldOfView, options.FieldOfView);
        Assert.Equal(1f, options.Brightness);
        Assert.Equal(DisplayMode.Windowed, options.DisplayMode);
        // Zero by zero means no size has been stored; DisplaySettings.From then keeps the size it
        // is handed.
        Assert.Equal((0, 0), (options.ResolutionWidth, options.ResolutionHeight));
        Assert.True(options.VSync);
        Assert.False(options.Captions);
        Assert.Equal(1f, options.UiScale);
        Assert.Empty(options.UnknownKeys);
    }

    [Fact]
    public void A_later_versions_file_is_read_and_saved_without_losing_what_this_build_does_not_know()
    {
        using var dir = new TempDirectory();
        string path = dir.File(PlayerOptions.FileName);
        // The unknown keys cover a number, a nested object with an array, and a null, because each
        // could be lost in its own way when the file is written back.
        File.WriteAllText(path, """
            {
              "Version": 7,
              "MusicVolume": 0.3,
              "HapticStrength": 0.6,
              "ColourFilter": { "Kind": "Deuteranopia", "Strength": [0.5, 1] },
              "Captions": true,
              "LastProfile": null
            }
            """);
        var log = new MemoryLog();

        PlayerOptions options = PlayerOptions.Load(path, log);
        Assert.Empty(log.Lines);
        // The higher version is kept, not lowered to CurrentVersion, and the save below must write
        // 7 again.
        Assert.Equal(7, options.Version);
        Assert.Equal(0.3f, options.MusicVolume);
        Assert.True(options.Captions);
        // Keys are listed in file order, without the ones this build reads, such as Version and
        // MusicVolume.
        Assert.Equal(["HapticStrength", "ColourFilter", "LastProfile"], options.UnknownKeys);

        // Changing a known option before saving shows that new values and preserved unknown ones
        // end up in the same file.
        options.EffectsVolume = 0.4f;
        options.Save(log);

        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = saved.RootElement;
        Assert.Equal(7, root.GetProperty("Version").GetInt32());
        Assert.Equal(0.6, root.GetProperty("HapticStrength").GetDouble(), 6);
        Assert.Equal("Deuteranopia", root.GetProperty("ColourFilter").GetProperty("Kind").GetString());
        Assert.Equal(2, root.GetProperty("ColourFilter").GetProperty("Strength").GetArrayLength());
        // GetProperty throws when a key is missing, so this tells a null that was kept from a key
        // that was dropped.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("LastProfile").ValueKind);
        Assert.Equal(0.4f, PlayerOptions.Load(path, log).EffectsVolume);
    }

    [Fact]
    public void A_first_versions_file_is_brought_up_to_this_version_keeping_its_options()
    {
        using var dir = new TempDirectory();
        string path = dir.File(PlayerOptions.FileName);
        // A file with no Version key counts as the first version; loading raises the number in
        // memory and Save puts it on disk.
        File.WriteAllText(path, """{ "MouseSensitivity": 1.5, "InvertY": true }""");
        var log = new MemoryLog();

        PlayerOptions options = PlayerOptions.Load(path, log);
        Assert.Equal(PlayerOptions.CurrentVersion, options.Version);
        Assert.Equal(1.5f, options.MouseSensitivity);
        Assert.True(options.InvertY);
        options.Save(log);
        // Matches the raw text, so it also depends on the writer putting one space after the
        // colon.
        Assert.Contains($"\"Version\": {PlayerOptions.CurrentVersion}", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// A name for the case and the file's content. The cases go from broken syntax, through a root
    /// of the wrong shape, to single values of the wrong kind. The quoted "1" matters because
    /// .NET's enum parsing accepts numeric strings, so a mode given that way has to be refused
    /// explicitly.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut in half", "{ \"MouseSensitivity\": 2, \"Music" },
        { "not an object", "[0.5]" },
        { "a word for a number", "{ \"MouseSensitivity\": \"fast\" }" },
        { "a number for a switch", "{ \"Captions\": 1 }" },
        { "an unknown display mode", "{ \"DisplayMode\": \"Sideways\" }" },
        { "a mode by number", "{ \"DisplayMode\": \"1\" }" },
        { "a fractional version", "{ \"Version\": 2.5 }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_defaults_are_used(string damage, string content)
    {
        using var dir = new TempDirectory();
        string path = dir.File(PlayerOptions.FileName);
        File.WriteAllText(path, content);
        var log = new MemoryLog();

        PlayerOptions options = PlayerOptions.Load(path, log);

        // One bad value rejects the whole file: the half-cut case has a complete MouseSensitivity
        // of 2 before the break, yet the default is expected.
        Assert.Equal(PlayerOptions.DefaultMouseSensitivity, options.MouseSensitivity);
        Assert.False(options.Captions);
        Assert.Equal(DisplayMode.Windowed, options.DisplayMode);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"Options file {path} was damaged", line);
        // The damaged file is renamed beside the original with a varying suffix, and its content
        // must survive unchanged so that the player's settings can still be recovered by hand.
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "options.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The path must be free again, or the next load would meet the same damage; the case name
        // is the failure message.
        Assert.False(File.Exists(path), damage);

        // Saving again makes a good file.
        options.MusicVolume = 0.5f;
        options.Save(log);
        Assert.Equal(0.5f, PlayerOptions.Load(path, log).MusicVolume);
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it()
    {
        using var dir = new TempDirectory();
        string path = dir.File(PlayerOptions.FileName);
        // These are well-formed numbers, so the file is corrected value by value and not set
        // aside.
        File.WriteAllText(path, """{ "MasterVolume": 3, "FieldOfView": 10, "MouseSensitivity": -2, "FrameCap": -30, "UiScale": 9 }""");

        PlayerOptions options = PlayerOptions.Load(path, new MemoryLog());

        Assert.Equal(1f, options.MasterVolume);
        Assert.Equal(PlayerOptions.MinFieldOfView, options.FieldOfView);
        // A negative sensitivity goes back to the default, unlike the others, which move to the
        // nearest limit: volume 3 to 1, frame cap -30 to 0, interface scale 9 to 1.5.
        Assert.Equal(PlayerOptions.DefaultMouseSensitivity, options.MouseSensitivity);
        Assert.Equal(0, options.FrameCap);
        Assert.Equal(1.5f, options.UiScale);
    }
}
