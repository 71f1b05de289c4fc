/*
 * Lays out the settings screen and ties each row to what a press on it does. The helper methods at
 * the end build the rows: Choice opens the enumeration window, Number and Share open the slider
 * window, and Action runs a callback. The controller picks the current tab through ShowTab, while
 * the two windows write their results back through the row that opened them.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The tabs of the settings screen, their rows, and the two windows that edit a value.</summary>
internal sealed class SettingsView : Node
{
    /// <summary>
    /// Field initializers run before the constructor body, so both windows exist when the rows that
    /// refer to them are built.
    /// </summary>
    private readonly EnumWindowManager picker = new();
    private readonly NumberWindowManager numbers = new();
    private readonly SettingsParent[] tabs;

    public SettingsView(SettingsController controller, CloudSave cloudSave)
    {
        // Each bound row reads its value while it is constructed, so the settings must be
        // available by now. The latency row shows its number but leads to another scene instead of
        // the slider window.
        tabs =
        [
            new(SettingsController.GeneralTab, "settings_general", controller)
            {
                Choice("settings_language", nameof(Settings.Language)),
                Choice("settings_theme", nameof(Settings.ThemeName)),
                new SettingsItem("settings_frame_rate", nameof(Settings.FPS)),
                new SettingsItem("settings_plain_sky", nameof(Settings.StarMapCompacibility)),
                new SettingsItem("settings_vibration", nameof(Settings.Vibration)),
            },
            new("Play", "settings_play", controller)
            {
                Number(
                    "settings_note_speed",
                    nameof(Settings.NoteSpeed),
                    (float)Settings.LeastNoteSpeed,
                    (float)Settings.MostNoteSpeed),
                Number("settings_note_size", nameof(Settings.NoteSize), Settings.LeastNoteSize, Settings.MostNoteSize),
                Share("settings_brightness", nameof(Settings.BackgroundBrightness)),
                new SettingsItem("settings_latency", nameof(Settings.Delay), _ => SettingsItem.GotoScene(SceneNames.Latency)),
                new NotePreview().Spaced(new Insets(Top: 8)).Growing(),
            },
            new("Sound", "settings_sound", controller)
            {
                Share("settings_music_volume", nameof(Settings.MusicVolume)),
                Share("settings_effects_volume", nameof(Settings.SfxVolume)),
            },
            new("Data", "settings_data", controller)
            {
                Action("settings_upload", cloudSave.SettingsAction_UploadButton),
                Action("settings_download", cloudSave.SettingsAction_DownloadButton),
                Action("settings_restore", SettingsController.SettingsAction_RestoreSettings),
                Action("settings_chart_debug", () => SettingsController.SettingsAction_OpenScene(SceneNames.ChartDebug)),
                new SettingsItem("settings_version", nameof(Settings.SettingsVersion)),
            },
        ];

        Add(new Starfield(Palette.Corners));
        Add(new Panel(1560, 912)
        {
            new Column(gap: 40)
            {
                new Captioned("settings", TextStyle.Title).Spaced(new Insets(Left: 12)),
                new Row(gap: 60)
                {
                    new Column(gap: 16)
                    {
                        // The buttons stand in a column of their own, while the tabs themselves
                        // share one node beside it, where ShowTab leaves only the current one
                        // active.
                        new Column(gap: 16).Containing(tabs.Select(tab => tab.Button)).Growing(),
                        new Button("back", Leave) { IsBack = true },
                    }.Sized(width: 300).Aligned(Align.Start, Align.Stretch),
                    new Node().Containing(tabs).Growing().Aligned(Align.Stretch, Align.Stretch),
                }.Growing(),
            },
        }.Padded(new Insets(48, 40, 60, 56)));
        Add(picker);
        // Rows of two tabs use this window, so it belongs to the view and not to a tab, which is
        // inactive while another one shows.
        Add(numbers);
    }

    /// <summary>
    /// Tells every tab, so that the previous one is switched off as the new one fades in. A name
    /// that matches no tab would leave them all inactive.
    /// </summary>
    public void ShowTab(string name, double fadeSeconds)
    {
        foreach (SettingsParent tab in tabs)
        {
            tab.Show(tab.SettingsGroupName == name, fadeSeconds);
        }
    }

    private static void Leave() => SettingsController.SettingsAction_OpenScene(SceneNames.Levels);

    /// <summary>
    /// Without a property the row has no value, so a press goes straight to the action, which has
    /// no use for the row.
    /// </summary>
    private static SettingsItem Action(string titleKey, Action action) => new(titleKey, null, _ => action());

    /// <summary>
    /// The property must be an enumeration, as the picker casts the row's value to one.
    /// </summary>
    private SettingsItem Choice(string titleKey, string property) => new(titleKey, property, picker.ShowEnumSelection);

    /// <summary>
    /// The limits are captured with the row, since one window serves ranges that differ from row to
    /// row.
    /// </summary>
    private SettingsItem Number(string titleKey, string property, float least, float most) =>
        new(titleKey, property, row => numbers.ShowNumberWindow(least, most, row));

    /// <summary>
    /// Stored from 0 to 1 and only displayed as a percentage: 0.5 reads 50.0% in the row but 0.50
    /// in the slider window. The property must be a float, the one type that the row formats this
    /// way.
    /// </summary>
    private SettingsItem Share(string titleKey, string property) =>
        new(titleKey, property, row => numbers.ShowNumberWindow(0, 1, row), isPercentage: true);
}
