namespace Kiv.Engine;

/// <summary>Facts about the running application, set by whichever driver steps the engine.</summary>
public static class App
{
    public const string ProductName = "Kiv Repair";
    public const string Version = "1.0.0";

    /// <summary>The application's version as one rising number.</summary>
    public const int VersionCode = 1;

    static App()
    {
        Reset();
        StaticState.OnReset(Reset);
    }

    public static Platform Platform { get; set; }

    public static bool IsMobile => Platform != Platform.Desktop;

    /// <summary>Whether content is being edited rather than played.</summary>
    public static bool IsEditing { get; set; }

    /// <summary>Whether loads must take the same number of frames in every run, even if that holds a frame up.</summary>
    public static bool IsRepeatable { get; set; }

    /// <summary>The packaged, read-only content.</summary>
    public static string ContentFolder { get; set; } = "";

    /// <summary>The application's own data; on Android, the package file.</summary>
    public static string DataFolder { get; set; } = "";

    /// <summary>The writable folder that outlives a run.</summary>
    public static string PersistentFolder { get; set; } = "";

    /// <summary>The frames a second that the driver should hold to; 0 for no limit.</summary>
    public static int TargetFrameRate { get; set; }

    public static bool HasFocus { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the driver then ends its loop with <see cref="FrameLoop.Shutdown"/>.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>The source of dates and times of day, which tests replace.</summary>
    public static TimeProvider Calendar { get; set; } = TimeProvider.System;

    public static DateTime Now => Calendar.GetLocalNow().DateTime;

    public static DateTime UtcNow => Calendar.GetUtcNow().UtcDateTime;

    public static void Quit() => IsQuitting = true;

    internal static void SetFocus(bool hasFocus)
    {
        if (HasFocus != hasFocus)
        {
            HasFocus = hasFocus;
            FrameLoop.Announce(hasFocus ? Callback.FocusGained : Callback.FocusLost);
        }
    }

    internal static void SetPaused(bool paused)
    {
        if (IsPaused != paused)
        {
            IsPaused = paused;
            FrameLoop.Announce(paused ? Callback.Paused : Callback.Resumed);
        }
    }

    private static void Reset()
    {
        Platform = Platform.Desktop;
        IsEditing = IsRepeatable = IsPaused = IsQuitting = false;
        HasFocus = true;
        ContentFolder = DataFolder = PersistentFolder = "";
        TargetFrameRate = 0;
        Calendar = TimeProvider.System;
    }
}
