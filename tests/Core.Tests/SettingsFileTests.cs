/*
 * Checks how settings.json and favlist.json are read at start and written on change. Each test
 * puts a file into its own temporary folder, starts a TestGame on that folder, and compares
 * SettingsManager's live values, the files on disk and the reset toast. The file has to be written
 * before the game is built, since the settings are loaded during the start.
 */
using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Core.Tests;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The exact text a default file must have, on one line, so key order and number format count
    /// too. The version is filled in from the running game.
    /// </summary>
    private static readonly string Defaults =
        """{"NoteSpeed":2.0,"FPS":false,"SfxVolume":1.0,"MusicVolume":1.0,"Vibration":true,"Delay":0.0,"NoteSize":1.0,"""
        + $$"""
            "ThemeName":1,"BackgroundBrightness":0.5,"SettingsVersion":"{{App.Game.Version}}",
            """
        + """
            "StarMapCompacibility":false,"Language":5}
            """;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AFirstStartWritesTheDefaultsWithoutAToast()
    {
        using var game = new TestGame(data: data);

        Assert.Equal(Defaults, File.ReadAllText(data["settings.json"]));
        Assert.False(game.Sees("重置设置"));
    }

    [Fact]
    public void AFileWithoutAVersionIsResetForThisRunAndTheNext()
    {
        data.Write("settings.json", """{"NoteSpeed":3.5}""");
        using var game = new TestGame(data: data);

        game.AwaitText("重置设置");
        // The 3.5 from the file is dropped, because a file without a version is not believed in
        // any part.
        Assert.Equal(SettingsManager.DefaultSettings, SettingsManager.Settings);
        SettingsManager.SetSettingsValue(nameof(Settings.FPS), true);
        // Changing one value writes the whole set, so the file now holds NoteSpeed 2.0 and a
        // version, and the next start has no reason for a reset.
        Assert.Equal(Defaults.Replace("\"FPS\":false", "\"FPS\":true"), File.ReadAllText(data["settings.json"]));
    }

    /// <summary>
    /// Numbers outside a control's range go to its nearest end: speed 40 becomes 6, size 0 becomes
    /// 0.5, delay -3 becomes -1. NaN, Infinity and undefined enum numbers have no nearest end and
    /// take the default, so a NaN speed becomes 2.
    /// </summary>
    [Theory]
    [InlineData("""{"SettingsVersion":"1","NoteSpeed":3.5,"Delay":-0.25}""", 3.5, 1f, 1f, -0.25f, Themes.Light, Languages.Auto)]
    [InlineData(
        """{"SettingsVersion":"1","NoteSpeed":40,"NoteSize":0,"MusicVolume":-2,"Delay":1e30,"ThemeName":9,"Language":77}""",
        6, 0.5f, 0f, 1f, Themes.Light, Languages.Auto)]
    [InlineData(
        """{"SettingsVersion":"1","NoteSpeed":"NaN","NoteSize":"Infinity","MusicVolume":1.5,"Delay":-3,"ThemeName":0,"""
        + "\"Language\":1}",
        2, 1f, 1f, -1f, Themes.Dark, Languages.en_US)]
    [InlineData("""{"SettingsVersion":"1","Delay":"NaN"}""", 2, 1f, 1f, 0f, Themes.Light, Languages.Auto)]
    public void MissingKeysTakeTheirDefaultsAndValuesAreHeldToTheirControls(
        string content, double speed, float size, float music, float delay, Themes theme, Languages language)
    {
        data.Write("settings.json", content);
        using var game = new TestGame(data: data);

        Settings live = SettingsManager.Settings;
        Assert.Equal(
            (speed, size, music, delay, theme, language),
            (live.NoteSpeed, live.NoteSize, live.MusicVolume, live.Delay, live.ThemeName, live.Language));
        // None of the cases names the first three, so they show the defaults. The version stays
        // "1", which shows that an older version alone causes no reset.
        Assert.Equal((1f, true, 0.5f, "1"), (live.SfxVolume, live.Vibration, live.BackgroundBrightness, live.SettingsVersion));
        Assert.False(game.Sees("重置设置"));
    }

    /// <summary>
    /// An unknown enum name such as "Purple" fails the whole file even with a version present,
    /// while an undefined enum number only costs that one value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"NoteSpeed":2.0,"FP""")]
    [InlineData("""{"ThemeName":"Purple","SettingsVersion":"1"}""")]
    public void AnUnreadableFileIsSetAsideAndTheDefaultsAreUsed(string content)
    {
        data.Write("settings.json", content);
        using var game = new TestGame(data: data);

        game.AwaitText("重置设置");
        Assert.Equal(SettingsManager.DefaultSettings, SettingsManager.Settings);
        Assert.Equal(content, File.ReadAllText(data["settings.json.damaged-1"]));
    }

    [Fact]
    public void FavouritesKeepTheirOrderWithoutDuplicatesAndRecoverFromDamage()
    {
        // This is valid JSON, yet a null list counts as damage and the file is set aside before
        // new favourites are written.
        data.Write("favlist.json", """{"Track":null}""");
        using var game = new TestGame(data: data);

        // The second "0004" changes nothing. Had it moved the entry to the end, the file would
        // read 0003, 0004 after the removal.
        Array.ForEach(["0004", "0002", "0003", "0004"], SettingsManager.AddToFavoriteList);
        SettingsManager.RemoveFromFavoriteList("0002");

        Assert.Equal("""{"Track":["0004","0003"]}""", File.ReadAllText(data["favlist.json"]));
        Assert.True(File.Exists(data["favlist.json.damaged-1"]));
    }
}
