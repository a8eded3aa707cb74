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
}
