/*
 * Ties the camera to the scanner state: opening it starts StartScan, and closing it cancels that
 * scan's token and turns the camera off. Each round of StartScan opens a camera, waits for a
 * decoded text, connects through Pairing if the text names a host, and waits for notifications to
 * clear. Update keeps Picture current, and AwaitCode decodes the middle of that same picture at
 * intervals. When the player declines a retry, StartScan closes the state itself.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Looks through the camera for a host's QR code and connects to that host. It runs while its state is open.</summary>
public sealed class QrCodeScanning(Pairing pairing) : Component
{
    private const int RegionScreenPixels = 500;
    private const double DecodeEverySeconds = 1;
    private const double RetryAfterSeconds = 1;

    private CancellationTokenSource? scanning;
    private IWebCam? webCam;

    /// <summary>What the camera sees; none while it is off.</summary>
    public Sprite? Picture { get; private set; }

    private static NotificationController Notifications => NotificationController.instance;

    /// <summary>The block in the middle of a picture that is searched for a code.</summary>
    public static SKRectI RegionOf(Sprite picture)
    {
        SKSizeI screen = Engine.Screen.Pixels;
        // Scales a square of 500 screen pixels to the picture, each side by its own ratio. On a
        // 1920 by 1080 screen, a 1280 by 720 picture gives 333 by 333, starting at 473, 193. On a
        // screen less than 500 pixels wide, the cap keeps the block within the picture.
        int width = Math.Min(picture.Width * RegionScreenPixels / screen.Width, picture.Width);
        int height = Math.Min(picture.Height * RegionScreenPixels / screen.Height, picture.Height);
        return SKRectI.Create((picture.Width - width) / 2, (picture.Height - height) / 2, width, height);
    }

    protected override void Awake() => Engine.States.Changed += Follow;

    protected override void Update()
    {
        if (webCam?.TakePicture() is { } newer)
        {
            // This component owns the picture, so the old one is released as it is replaced.
            // Without a newer one, the last stays up.
            Picture?.Dispose();
            Picture = newer;
        }
    }

    protected override void OnDestroy()
    {
        Engine.States.Changed -= Follow;
        DisableScan();
    }

    private static async Task<bool> OfferRetry(string reasonKey, CancellationToken closed)
    {
        bool isWanted = false;
        // The first wait lets an earlier notification go before this one is put up, and the second
        // lasts until this one is answered. Only the retry button sets isWanted, so the other
        // answer yields false.
        await Notifications.WaitUntilFree(closed);
        Notifications.Operation(
            Utils.StringOf("notification_game_cam_title"), Utils.StringOf(reasonKey),
            Utils.StringOf("retry"), Utils.StringOf("negative"), () => isWanted = true, null);
        await Notifications.WaitUntilFree(closed);
        return isWanted;
    }

    private void Follow(string state, bool isOpen)
    {
        if (state == LobbyStates.Scanner && isOpen)
        {
            EnableScan();
        }
        else if (state == LobbyStates.Scanner)
        {
            DisableScan();
        }
    }

    /// <summary>
    /// Each opening needs a new source, because one that has been cancelled stays cancelled.
    /// </summary>
    private void EnableScan() => StartScan((scanning = new CancellationTokenSource()).Token).Detach();

    /// <summary>
    /// Also runs from OnDestroy, when there may have been no scan and so no source. The camera is
    /// stopped here because a cancelled scan does not stop it on its way out.
    /// </summary>
    private void DisableScan()
    {
        scanning?.Cancel();
        StopCamera();
    }

    private async Task StartScan(CancellationToken closed)
    {
        while (await DeviceInit(closed))
        {
            string text = await AwaitCode(closed);
            // The camera is off while connecting; if another round follows, DeviceInit opens it
            // again.
            StopCamera();
            // A host that has not fetched its own profile announces user id 0; the handshake still checks the version.
            if (DiscoverInfo.FromJson(text) is { IP: [_, ..] ip, UserId: >= 0, HasPort: true, Port: var port })
            {
                // On success Pairing closes the scanner state, which cancels this scan's token.
                // After a failure, the wait below holds the next round back until the hint is
                // gone.
                await pairing.LinkModeConnectServer(ip, port);
            }
            else
            {
                Notifications.Hint(
                    Utils.StringOf("notification_game_data_failed"), Utils.StringOf("notification_game_cam_data"),
                    Utils.StringOf("postive"), null);
            }

            await Notifications.WaitUntilFree(closed);
        }

        Engine.States.Close(LobbyStates.Scanner);
    }

    /// <summary>Yields whether the camera runs, or the player has given up on it.</summary>
    private async Task<bool> DeviceInit(CancellationToken closed)
    {
        while (true)
        {
            IWebCam? device = webCam = Engine.Host.OpenWebCam(Engine.Screen.Pixels);
            // A null IsPermitted means that the answer is still to come. Having no device ends the
            // wait at once and leads to the offer to retry.
            await Wait.Until(() => device is null or { IsPermitted: not null }, Clock, closed);
            if (device is { IsPermitted: true })
            {
                return true;
            }

            StopCamera();
            string reasonKey = device is null ? "notification_game_cam_nodevice" : "notification_game_cam_open_failed";
            if (!await OfferRetry(reasonKey, closed))
            {
                return false;
            }

            await Wait.Seconds(RetryAfterSeconds, Clock, closed);
        }
    }

    private async Task<string> AwaitCode(CancellationToken closed)
    {
        while (true)
        {
            await Wait.Seconds(DecodeEverySeconds, Clock, closed);
            if (ScanQRCode() is { } text)
            {
                return text;
            }
        }
    }

    /// <summary>
    /// Yields null both before the first picture and when no code is found; AwaitCode treats the
    /// two alike and tries again after its interval.
    /// </summary>
    private string? ScanQRCode()
    {
        using SKImage? block = Picture?.Image.Subset(RegionOf(Picture));
        return block is null ? null : QrCode.Decode(block);
    }

    private void StopCamera()
    {
        // The fields are emptied after disposal, so a second call does nothing, as when the state
        // closes after StartScan has already stopped the camera.
        webCam?.Dispose();
        Picture?.Dispose();
        (webCam, Picture) = (null, null);
    }
}
