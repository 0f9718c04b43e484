/*
 * Puts boxes on the camera's ray one at a time and runs a frame for each, so that the probe sees
 * exactly one known thing per look. Thing makes the box and takes it off the ray when disposed;
 * Show and HouseState.Given prepare the buttons and the flags, and Offered reads the buttons back.
 * The other tests follow what the probe stores in the hands and in the mission, and what happens
 * when it throws.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// The probe: what the ray from the camera rests on decides which context buttons are offered.
/// The player stands in an empty corner of the fixture house facing north; each case puts
/// things on the ray one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ProbeTests
{
    /// <summary>
    /// Nothing else may stand on the ray here, or a look at "nothing" would meet a wall or a piece
    /// of furniture.
    /// </summary>
    private static readonly Vector3 EmptyCorner = new(2f, 0f, 2f);

    /// <summary>
    /// Looks add up over frames: in "9, 12" the door button from the first frame is still there
    /// when the second adds pick up. Layer 0 clears the four buttons, and layer 15 takes away pick
    /// up but leaves task and door. Layer 14 offers the task button for has_Rest, but not for a
    /// bear, an ingredient or the key flag alone.
    /// </summary>
    [Theory]
    // what the ray rests on, frame after frame (layer, or "nothing"), given, the buttons then on screen
    [InlineData("nothing", "fridge shown", "fridge")]
    [InlineData("15", "pick up shown; task shown; door shown", "task, door")]
    [InlineData("9, 12", "", "pick up, door")]
    [InlineData("0", "pick up shown; task shown; door shown; fridge shown", "none")]
    [InlineData("6", "", "fridge")]
    [InlineData("12", "haveItem", "none")]
    [InlineData("14", "has_bear; has_ingredians; has_FridgeKey", "none")]
    [InlineData("14", "has_Rest", "task")]
    [InlineData("3", "task shown", "none")]
    public void The_buttons_follow_the_layers_under_the_crosshair(string looks, string given, string offered)
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        // The walk comes first, since the probe works on every frame and could change buttons
        // shown before it.
        house.WalkToPoint(EmptyCorner);
        Show(house, given);
        // The given text mixes two kinds of fact. Those ending in " shown" are buttons and were
        // handled by Show; the rest, such as "haveItem", go to HouseState.
        HouseState.Given(house, string.Join("; ", given.Split(';', StringSplitOptions.TrimEntries).Where(g => g.Length > 0 && !g.EndsWith(" shown", StringComparison.Ordinal))));

        // Each box is disposed at the end of its turn, so the next look meets only its own. No
        // frame runs after the last one, and the buttons read below are still those of the last
        // look.
        foreach (string look in looks.Split(',', StringSplitOptions.TrimEntries))
        {
            using Thing thing = look == "nothing" ? Thing.None : Thing.InFront(house, int.Parse(look, System.Globalization.CultureInfo.InvariantCulture), withType: true);
            house.Host.RunFrames(1);
        }

        Assert.Equal(offered, Offered(house));
    }

    [Fact]
    public void Free_hands_remember_the_pickable_object_and_busy_hands_keep_the_last_one()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.WalkToPoint(EmptyCorner);
        using (Thing first = Thing.InFront(house, 12, withType: true))
        {
            house.Host.RunFrames(1);
            Assert.Same(first.Object, house.Hands.currentObjectInHand);
        }

        house.Hands.haveItem = true;
        using (Thing.InFront(house, 12, withType: true))
        {
            house.Host.RunFrames(1);
        }

        Assert.Equal("Thing", house.Hands.currentObjectInHand!.Name);
        // Both boxes are called "Thing", so the name cannot tell them apart. The first was
        // destroyed at the end of a later frame, while the second has had no frame end since its
        // removal; a destroyed object is therefore the first one.
        Assert.True(house.Hands.currentObjectInHand.IsDestroyed);
    }

    [Fact]
    public void A_task_target_without_a_type_offers_the_button_and_the_press_does_nothing()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.WalkToPoint(EmptyCorner);
        // Layer 14 offers the task button only if a carried flag calls for it, and has_Rest is one
        // that does.
        house.Hands.has_Rest = true;
        house.Hands.haveItem = true;
        using Thing target = Thing.InFront(house, 14, withType: false);
        house.Host.RunFrames(1);

        Assert.True(house.PerformTaskButton.ActiveSelf);
        Assert.Same(target.Object, house.Hands.secondaryItem);
        // The hands keep the object itself while the mission keeps its InteractableObjects
        // component, which this box lacks.
        Assert.Null(house.Mission.secondaryInterctableObject);
        house.Press(house.PerformTaskButton);
        Assert.True(house.Hands.haveItem);
    }

    [Fact]
    public void Looking_into_empty_space_keeps_the_task_target_of_the_mission()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.WalkToPoint(EmptyCorner);
        house.Hands.has_Rest = true;
        using (Thing.InFront(house, 14, withType: true))
        {
            house.Host.RunFrames(1);
        }

        InteractableObjects kept = house.Mission.secondaryInterctableObject!;
        // This frame has nothing on the ray: it clears the object held by the hands but leaves the
        // mission's component, even though its box is gone.
        house.Host.RunFrames(1);

        Assert.Same(kept, house.Mission.secondaryInterctableObject);
        Assert.Null(house.Hands.secondaryItem);
    }

    [Fact]
    public void A_fault_in_the_probe_is_logged_with_its_hook_and_object_and_the_night_goes_on()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.WalkToPoint(EmptyCorner);
        // Without this button the probe throws a NullReferenceException when it runs.
        house.Hud.pickUpHand_BTN = null!;
        house.Hud.TaskComplete(1f);

        // Just past the one second passed to TaskComplete, so the panel appears only if timed work
        // goes on despite the failing hook.
        house.Host.RunSeconds(1.1);

        Assert.Contains(house.Host.Log.Lines, l => l.StartsWith("OnFrame of PlayerHandler on 'Player' failed: System.NullReferenceException", StringComparison.Ordinal));
        Assert.True(house.Hud.taskCompleteAdAlertPanel.ActiveSelf);
    }

    /// <summary>
    /// Facts that name no button fall through to null and are skipped, so the whole given text can
    /// be passed in.
    /// </summary>
    private static void Show(MissionHouse house, string given)
    {
        foreach (string fact in given.Split(';', StringSplitOptions.TrimEntries))
        {
            SceneObject? button = fact switch
            {
                "pick up shown" => house.PickUpButton,
                "task shown" => house.PerformTaskButton,
                "door shown" => house.DoorButton,
                "fridge shown" => house.FridgeButton,
                _ => null,
            };
            button?.SetActive(true);
        }
    }

    /// <summary>
    /// Names are listed in the fixed order pick up, task, door, fridge, whatever order the buttons
    /// came on, and expected texts must follow it.
    /// </summary>
    private static string Offered(MissionHouse house)
    {
        var shown = new List<string>();
        if (house.PickUpButton.ActiveSelf)
        {
            shown.Add("pick up");
        }

        if (house.PerformTaskButton.ActiveSelf)
        {
            shown.Add("task");
        }

        if (house.DoorButton.ActiveSelf)
        {
            shown.Add("door");
        }

        if (house.FridgeButton.ActiveSelf)
        {
            shown.Add("fridge");
        }

        return shown.Count == 0 ? "none" : string.Join(", ", shown);
    }

    /// <summary>A box put on the probe's ray for one look, removed again when disposed.</summary>
    private sealed class Thing : IDisposable
    {
        /// <summary>
        /// Has no object, so disposing it does nothing and one instance can serve every look at
        /// "nothing".
        /// </summary>
        public static readonly Thing None = new(null);

        private Thing(SceneObject? obj)
        {
            Object = obj;
        }

        public SceneObject? Object { get; }

        public static Thing InFront(MissionHouse house, int layer, bool withType)
        {
            Transform camera = house.Hands.playerCamera;
            SceneObject obj = house.World.CreateObject("Thing");
            obj.Layer = layer;
            // One and a half units along the view direction puts the box in the middle of the ray;
            // the collider below is what the ray can hit.
            obj.Transform.Position = camera.Position + (camera.Forward * 1.5f);
            obj.AddComponent<BoxCollider>();
            if (withType)
            {
                obj.AddComponent<InteractableObjects>();
            }

            return new Thing(obj);
        }

        // Off at once, so the next frame's ray no longer meets it; removed at the frame's end.
        public void Dispose()
        {
            Object?.SetActive(false);
            Object?.Destroy();
        }
    }
}
