/*
 * Offers two text fields and a button that hands both names to the controller, which reads the
 * files and starts the track. The explanation above them names the data folder.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>Lets a developer name a chart and its music in the data folder, and play them.</summary>
internal sealed class ChartFilesDialog : Modal
{
    private const string StateName = "ChartFiles";

    public ChartFilesDialog(ProfileController controller)
        : base(StateName, "profile_chart")
    {
        var chart = new TextField(Utils.StringOf("profile_chart_file"));
        var music = new TextField(Utils.StringOf("profile_music_file"));
        string explanation = Utils.StringOf("profile_chart_text", Engine.Device.DataFolder);
        Add(new Label(TextStyle.Small, explanation, Ink.Muted) { Wraps = true });
        Add(chart);
        Add(music);
        // The fields are read at the click, not when the dialog is built. An empty music name is
        // valid and plays the chart without music.
        Add(new Button("profile_chart_play", () => controller.Code_LoadChart(chart.Text, music.Text).Detach()) { IsMain = true });
    }

    public static void Open() => Engine.States.Open(StateName);
}
