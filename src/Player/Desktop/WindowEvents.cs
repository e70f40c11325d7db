/*
 * Drains SDL's event queue on each call and appends what it recognises to the caller's list; quit
 * requests go to the app instead. Translate picks a helper by event type and gives null for
 * anything it does not map. Positions come out in pixels with y growing upward, worked out from
 * the window's density and the current Screen size. Only the finger list carries over from one
 * call to the next.
 */
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Kiv.Player;

/// <summary>Turns SDL's queue of events into the engine's, in order and without loss.</summary>
internal sealed unsafe class WindowEvents(GameWindow window)
{
    // The system's finger ids are large and ever-growing; the engine's are the places in this list.
    private readonly List<SDL_FingerID?> m_fingers = [];

    public void Collect(List<InputEvent> events)
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            if (next.Type is SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED)
            {
                App.Quit();
            }
            else if (Translate(next) is { } translated)
            {
                events.Add(translated);
            }
        }
    }

    /// <summary>
    /// Drops the repeats sent while a key is held, so holding it gives one press, and drops keys
    /// that KeyOf does not know.
    /// </summary>
    private static InputEvent? Keyboard(InputKind kind, in SDL_KeyboardEvent key) =>
        !key.repeat && KeyOf(key.key) is { } known ? new InputEvent(kind, Code: (int)known) : null;

    private static Key? KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        _ => null,
    };

    /// <summary>
    /// A cancelled finger counts as lifted, or its place in the list would stay taken.
    /// </summary>
    private InputEvent? Translate(in SDL_Event next) => next.Type switch
    {
        SDL_EVENT_MOUSE_BUTTON_DOWN => Mouse(InputKind.Press, next.button),
        SDL_EVENT_MOUSE_BUTTON_UP => Mouse(InputKind.Release, next.button),
        SDL_EVENT_MOUSE_MOTION => InputEvent.Move(ToScreen(next.motion.x, next.motion.y)),
        SDL_EVENT_MOUSE_WHEEL => new InputEvent(InputKind.Wheel, new Vector2(next.wheel.x, next.wheel.y)),
        SDL_EVENT_FINGER_DOWN => Finger(InputKind.Press, next.tfinger),
        SDL_EVENT_FINGER_MOTION => Finger(InputKind.Move, next.tfinger),
        SDL_EVENT_FINGER_UP or SDL_EVENT_FINGER_CANCELED => Finger(InputKind.Release, next.tfinger),
        SDL_EVENT_KEY_DOWN => Keyboard(InputKind.KeyPress, next.key),
        SDL_EVENT_KEY_UP => Keyboard(InputKind.KeyRelease, next.key),
        SDL_EVENT_WINDOW_FOCUS_GAINED => InputEvent.Focus(true),
        SDL_EVENT_WINDOW_FOCUS_LOST => InputEvent.Focus(false),
        SDL_EVENT_WINDOW_MINIMIZED => new InputEvent(InputKind.Paused),
        SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED => new InputEvent(InputKind.Resumed),
        _ => null,
    };

    private InputEvent? Mouse(InputKind kind, in SDL_MouseButtonEvent mouse) => mouse.Button switch
    {
        SDLButton.SDL_BUTTON_LEFT => new InputEvent(kind, ToScreen(mouse.x, mouse.y), 0),
        SDLButton.SDL_BUTTON_RIGHT => new InputEvent(kind, ToScreen(mouse.x, mouse.y), 1),
        SDLButton.SDL_BUTTON_MIDDLE => new InputEvent(kind, ToScreen(mouse.x, mouse.y), 2),
        _ => null,
    };

    private InputEvent Finger(InputKind kind, in SDL_TouchFingerEvent touch)
    {
        // A place is added only when none is free. If fingers A and B hold 0 and 1 and A lifts,
        // the next finger takes 0 while B keeps 1.
        if (!m_fingers.Contains(touch.fingerID) && !m_fingers.Contains(null))
        {
            m_fingers.Add(null);
        }

        int finger = m_fingers.IndexOf(m_fingers.Contains(touch.fingerID) ? touch.fingerID : null);
        // A release empties the place but is still reported under its number.
        m_fingers[finger] = kind == InputKind.Release ? null : touch.fingerID;
        // Touches arrive as fractions of the window from its top left: (0.25, 0.25) on a 1000 by
        // 2000 screen becomes (250, 1500).
        return new InputEvent(kind, new Vector2(touch.x, 1 - touch.y) * Screen.Size, finger, IsFinger: true);
    }

    /// <summary>
    /// With a density of 2 and a screen 1800 high, (100, 200) becomes (200, 1400).
    /// </summary>
    private Vector2 ToScreen(float x, float y) => new(x * window.PixelDensity, Screen.Height - (y * window.PixelDensity));
}
