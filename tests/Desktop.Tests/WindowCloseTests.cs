using Hushabye.TestKit;
namespace Hushabye.Desktop.Tests;

/// <summary>The player closes the window with its close button: the game ends cleanly, with exit code 0.</summary>
public sealed class WindowCloseTests
{
    [Fact]
    public void Closing_the_window_as_a_window_manager_does_ends_the_game_with_exit_code_0()
    {
        Assert.True(OperatingSystem.IsLinux(), "this test speaks X11");
        using X11Session x = X11Session.Open();
        // No --frames: only the close request can end this run.
        using var game = GameProcess.StartOn(x.Display, "--scene", "DemoRoom");
        try
        {
            Assert.True(x.WaitForWindow("Hushabye", TimeSpan.FromSeconds(60), out nint window), "the game's window never appeared");
            // Let it draw a few frames first, so the close lands in a running game loop.
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game ended before it was asked to");
            x.AskToClose(window);

            GameProcess.Outcome outcome = GameProcess.WaitFor(game, TimeSpan.FromSeconds(30));
            Assert.True(outcome.ExitCode == 0, $"exit code {outcome.ExitCode}:\n{outcome.Output}");
            Assert.Contains("The window was closed; shutting down", outcome.Output, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }
}
