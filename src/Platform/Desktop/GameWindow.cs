using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>The window, drawn through OpenGL where there is a real GPU and by the rasteriser elsewhere.</summary>
internal abstract unsafe class GameWindow(SDL_Window* handle) : IDisposable
{
    private const int StartWidth = 1280;
    private const int StartHeight = 720;

    public SKSizeI PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return new SKSizeI(width, height);
        }
    }

    /// <summary>Pixels to one of the coordinates that the system uses for this window.</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(Handle);

    public bool IsMinimised => Has(SDL_WindowFlags.SDL_WINDOW_MINIMIZED);

    protected SDL_Window* Handle { get; } = handle;

    public static GameWindow Open(string title) => GpuWindow.TryOpen(title) ?? (GameWindow)RasterWindow.Create(title);

    public static void SetCursor(Sprite image) =>
        WithSurface(image, surface => SDL_SetCursor(SDL_CreateColorCursor((SDL_Surface*)surface, 0, 0)));

    public void Show(Sprite icon)
    {
        WithSurface(icon, surface => SDL_SetWindowIcon(Handle, (SDL_Surface*)surface));
        SDL_SetWindowMinimumSize(Handle, StartWidth / 2, StartHeight / 2);
        SDL_ShowWindow(Handle);
    }

    public void ToggleFullScreen() => SDL_SetWindowFullscreen(Handle, !Has(SDL_WindowFlags.SDL_WINDOW_FULLSCREEN));

    public void BeginTextInput(SKRect pixels)
    {
        float density = PixelDensity;
        var area = new SDL_Rect
        {
            x = (int)(pixels.Left / density),
            y = (int)(pixels.Top / density),
            w = (int)(pixels.Width / density),
            h = (int)(pixels.Height / density),
        };
        SDL_SetTextInputArea(Handle, &area, 0);
        SDL_StartTextInput(Handle);
    }

    public void EndTextInput() => SDL_StopTextInput(Handle);

    /// <summary>Draws the engine's last frame and shows it.</summary>
    public abstract void Present();

    public virtual void Dispose() => SDL_DestroyWindow(Handle);

    /// <summary>
    /// A hidden window, or null: of the usual size, or the largest of that shape that the display has room for, centred.
    /// </summary>
    protected static SDL_Window* CreateHandle(string title, SDL_WindowFlags flags)
    {
        // Where the system counts in pixels, the display's scale is ours to apply; elsewhere it is 1.
        SDL_DisplayID display = SDL_GetPrimaryDisplay();
        float scale = Math.Max(SDL_GetDisplayContentScale(display), 1);
        (int width, int height) = ((int)(StartWidth * scale), (int)(StartHeight * scale));
        SDL_Rect usable;
        bool isKnown = SDL_GetDisplayUsableBounds(display, &usable) && usable.w > 0 && usable.h > 0;
        if (isKnown && (width > usable.w || height > usable.h))
        {
            float share = Math.Min((float)usable.w / width, (float)usable.h / height);
            (width, height) = ((int)(width * share), (int)(height * share));
        }

        flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        SDL_Window* window = SDL_CreateWindow(title, width, height, flags);
        if (window is not null && isKnown)
        {
            SDL_SetWindowPosition(window, usable.x + ((usable.w - width) / 2), usable.y + ((usable.h - height) / 2));
        }

        return window;
    }

    private static void WithSurface(Sprite sprite, Action<nint> use)
    {
        using var bitmap = new SKBitmap(sprite.Width, sprite.Height, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        sprite.Image.ReadPixels(bitmap.Info, bitmap.GetPixels());
        SDL_Surface* surface = SDL_CreateSurfaceFrom(
            bitmap.Width, bitmap.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, bitmap.GetPixels(), bitmap.RowBytes);
        use((nint)surface);
        SDL_DestroySurface(surface);
    }

    private bool Has(SDL_WindowFlags flag) => (SDL_GetWindowFlags(Handle) & flag) != 0;
}
