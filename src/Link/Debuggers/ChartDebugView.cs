/*
 * Lays out one card per debugger in the constructor, then copies the debuggers' state into the
 * labels and buttons on every LateUpdate. Nothing is pushed to the view: a debugger just changes
 * its properties, and the next update shows them. In the other direction, only the cloud card's
 * buttons call a debugger, and their tasks run detached from the click.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>A card for each debugger: what it is for, where an author reaches it, and how it stands.</summary>
internal sealed class ChartDebugView : Node
{
    /// <summary>
    /// Stands in a readout that has no value yet, so that its place is not blank.
    /// </summary>
    private const string Nothing = "—";

    private static readonly TextStyle Prose = new(24);
    private static readonly TextStyle Readout = new(48, IsBold: true, Spacing: 2);

    private readonly ChartDebuggerController direct;
    private readonly ChartCloudDebuggerController cloud;
    /// <summary>
    /// The text is put together once, when the view is created, and LateUpdate changes only its
    /// opacity. A device address that changes while the scene is open is therefore not shown.
    /// </summary>
    private readonly Label address = new(Readout, $"{Addresses.Own}:{CommandListener.Port}", Ink.Starlight);
    private readonly Label directState = new(Prose, tint: Ink.StarlightMuted) { Wraps = true, TextAlign = Align.Centre };
    private readonly Label chart = new(Prose) { TextAlign = Align.End };
    private readonly Label music = new(Prose) { TextAlign = Align.End };
    private readonly Label failure = new(TextStyle.Small, tint: Ink.Danger) { Wraps = true };
    private readonly Label code = new(Readout, tint: Ink.Starlight);
    private readonly Label cloudState = new(Prose, tint: Ink.StarlightMuted) { Wraps = true, TextAlign = Align.Centre };
    /// <summary>
    /// This button and the next are assigned in the middle of the layout below, because LateUpdate
    /// has to enable and disable them.
    /// </summary>
    private readonly Button refresh;
    private readonly Button download;

    public ChartDebugView(ChartDebuggerController direct, ChartCloudDebuggerController cloud, Action onBack)
    {
        (this.direct, this.cloud) = (direct, cloud);
        Add(new Starfield(Palette.Corners));
        Add(new Panel(1560, 912)
        {
            new Column(gap: 24)
            {
                new Captioned("debug_heading", TextStyle.Title).Spaced(new Insets(Left: 12)),
                new Row(gap: 24)
                {
                    Card("debug_direct", "debug_direct_how", address, directState, new Column(gap: 12)
                    {
                        Entry("debug_chart", chart),
                        new Box(Ink.Divider).Sized(height: 2),
                        Entry("debug_music", music),
                        new ScrollList { failure }.Growing(),
                    }),
                    Card("debug_cloud", "debug_cloud_how", code, cloudState, new Column(gap: 16)
                    {
                        new Row(gap: 16)
                        {
                            new Button("debug_create_pair", () => cloud.CreatePair().Detach()).Padded((16, 0)).Growing(),
                            (refresh = new Button("debug_refresh", () => cloud.RefreshPair().Detach()).Padded((16, 0)).Growing()),
                        },
                        (download = new Button("debug_download", () => cloud.DownloadAndOpen().Detach()) { IsMain = true }),
                    }),
                }.Growing(),
                new Button("back", onBack) { IsBack = true }.Sized(width: 300),
            },
        }.Padded(new Insets(48, 40, 48, 48)));
    }

    protected override void LateUpdate()
    {
        // Dimmed while nothing listens there, since an author's tool could not connect to it.
        address.Alpha = direct.IsListening ? 1 : 0.3f;
        // The order of the cases matters: a device without developer mode never listens, so
        // without the first case it would be reported as a taken port. With developer mode on, the
        // last case holds until a start succeeds; the debugger tries again every second, so the
        // text changes to listening by itself.
        directState.Text = Utils.StringOf(direct switch
        {
            { isDeveloperMode: false } => "debug_off",
            { IsListening: true } => "debug_listening",
            _ => "debug_port_taken",
        });
        (chart.Text, music.Text, failure.Text) = (direct.chartContent ?? Nothing, direct.musicFile ?? Nothing, direct.Failure);
        // A code of 0 means that there is none, so 0 shows the dash and 12345678 shows its digits.
        code.Text = cloud.currentCode == 0 ? Nothing : FormattableString.Invariant($"{cloud.currentCode}");
        cloudState.Text = cloud.debugText;
        // Without a code there is no pair to ask the backend about.
        refresh.IsEnabled = cloud.currentCode != 0;
        // Two downloads at once would write to the same archive path. A missing address does not
        // disable the button; the click then fails with a message in debugText.
        download.IsEnabled = !cloud.IsDownloading;
    }

    /// <summary>
    /// The how-to text and the readout have fixed heights, so these rows line up across the two
    /// cards however long their texts are. What remains of the height goes to the last node.
    /// </summary>
    private static Box Card(string titleKey, string howKey, Label readout, Label state, Node rest) => new Box(Ink.Card)
    {
        new Column(gap: 16)
        {
            new Captioned(titleKey, TextStyle.Heading),
            new Label(Prose, Utils.StringOf(howKey), Ink.Muted) { Wraps = true }.Sized(height: 104),
            new Box(Ink.Space) { new Column { readout.Centred(), state }.Aligned(Align.Stretch, Align.Centre) }
                .Padded((24, 0)).Sized(height: 184),
            rest.Growing(),
        },
    }.Padded(32).Aligned(Align.Stretch, Align.Stretch).Growing();

    /// <summary>
    /// The value takes the width that the caption leaves, and its label's end alignment sets it
    /// against the far edge.
    /// </summary>
    private static Row Entry(string nameKey, Label value) => new Row(gap: 24)
    {
        new Captioned(nameKey, TextStyle.Strong),
        value.Growing(),
    }.Spaced((8, 0));
}
