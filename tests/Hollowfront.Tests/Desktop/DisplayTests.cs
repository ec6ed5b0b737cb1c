/*
 * Pins down which log messages Display.GaveUp takes as the window library failing for good, and
 * which as warnings the game can outlive.
 */
using Hollowfront.Desktop;

namespace Hollowfront.Tests.Desktop;

public class DisplayTests
{
    /// <summary>
    /// Error 655430 starts with the digits of 65543 yet must give false, so the code has to match
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :101", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to get monitor", false)] // a platform warning it survives
    [InlineData("GLFW: Error: 655430 Description: a code that only starts alike", false)]
    [InlineData("GLFW: Failed to get monitor", false)]
    [InlineData("AUDIO: Failed to initialize context", false)]
    public void The_window_library_giving_up_is_told_from_its_warnings(string message, bool gaveUp) =>
        Assert.Equal(gaveUp, Display.GaveUp(message));
}
