using System.Runtime.InteropServices;

namespace Kiv.Player.Tests;

/// <summary>Asks a window to close as a window manager would, since Xvfb has none.</summary>
internal static class CloseButton
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Press(string windowId)
    {
        nint display = XOpenDisplay(VirtualDisplay.Name), window = nint.Parse(windowId);

        // An XClientMessageEvent, a word to a field: type, serial, sent, display, window, message type, format, data.
        var message = new nint[24];
        (message[0], message[4], message[6]) = (ClientMessage, window, 32);
        (message[5], message[7]) = (XInternAtom(display, "WM_PROTOCOLS", 0), XInternAtom(display, "WM_DELETE_WINDOW", 0));
        Assert.NotEqual(0, XSendEvent(display, window, 0, 0, message));
        XCloseDisplay(display);
    }

    [DllImport(Library)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern nint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(nint display, nint window, int propagate, nint mask, nint[] message);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);
}
