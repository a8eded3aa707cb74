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
}
