/*
 * Runs the shipped door controller in a headless host and checks the hinge as the bool Open is set
 * and cleared. The scene is built by hand with the objects Door, Hinge and Panel. Each phase steps
 * frames and then reads the state name and rotation, so it starts from the pose the phase before
 * it left.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The shipped door: one bool "Open" swings it open and shut.</summary>
public sealed class DoorTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_bool_Open_swings_the_shipped_door_from_closed_to_open_and_back()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = ShippedContent });
        AnimationController door = null!;
        Transform hinge = null!;
        host.LoadScene("hall", world =>
        {
            SceneObject root = world.Spawn("Door");
            hinge = world.Spawn("Hinge", root).Transform;
            world.Spawn("Panel", hinge.SceneObject);
            door = root.Add<AnimationController>(c => c.Controller = world.Content.GetAsset<AnimationControllerAsset>("animation/door"));
        });
        host.RunFrames(10);
        Assert.Equal(("Closed", Quaternion.Identity), (door.GetCurrentStateName(0), hinge.LocalRotation));

        door.SetBool("Open", true);
        host.RunFrames(20);
        // Angles read back between 0 and 360, so the turn to -95 runs from 359 down to 265. A
        // value from 270 to 359 is a door still on its way.
        float halfOpen = hinge.LocalEulerAngles.Y;
        Assert.InRange(halfOpen, 270f, 359f);
        host.RunSeconds(1.5);
        Assert.Equal("Opening", door.GetCurrentStateName(0));
        AnimationFixtures.AssertNear(Rotations.FromEuler(0f, -95f, 0f), hinge.LocalRotation);

        door.SetBool("Open", false);
        host.RunSeconds(1.5);
        Assert.Equal("Closed", door.GetCurrentStateName(0));
        AnimationFixtures.AssertNear(Quaternion.Identity, hinge.LocalRotation);
        Assert.Empty(host.Log.Lines);
    }
}
