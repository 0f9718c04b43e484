/*
 * Runs the main menu headless and checks when the opening passes from its black sheet to its
 * camera and then ends. The tests enter MainMenu, change the clock's time scale or the scene, and
 * read which objects are active. The CutSceneStart setting ties the runs together: it must read 0
 * until the camera has finished, and once it reads 1 a new entry shows neither stage.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The opening plays once: five seconds of black in real time, twelve of its camera in game time, stored at the very end.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OpeningCutSceneTests
{
    [Theory]
    // the time scale during the black and during the camera; the frames (1/60 s) the camera shows
    [InlineData(1f, 1f, 720)]
    [InlineData(0f, 1f, 720)]
    [InlineData(1f, 0.5f, 1440)]
    public void The_black_runs_in_real_time_and_the_camera_in_game_time_then_the_flag_is_stored(float blackScale, float cameraScale, int cameraFrames)
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        SceneObject black = menu.Object("Canvas/BlackSheet");
        SceneObject camera = menu.Object("OpeningCutScene/OpeningCamera");
        Assert.True(black.ActiveSelf);
        Assert.Contains("1", menu.Host.Log.Lines);

        // The menu's controller set the scale to 1 on its first frame; a pause after that.
        menu.World.Clock.TimeScale = blackScale;
        // At 1/60 s a frame, 298 frames are 4.97 s and two more make 5 s. The count is the same
        // with a scale of 0, which fails if the black waits in game time.
        menu.Host.RunFrames(298);
        Assert.True(black.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        menu.Host.RunFrames(2);
        Assert.False(black.ActiveSelf);
        Assert.True(camera.ActiveSelf);
        Assert.Equal("2", menu.Host.Log.Lines[^1]);

        menu.World.Clock.TimeScale = cameraScale;
        // At scale 0.5, 1438 frames give 11.98 game seconds, so the camera must still show; three
        // more give 12.01 and must end it.
        menu.Host.RunFrames(cameraFrames - 2);
        Assert.True(camera.ActiveSelf);
        Assert.Equal(0, menu.Settings.GetInt("CutSceneStart"));
        menu.Host.RunFrames(3);
        Assert.False(camera.ActiveSelf);
        Assert.False(menu.Object("OpeningCutScene").ActiveSelf);
        Assert.Equal(1, menu.Settings.GetInt("CutSceneStart"));
    }

    [Fact]
    public void A_paused_clock_holds_the_camera_until_twelve_seconds_of_game_time_have_passed()
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        menu.Host.RunSeconds(5.05);
        SceneObject camera = menu.Object("OpeningCutScene/OpeningCamera");
        Assert.True(camera.ActiveSelf);

        menu.World.Clock.TimeScale = 0f;
        // Thirty real seconds would outlast the camera if it ignored the pause.
        menu.Host.RunSeconds(30);
        Assert.True(camera.ActiveSelf);
        menu.World.Clock.TimeScale = 1f;
        menu.Host.RunSeconds(12.05);
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void Once_played_nothing_of_it_is_seen_and_leaving_during_it_lets_it_play_again()
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        menu.Host.RunSeconds(8);
        menu.Enter("GamePlay");
        Assert.Equal(0, menu.Settings.GetInt("CutSceneStart"));

        menu.Enter("MainMenu");
        Assert.True(menu.Object("Canvas/BlackSheet").ActiveSelf);
        // The black's 5 s and the camera's 12 s, with 0.1 s to spare: leaving 3 s into the camera
        // earned no credit.
        menu.Host.RunSeconds(17.1);
        Assert.Equal(1, menu.Settings.GetInt("CutSceneStart"));

        menu.Enter("MainMenu");
        Assert.False(menu.Object("Canvas/BlackSheet").ActiveSelf);
        Assert.False(menu.Object("OpeningCutScene").ActiveSelf);
        Assert.False(menu.Object("OpeningCutScene/OpeningCamera").ActiveSelf);
    }
}
