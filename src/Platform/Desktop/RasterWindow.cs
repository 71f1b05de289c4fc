/*
 * Opens a window and has Skia draw straight into the pixel memory of SDL's window surface, which
 * SDL then puts on the screen. Create makes the window or throws, and each Present draws one
 * frame. Between frames it keeps one SKSurface wrapped around that memory, and replaces it when
 * the memory moves or changes size.
 */
using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>A window whose pixels Skia's own rasteriser fills.</summary>
internal sealed unsafe class RasterWindow(SDL_Window* handle) : GameWindow(handle)
{
    private SKSurface? surface;
    /// <summary>
    /// The memory that the surface was wrapped around. A difference in any of the three means that
    /// the surface would draw into memory no longer shown.
    /// </summary>
    private (nint Pixels, int Width, int Height) target;

    public static RasterWindow Create(string title)
    {
        // X11 takes the pixels as they are; SDL would otherwise send them through the software OpenGL just turned down.
        if (SDL_GetCurrentVideoDriver() == "x11")
        {
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        }

        SDL_Window* handle = CreateHandle(title, 0);
        if (handle is null)
        {
            throw new NoDisplayException(SDL_GetError());
        }

        Log.Info("Drawing with the rasteriser");
        return new RasterWindow(handle);
    }

    public override void Present()
    {
        SDL_Surface* pixels = SDL_GetWindowSurface(Handle);
        if (pixels is null)
        {
            // Without a window surface the frame is skipped, and the next call asks again.
            return;
        }

        if (surface is null || target != (pixels->pixels, pixels->w, pixels->h))
        {
            target = (pixels->pixels, pixels->w, pixels->h);
            // SDL names packed formats from the high bits down, so on a little-endian machine
            // XBGR8888 lies in memory as R, G, B, X, which is Skia's Rgba8888.
            SKColorType type = pixels->format switch
            {
                SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
                SDL_PixelFormat.SDL_PIXELFORMAT_RGB565 => SKColorType.Rgb565,
                _ => SKColorType.Bgra8888,
            };
            surface?.Dispose();
            surface = SKSurface.Create(
                new SKImageInfo(pixels->w, pixels->h, type, SKAlphaType.Premul), pixels->pixels, pixels->pitch)
                ?? throw new NoDisplayException($"its pixel format {pixels->format} is not supported");
        }

        Engine.Draw(surface.Canvas);
        SDL_UpdateWindowSurface(Handle);
    }

    public override void Dispose()
    {
        surface?.Dispose();
        base.Dispose();
    }
}
