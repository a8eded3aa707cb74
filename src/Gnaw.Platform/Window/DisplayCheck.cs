using System.Runtime.InteropServices;

namespace Gnaw.Platform.Window;

/// <summary>
/// Whether a window can be opened at all. The windowing library crashes the process when there is no display,
/// so the host asks first and can explain instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>False with a reason when no display is reachable (Linux and BSD desktops need X11; on Wayland, XWayland).</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return CanOpenX11Window(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out reason);
    }

    /// <summary>
    /// The check for the environment's DISPLAY and WAYLAND_DISPLAY. The windowing library speaks X11 only, so a
    /// Wayland desktop is usable through XWayland's DISPLAY and not at all without it.
    /// </summary>
    internal static bool CanOpenX11Window(string? display, string? wayland, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(wayland)
                ? "No display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
                : "No X display to open the window on: DISPLAY is not set, and the game's window needs X11 (on Wayland, XWayland). ";
            reason += "Run from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        if (LocalDisplaySocket(display) is { } socket && !File.Exists(socket))
        {
            reason = $"The display {display} is not running (no {socket}). Run from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        if (!XServerAnswers(display))
        {
            reason = $"The display {display} does not let the game connect (it is not running, or this user may not use it). " +
                     "Run from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Connects to the X server and hangs up, as the window is about to: a refused connection (no authorisation, a
    /// server gone) would otherwise end the process in the windowing library. True when there is no X library to ask.
    /// </summary>
    internal static bool XServerAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The X server's socket for a local display such as ":0" or ":1.0"; null for remote or unusual forms.</summary>
    internal static string? LocalDisplaySocket(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return int.TryParse(number, out int n) && n >= 0 ? $"/tmp/.X11-unix/X{n}" : null;
    }
}
