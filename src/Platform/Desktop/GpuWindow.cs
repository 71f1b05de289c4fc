using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>A window that Skia draws through OpenGL.</summary>
internal sealed unsafe class GpuWindow(SDL_Window* handle, SDL_GLContextState* context, GRContext skia) : GameWindow(handle)
{
    private const int StencilBits = 8;
    private const uint GlRenderer = 0x1F01;
    private const uint GlRgba8 = 0x8058;

    // Skia's rasteriser is several times faster than Skia on any of these.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "Software", "GDI Generic", "Basic Render"];

    private SKSurface? surface;
    private SKSizeI surfaceSize;

    /// <summary>None where OpenGL is missing or is only software.</summary>
    public static GpuWindow? TryOpen(string title)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_Window* handle = CreateHandle(title, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (handle is null)
        {
            return null;
        }

        SDL_GLContextState* context = SDL_GL_CreateContext(handle);
        if (context is not null)
        {
            string renderer = RendererName();
            if (!SoftwareRenderers.Any(renderer.Contains)
                && GRGlInterface.CreateOpenGl(FindFunction) is { } gl
                && GRContext.CreateGl(gl) is { } skia)
            {
                // The loop keeps the frame rate; a swap that waited for the display would delay the stamps on input.
                SDL_GL_SetSwapInterval(0);
                Log.Info($"Drawing with OpenGL on {renderer}");
                return new GpuWindow(handle, context, skia);
            }

            SDL_GL_DestroyContext(context);
        }

        SDL_DestroyWindow(handle);
        return null;
    }

    public override void Present()
    {
        if (surface is null || surfaceSize != Engine.Screen.Pixels)
        {
            surfaceSize = Engine.Screen.Pixels;
            surface?.Dispose();
            using var target = new GRBackendRenderTarget(
                surfaceSize.Width, surfaceSize.Height, sampleCount: 0, StencilBits, new GRGlFramebufferInfo(0, GlRgba8));
            surface = SKSurface.Create(skia, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }

        Engine.Draw(surface.Canvas);
        skia.Flush();
        SDL_GL_SwapWindow(Handle);
    }

    public override void Dispose()
    {
        surface?.Dispose();
        skia.Dispose();
        SDL_GL_DestroyContext(context);
        base.Dispose();
    }

    // GLX hands out an address for any name at all, and Skia would call the EGL ones.
    private static nint FindFunction(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name);

    private static string RendererName()
    {
        var getString = (delegate* unmanaged<uint, nint>)FindFunction("glGetString");
        return (getString is null ? null : Marshal.PtrToStringUTF8(getString(GlRenderer))) ?? "Software";
    }
}
