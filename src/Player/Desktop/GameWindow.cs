using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Kiv.Player;

/// <summary>A resizable portrait window with a GL 3.3 context, which is current on the thread that opened it.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const int UsualHeight = 900;
    private const float LargestShareOfScreen = 0.9f;

    private readonly SDL_Window* m_window;
    private readonly SDL_GLContextState* m_context;

    /// <param name="size">In pixels; none for a size that fits the screen.</param>
    public GameWindow((int Width, int Height)? size)
    {
        StartVideo();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        (int width, int height) = size ?? SizeThatFitsTheScreen();
        const SDL_WindowFlags Flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        m_window = SDL_CreateWindow(App.ProductName, width, height, Flags);
        m_context = m_window is null ? null : SDL_GL_CreateContext(m_window);
        if (m_context is null)
        {
            PlayerFailure failure = PlayerFailure.NoWindow($"OpenGL 3.3 is not available ({SDL_GetError()})");
            Dispose();
            throw failure;
        }

        if (size is not null && PixelDensity != 1)
        {
            SDL_SetWindowSize(m_window, (int)MathF.Round(width / PixelDensity), (int)MathF.Round(height / PixelDensity));
            SDL_SyncWindow(m_window);
        }

        // The frame limiter sets the pace; waiting for the display as well would only make frames uneven.
        SDL_GL_SetSwapInterval(0);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
    }

    public GL Gl { get; }

    /// <summary>Pixels for each of the units in which the system reports the mouse.</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(m_window);

    public (int Width, int Height) PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(m_window, &width, &height);
            return (Math.Max(width, 1), Math.Max(height, 1));
        }
    }

    public void ShowFrame() => SDL_GL_SwapWindow(m_window);

    public void Dispose()
    {
        SDL_GL_DestroyContext(m_context);
        SDL_DestroyWindow(m_window);
        SDL_Quit();
    }

    private static void StartVideo()
    {
        // The engine makes a pointer of the first finger itself, and the click that brings the window forward must count too.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (OperatingSystem.IsLinux())
        {
            // Left to choose, SDL ends up drawing off screen, and the game would run on where nobody can see it.
            string[] drivers = [.. DriverIf("DISPLAY", "x11"), .. DriverIf("WAYLAND_DISPLAY", "wayland")];
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, drivers.Length > 0 ? string.Join(',', drivers) : "x11");
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw PlayerFailure.NoWindow($"there is no display ({SDL_GetError()})");
        }
    }

    private static string[] DriverIf(string variable, string driver) =>
        Environment.GetEnvironmentVariable(variable) is null or "" ? [] : [driver];

    private static (int Width, int Height) SizeThatFitsTheScreen()
    {
        const float Aspect = (float)Screen.ReferenceWidth / Screen.ReferenceHeight;
        SDL_DisplayID display = SDL_GetPrimaryDisplay();
        float height = UsualHeight * Math.Max(1, SDL_GetDisplayContentScale(display));
        SDL_Rect usable;
        if (SDL_GetDisplayUsableBounds(display, &usable))
        {
            height = Math.Min(height, LargestShareOfScreen * Math.Min(usable.h, usable.w / Aspect));
        }

        return ((int)MathF.Round(height * Aspect), (int)height);
    }
}
