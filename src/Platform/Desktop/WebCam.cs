/*
 * Opens the first camera that SDL lists and turns its frames into sprites. Open chooses the
 * camera's format nearest to the wanted size and asks for BGRA pixels, the layout that TakePicture
 * copies. A camera that fails to open still yields an object, which then holds null; it reports no
 * permission and gives no pictures, just as one does after Dispose.
 */
using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>The system's first camera. Opening it is what makes the system ask for permission.</summary>
internal sealed unsafe class WebCam : IWebCam
{
    private SDL_Camera* camera;

    private WebCam(SDL_Camera* camera) => this.camera = camera;

    /// <summary>
    /// Null means that the user has not answered yet; a negative state is a refusal, as is a camera
    /// that is not open.
    /// </summary>
    public bool? IsPermitted => camera is null ? false : (int)SDL_GetCameraPermissionState(camera) switch
    {
        0 => null,
        var answer => answer > 0,
    };

    /// <summary>None when the machine has no camera.</summary>
    public static WebCam? Open(SKSizeI wanted)
    {
        using SDLArray<SDL_CameraID>? cameras = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_CAMERA) ? SDL_GetCameras() : null;
        if (cameras is not { Count: > 0 })
        {
            return null;
        }

        SDL_CameraSpec format = NearestFormat(cameras[0], wanted);
        // Only the pixel layout and colour space are overridden; size and frame rate stay as the
        // camera offers them. BGRA32 names the byte order in memory, so it matches Skia's Bgra8888
        // on any machine.
        format.format = SDL_PIXELFORMAT_BGRA32;
        format.colorspace = SDL_Colorspace.SDL_COLORSPACE_SRGB;
        SDL_Camera* opened = SDL_OpenCamera(cameras[0], &format);
        if (opened is null)
        {
            Log.Warning($"The camera did not open: {SDL_GetError()}");
        }

        return new WebCam(opened);
    }

    public Sprite? TakePicture()
    {
        SDL_Surface* frame = camera is null ? null : SDL_AcquireCameraFrame(camera, null);
        if (frame is null)
        {
            return null;
        }

        // Frames queue up when the game draws more slowly than the camera delivers.
        for (SDL_Surface* newer; (newer = SDL_AcquireCameraFrame(camera, null)) is not null; frame = newer)
        {
            // The older frame goes back to SDL before the loop moves on, so one frame is held when
            // it ends: the newest.
            SDL_ReleaseCameraFrame(camera, frame);
        }

        var info = new SKImageInfo(frame->w, frame->h, SKColorType.Bgra8888, SKAlphaType.Opaque);
        // The pixels are copied because their memory belongs to SDL again after the release below.
        var picture = new Sprite(SKImage.FromPixelCopy(info, frame->pixels, frame->pitch));
        SDL_ReleaseCameraFrame(camera, frame);
        return picture;
    }

    public void Dispose()
    {
        SDL_CloseCamera(camera);
        camera = null;
    }

    // Asked for a size that the camera lacks, SDL would stretch the picture to it.
    private static SDL_CameraSpec NearestFormat(SDL_CameraID id, SKSizeI wanted)
    {
        // Stands as the answer if the camera lists no formats: the wanted size, with the rest left
        // at zero.
        var nearest = new SDL_CameraSpec { width = wanted.Width, height = wanted.Height };
        int leastDistance = int.MaxValue;
        using SDLPointerArray<SDL_CameraSpec>? formats = SDL_GetCameraSupportedFormats(id);
        for (int i = 0; i < formats?.Count; i++)
        {
            // For a wanted 640 by 480, 640 by 360 is 120 away and 800 by 600 is 280 away, so the
            // former wins. On a tie the earlier format stays.
            int distance = Math.Abs(formats[i].width - wanted.Width) + Math.Abs(formats[i].height - wanted.Height);
            if (distance < leastDistance)
            {
                (nearest, leastDistance) = (formats[i], distance);
            }
        }

        return nearest;
    }
}
