/*
 * Loads one wiring scene from a temporary folder and invokes its bindings to see which method each
 * one reaches. The constructor writes, opens and loads the scene for every test, and Dispose
 * removes the folder's hold afterwards. Results are read from the state the fixture components
 * keep, such as Walker's list of calls and Dimmer's Lit flag. The tests pick bindings out of
 * OnClick by index, so their order in the scene text is part of the setup.
 */
namespace Hushabye.Engine.Tests;

/// <summary>
/// Bindings written in a scene file: a call on the object itself when no component has the
/// method, arguments that are objects of the scene or their components, several arguments.
/// </summary>
public sealed class SceneBindingTests : IDisposable
{
    /// <summary>
    /// The two Destroy calls come last, so the earlier clicks still find Spot and the door's Hinge
    /// in place. The tests use entries 0, 3 and 4 by number; insert a new binding after those or
    /// adjust the indexes.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "id": "pause", "name": "Pause", "components": [ { "type": "Hinge" } ] },
            { "id": "dimmer", "name": "Dimmer", "components": [ { "type": "Dimmer" } ] },
            { "id": "subtitles", "name": "Subtitles" },
            { "id": "walker", "name": "Walker", "components": [ { "type": "Walker" } ] },
            { "id": "door", "name": "Door", "components": [ { "type": "Hinge" }, { "type": "LightSwitch" } ] },
            { "id": "spot", "name": "Spot" },
            { "name": "Probe", "components": [
              { "type": "AllKinds", "fields": { "OnClick": [
                { "target": "pause", "method": "SetActive", "argument": false },
                { "target": "dimmer", "method": "SetActive", "argument": false },
                { "target": "walker", "method": "GoTo", "argument": { "object": "spot" } },
                { "target": "walker", "method": "Chase", "arguments": [ { "object": "spot" }, true ] },
                { "target": "walker", "method": "Open", "arguments": [ { "object": "door" }, 2 ] },
                { "target": "walker", "method": "Lean", "arguments": [ { "object": "door", "component": "Hinge" } ] },
                { "target": "spot", "method": "Destroy" },
                { "target": "door", "component": "Hinge", "method": "Destroy" }
              ] } },
              { "type": "Toggle", "fields": { "OnValueChanged": [ { "target": "subtitles", "method": "SetActive" } ] } }
            ] }
          ]
        }
        """;

    private readonly ContentFolder _content = new();
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public SceneBindingTests()
    {
        _content.Write("scenes/wiring.scene.json", Scene);
        _world = ContentFixtures.NewWorld(_content.Open(), _log);
        _world.Scenes.LoadImmediately(_world.Content.ReadScene("scenes/wiring.scene.json"));
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Clicks_call_the_object_s_own_SetActive_and_Destroy_a_component_s_own_first_and_methods_taking_objects()
    {
        List<EventBinding> clicks = _world.Get<AllKinds>("Probe").OnClick;

        foreach (EventBinding click in clicks)
        {
            click.Invoke();
        }

        // Pause has only a Hinge, which declares no SetActive, so the call falls through to the
        // object, and the binding's target is the object itself.
        Assert.False(_world.Object("Pause").ActiveSelf);
        Assert.Same(_world.Object("Pause"), clicks[0].Target);
        // Dimmer declares its own SetActive, so Lit goes false while the object stays active.
        Assert.Equal((true, false), (_world.Object("Dimmer").ActiveSelf, _world.Get<Dimmer>("Dimmer").Lit));

        // An object fits a SceneObject parameter before a component one; a component parameter
        // takes the object's first component of that type, or the one named.
        Assert.Equal(["GoTo(Spot)", "Chase(Spot, True)", "Open(LightSwitch on Door, 2)", "Lean(Door)"], _world.Get<Walker>("Walker").Calls);
        // The arguments are held as resolved values: the id "spot" has already become the scene
        // object.
        Assert.Equal([_world.Object("Spot"), true], clicks[3].Arguments);
        Assert.Same(_world.Get<LightSwitch>("Door"), clicks[4].Arguments[0]);

        // Without a component named, Destroy is the object's own (a transform cannot go alone);
        // with one, that component's.
        SceneObject spot = _world.Object("Spot");
        SceneObject door = _world.Object("Door");
        // Spot and Door are fetched before the step, so the checks below hold the objects
        // themselves and need no lookup after the Destroy calls have taken effect.
        _world.Step(1 / 60.0);
        Assert.True(spot.IsDestroyed);
        // The binding named the Hinge, so only that component goes and the door survives.
        Assert.Equal((false, true), (door.IsDestroyed, door.GetComponent<Hinge>() is null));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_toggle_bound_to_an_object_s_SetActive_without_an_argument_shows_and_hides_it_by_its_state()
    {
        // The binding in the file gives no argument, so the value SetActive receives has to come
        // from the toggle. Both directions are tried, false first, so that true has something to
        // undo.
        Toggle toggle = _world.Get<Toggle>("Probe");

        toggle.IsOn = false;
        Assert.False(_world.Object("Subtitles").ActiveSelf);

        toggle.IsOn = true;
        Assert.True(_world.Object("Subtitles").ActiveSelf);
    }

    [Fact]
    public void Each_build_of_the_scene_binds_its_own_objects()
    {
        SceneObject firstSpot = _world.Object("Spot");

        // Loads the same file again into the same world; firstSpot keeps the object of the first
        // build for comparison.
        _world.Scenes.LoadImmediately(_world.Content.ReadScene("scenes/wiring.scene.json"));

        // Entry 3 is the Chase call, whose target and first argument are both scene objects or
        // their components, so both could wrongly point into the old build.
        EventBinding chase = _world.Get<AllKinds>("Probe").OnClick[3];
        Assert.Same(_world.Object("Spot"), chase.Arguments[0]);
        Assert.NotSame(firstSpot, chase.Arguments[0]);
        Assert.Same(_world.Get<Walker>("Walker"), chase.Target);
    }
}
