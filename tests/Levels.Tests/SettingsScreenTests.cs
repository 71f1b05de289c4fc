/*
 * Drives the settings screen by its visible labels and checks both the live values and what a
 * later game reads back. Tests of persistence open two games in turn on one data folder, closing
 * the first so that the second knows only what was stored. The labels are Chinese because the
 * screen starts in that language; once Japanese is chosen, later lookups use Japanese text.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Levels.Tests;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void ChangesActAtOnceAndSurviveARestart()
    {
        using (TestGame game = Open())
        {
            game.Press("高帧率");
            game.Press("主题");
            game.Press("Dark");
            game.Press("语言");
            game.Press("ja_JP");
            game.Press("游玩");
            game.Press("音符速度");
            Vector2 middle = game.Reach(control => control is Slider);
            // A drag of 2000 units overshoots the slider, so it stops at its upper end, the 6.00
            // checked below.
            game.Drag(middle, middle + new Vector2(2000, 0), seconds: 0.1);
            game.PressKey(Key.Enter);
            game.Run(0.5);

            Assert.True(game.Sees("6.00") && game.Sees("50.0%"));
            Assert.Equal((666, "Dark"), (Engine.TargetFrameRate, Engine.Themes.Current.Name));
        }

        using TestGame again = Open();
        Assert.Equal((666, "Dark", 6), (Engine.TargetFrameRate, Engine.Themes.Current.Name, SettingsManager.Settings.NoteSpeed));
        again.AwaitText("高フレームレート");
    }

    [Fact]
    public void ASettingThatCannotBeStoredIsNotShownAsTaken()
    {
        using TestGame game = Open();
        // The directory occupies the name that the settings are first written to, so the save
        // fails.
        Directory.CreateDirectory(data["settings.json.1.unfinished"]);

        game.Press("振动");

        game.AwaitText(Utils.StringOf("notification_save_failed"));
        // Vibration starts on, and the press would have turned it off; a failed save must leave
        // both the value and its label on.
        Assert.True(SettingsManager.Settings.Vibration && game.Sees("On"));
    }

    [Fact]
    public void RestoringTheDefaultsAsksFirstAndThenQuits()
    {
        using (TestGame game = Open())
        {
            // One setting is moved off its default first, or the comparison after the restart
            // would prove nothing.
            game.Press("振动");
            game.Press("数据");
            game.Press("恢复默认设置");
            game.Press("取消");
            game.Run(0.5);
            // Cancelling must not quit; only the confirmed second request does.
            Assert.False(Engine.IsQuitting);

            game.Press("恢复默认设置");
            game.Press("确定");
            Assert.True(Engine.IsQuitting);
        }

        using TestGame again = Open();
        Assert.Equal(SettingsManager.DefaultSettings, SettingsManager.Settings);
    }

    // Each key-down counts, the held key's repetitions too, though all of them fall into one frame.
    [Fact]
    public void TheArrowKeysStepThroughTheChoicesAndTheNumberAPressAtATime()
    {
        using TestGame game = Open();
        SettingsManager.SetSettingsValue("Language", Languages.zh_CN);
        double speed = SettingsManager.Settings.NoteSpeed;

        game.Press("语言");
        // Three steps down and one up leave two: from zh_CN to ja_JP.
        PressInOneFrame(game, Key.Down, Key.Down, Key.Down, Key.Up);
        game.PressKey(Key.Enter);
        game.Press("游玩");
        game.Press("音符速度");
        // Three steps right and one left leave two of 0.01 each, hence the 0.02 below.
        PressInOneFrame(game, Key.Right, Key.Right, Key.Right, Key.Left);
        game.PressKey(Key.Enter);
        game.Run(0.5);

        Assert.Equal(Languages.ja_JP, SettingsManager.Settings.Language);
        Assert.Equal(speed + 0.02, SettingsManager.Settings.NoteSpeed, tolerance: 1e-6);
    }

    private static void PressInOneFrame(TestGame game, params Key[] keys)
    {
        foreach ((int i, Key key) in keys.Index())
        {
            // A key equal to the one before it counts as held, so Down, Down, Down, Up is sent as
            // press, repeat, repeat, press.
            bool isHeld = i > 0 && keys[i - 1] == key;
            Engine.Input.KeyDown(key, game.Host.Now + (i * 0.01), isHeld ? KeyModifiers.Repeat : default);
        }

        // The one step comes after all the events are queued, which puts them into a single frame.
        game.Step();
    }

    /// <summary>
    /// Each game of a test gets the same folder, which is how the second one finds the first one's
    /// settings.
    /// </summary>
    private TestGame Open() => new(SceneNames.Settings, data);
}
