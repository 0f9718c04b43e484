/*
 * Checks which object is told that the pointer is over it, by counting OnPointerOver calls on two
 * probes in front of a camera. Nursery builds the scene and fixes the screen size, then a test
 * sets the mouse, cursor lock or touches and runs a known number of frames. Counters add up over
 * the whole test, so later assertions include earlier frames.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class PointerOverTests
{
    /// <summary>A camera at the origin looking along +z at a cot 4 units away, a wardrobe off to the right.</summary>
    private static (HeadlessHost Host, ContactProbe Cot, ContactProbe Wardrobe) Nursery()
    {
        HeadlessHost host = Fixtures.Host();
        ContactProbe cot = null!;
        ContactProbe wardrobe = null!;
        host.LoadScene("nursery", world =>
        {
            world.Spawn("Eye").Add<Camera>(c => c.FieldOfView = 60f);
            cot = world.Box("Cot", new Vector3(0f, 0f, 4f), Vector3.One).Add<ContactProbe>();
            wardrobe = world.Box("Wardrobe", new Vector3(3f, 0f, 4f), Vector3.One).Add<ContactProbe>();
        });
        // An aspect of 2 puts the view's centre at pixel (500, 250), and the tests' pixel
        // positions depend on it. No frame has been asked for yet, so the counters start from
        // zero.
        host.World.Application.SetScreenSize(1000, 500);
        return (host, cot, wardrobe);
    }

    [Fact]
    public void Every_frame_the_mouse_rests_on_a_collider_its_object_is_told()
    {
        (HeadlessHost host, ContactProbe cot, ContactProbe wardrobe) = Nursery();
        using (host)
        {
            host.Input.MousePosition = new Vector2(500f, 250f);
            host.RunFrames(5);
            Assert.Equal(5, cot.PointerFrames);
            Assert.Equal(0, wardrobe.PointerFrames);
            Assert.Same(cot.GetComponent<Collider>(), host.World.Physics.PointerCollider);

            // tan(30 degrees) * 2 aspect spans half the width: x = 3 at z = 4 sits at 500 + 500 * 3 / (4 * 2 * tan 30).
            float x = 500f + (500f * 3f / (4f * 2f * MathF.Tan(MathF.PI / 6f)));
            host.Input.MousePosition = new Vector2(x, 250f);
            host.RunFrames(3);
            Assert.Equal(5, cot.PointerFrames);
            Assert.Equal(3, wardrobe.PointerFrames);

            // Near the corner the view ray passes wide of both boxes, so the count stops and the
            // current collider becomes null.
            host.Input.MousePosition = new Vector2(10f, 10f);
            host.RunFrames(3);
            Assert.Equal(3, wardrobe.PointerFrames);
            Assert.Null(host.World.Physics.PointerCollider);
        }
    }

    [Fact]
    public void A_widget_under_the_pointer_blocks_it()
    {
        (HeadlessHost host, ContactProbe cot, _) = Nursery();
        using (host)
        {
            bool overWidget = true;
            // The lambda captures the variable, so changing overWidget later alters the answer
            // without assigning the delegate again.
            host.World.Physics.PointerBlocked = () => overWidget;
            host.Input.MousePosition = new Vector2(500f, 250f);

            host.RunFrames(3);
            Assert.Equal(0, cot.PointerFrames);

            overWidget = false;
            host.RunFrames(2);
            Assert.Equal(2, cot.PointerFrames);
        }
    }

    [Fact]
    public void With_the_cursor_locked_the_pointer_is_the_centre_of_the_view_and_a_touch_overrides_both()
    {
        (HeadlessHost host, ContactProbe cot, ContactProbe wardrobe) = Nursery();
        using (host)
        {
            // The mouse is parked where it hits nothing, so hits on the cot can come only from the
            // locked cursor using the centre.
            host.Input.MousePosition = new Vector2(10f, 10f);
            host.World.Input.CursorLock = CursorLockMode.Locked;
            host.RunFrames(2);
            Assert.Equal(2, cot.PointerFrames);

            float x = 500f + (500f * 3f / (4f * 2f * MathF.Tan(MathF.PI / 6f)));
            // The cursor is still locked, so the wardrobe gaining frames while the cot stays at 2
            // shows the touch winning.
            host.Input.SetTouches(new Touch(1, new Vector2(x, 250f), Vector2.Zero, TouchPhase.Stationary));
            host.RunFrames(2);
            Assert.Equal(2, cot.PointerFrames);
            Assert.Equal(2, wardrobe.PointerFrames);
        }
    }

    [Fact]
    public void Without_a_camera_nothing_is_under_the_pointer()
    {
        (HeadlessHost host, ContactProbe cot, _) = Nursery();
        using (host)
        {
            host.World.MainCamera!.Enabled = false;
            host.Input.MousePosition = new Vector2(500f, 250f);
            host.RunFrames(2);
            Assert.Equal(0, cot.PointerFrames);
        }
    }

    [Fact]
    public void A_real_widget_over_the_collider_takes_the_pointer_from_it()
    {
        (HeadlessHost host, ContactProbe cot, _) = Nursery();
        using (host)
        {
            // The centre moves to (640, 360) with the new size, and the panel added below spans
            // 540 to 740 by 260 to 460 around it.
            host.World.Application.SetScreenSize(1280, 720);
            host.Input.MousePosition = new Vector2(640f, 360f);
            host.RunFrames(2);
            Assert.Equal(2, cot.PointerFrames);

            // A pause panel drawn over the middle of the screen.
            SceneObject canvas = host.World.SpawnCanvas();
            canvas.SpawnImage("Panel", 540f, 260f, 200f, 200f);
            host.RunFrames(3);

            Assert.True(host.World.Widgets.IsPointerOverWidget());
            // One more frame is tolerated, since the new panel may start to block a frame late;
            // from then on the count must stand still.
            Assert.InRange(cot.PointerFrames, 2, 3);
            int before = cot.PointerFrames;
            host.RunFrames(3);
            Assert.Equal(before, cot.PointerFrames);
        }
    }
}
