// The least that a program can do to show one GL frame in a window: the yardstick for the game's launch time.
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

unsafe
{
    SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
    SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
    SDL_Window* window = SDL_CreateWindow("Bare", 506, 900, SDL_WindowFlags.SDL_WINDOW_OPENGL);
    if (SDL_GL_CreateContext(window) is null)
    {
        Console.Error.WriteLine(SDL_GetError());
        return 2;
    }

    GL.GetApi(name => SDL_GL_GetProcAddress(name)).Clear(ClearBufferMask.ColorBufferBit);
    SDL_GL_SwapWindow(window);
    SDL_Quit();
    return 0;
}
