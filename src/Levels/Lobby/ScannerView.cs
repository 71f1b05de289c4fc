/*
 * Draws the scanner's screen from the picture that QrCodeScanning holds, read afresh at each
 * drawing. With a picture, it fills the bounds and shades all but the block that RegionOf gives;
 * without one, an icon stands on a plain ground. The finder's outline is drawn last in both cases,
 * over the shade. The close button only closes the state, and QrCodeScanning stops the camera in
 * response.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>The camera's picture over the whole screen, shaded but for the region that is searched.</summary>
internal sealed class ScannerView : Node
{
    private const float IdleFinderSize = 640;
    private const float FinderRadius = 32;

    private readonly QrCodeScanning scanner;

    public ScannerView(QrCodeScanning scanner)
    {
        this.scanner = scanner;
        IsModal = true;
        Add(new Box(Ink.Panel, Box.Round) { new Label(TextStyle.Body, Utils.StringOf("levels_link_scan_tip")) }
            .Padded((40, 16)).At(Align.Centre, Align.End, LevelsView.Edge));
        Add(new IconButton(Icons.Close, () => Engine.States.Close(LobbyStates.Scanner)) { Role = ControlRole.Back }
            .At(Align.End, Align.Start, LevelsView.Edge));
        this.ShownIn(LobbyStates.Scanner);
    }

    protected override void Draw(Painter painter)
    {
        SKColor space = Engine.Themes.Current.Colours[Ink.Space];
        painter.Canvas.DrawPaint(painter.Fill(space));
        SKRect finder = Geometry.Around(Bounds.Centre, IdleFinderSize, IdleFinderSize);
        if (scanner.Picture is { } picture)
        {
            SKRect area = picture.Covering(Bounds);
            SKRectI region = QrCodeScanning.RegionOf(picture);
            // Turns picture pixels into units of the view. A picture 1280 wide laid over an area
            // 1920 wide has a zoom of 1.5, so a region 333 wide gets a finder of about 500.
            float zoom = area.Width / picture.Width;
            finder = Geometry.Around(Bounds.Centre, region.Width * zoom, region.Height * zoom);
            painter.Sprite(picture, area);
            using var outer = new SKRoundRect(Bounds);
            using var inner = new SKRoundRect(finder, FinderRadius);
            // Fills only the space between the two outlines, so the searched block keeps its full
            // brightness.
            painter.Canvas.DrawRoundRectDifference(outer, inner, painter.Fill(space.Faded(0.7f)));
        }
        else
        {
            painter.Icon(Icons.Scan, Bounds.Centre, 160, Palette.Cyan.Faded(0.3f));
        }

        painter.RoundRect(finder, FinderRadius, painter.Stroke(Palette.Cyan, 5));
    }
}
