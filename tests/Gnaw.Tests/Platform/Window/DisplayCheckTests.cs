using Gnaw.Platform.Window;

namespace Gnaw.Tests.Platform.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.0", "/tmp/.X11-unix/X12")]
    [InlineData("remote:0", null)]
    [InlineData(":abc", null)]
    public void Local_displays_are_checked_by_their_socket(string display, string? socket) =>
        Assert.Equal(socket, DisplayCheck.LocalDisplaySocket(display));

    /// <summary>Nothing listens on this display's port, so the connection the window would need is refused.</summary>
    [Fact]
    public void Display_that_refuses_the_connection_is_not_offered_for_the_window() =>
        Assert.False(DisplayCheck.XServerAnswers("127.0.0.1:97"));

    /// <summary>The windowing library speaks X11 only: a Wayland session's socket alone is no display for it.</summary>
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "wayland-0", "needs X11")]
    [InlineData(null, "wayland-1", "needs X11")]
    [InlineData(":9797", "wayland-0", "not running")]   // a dead X display is not made good by a Wayland one
    public void A_display_the_window_cannot_use_is_explained_rather_than_opened(string? display, string? wayland, string why)
    {
        Assert.False(DisplayCheck.CanOpenX11Window(display, wayland, out var reason));
        Assert.Contains(why, reason);
        Assert.EndsWith("or with --headless.", reason);
    }
}
