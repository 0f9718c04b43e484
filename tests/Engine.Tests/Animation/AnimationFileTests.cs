/*
 * Writes small JSON files into a ContentFolder, opens it as a ContentLibrary and checks what is
 * refused and with which words. The constructor adds one valid clip, so controller and scene tests
 * have something real to refer to. The two theories write one broken file per row and leave the
 * checking to AssertRefused. The remaining tests follow an error from a clip into the controller
 * that uses it, and a valid controller from a scene file into a running world.
 */
namespace Hushabye.Engine.Tests;

/// <summary>Clip and controller files: every problem refused with the file and the field.</summary>
public sealed class AnimationFileTests : IDisposable
{
    /// <summary>
    /// A valid clip with a single key that moves a child called Arm. The path matters to the scene
    /// test, which uses the clip on an object without such a child.
    /// </summary>
    private const string Pose = """{ "length": 1, "curves": [ { "path": "Arm", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""";

    private readonly ContentFolder _content = new();

    public AnimationFileTests()
    {
        // Written before each test's own files. Files have to be in the folder before the test
        // opens the library.
        _content.Write("clips/pose.clip.json", Pose);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Columns are the file's text, the exact field path and a fragment of the message. Indexes
    /// count from 0, so curves[0].keys[1].time is the second key of the first curve. A missing key
    /// is reported under the name it should have had, as with "length". Two keys both at 0.5 s are
    /// refused, so times must strictly increase, and a key at 2 s does not fit a clip of 1 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "curves": [] }""", "length", "a clip needs \"length\"")]
    [InlineData("""{ "length": 0 }""", "length", "must be above 0 seconds")]
    [InlineData("""{ "length": 1, "lenght": 2 }""", "lenght", "unknown key 'lenght' (did you mean 'length'?)")]
    [InlineData("""{ "length": 1, "curves": [ { "path": "Arm", "property": "colour", "keys": [] } ] }""", "curves[0].property", "expected a property (\"position\", \"rotation\", \"scale\", \"active\", \"parameter\"), found a string (\"colour\")")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "position", "keys": [ { "time": 0.5, "value": [0, 0, 0] }, { "time": 0.5, "value": [1, 0, 0] } ] } ] }""", "curves[0].keys[1].time", "key times must increase: 0.5 s follows 0.5 s")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "scale", "keys": [ { "time": 2, "value": [1, 1, 1] } ] } ] }""", "curves[0].keys[0].time", "2 s lies outside the clip (0 to 1 s)")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "rotation", "keys": [ { "time": 0, "value": [0, 90] } ] } ] }""", "curves[0].keys[0].value", "expected Euler degrees [x, y, z], found an array of 2")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "active", "interpolation": "linear", "keys": [ { "time": 0, "value": true } ] } ] }""", "curves[0].interpolation", "active flags are always stepped")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "active", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "curves[0].keys[0].value", "expected true or false, found a number (1)")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "parameter", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "curves[0].parameter", "\"parameter\" is required")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "position", "interpolation": "bouncy", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""", "curves[0].interpolation", "(\"linear\", \"smooth\", \"step\")")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "position", "keys": [] } ] }""", "curves[0].keys", "a curve needs at least one key")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5 } ] }""", "events[0].method", "\"method\" is required")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5, "method": "Step", "argument": [1] } ] }""", "events[0].argument", "expected a number, a string or a bool, found an array of 1")]
    public void A_broken_clip_is_refused_naming_the_file_and_field(string text, string field, string detail)
    {
        // The asset name is the path without ".clip.json", so this file is requested as clips/bad.
        _content.Write("clips/bad.clip.json", text);

        AssertRefused("clips/bad", "clips/bad.clip.json", field, detail);
    }

    /// <summary>
    /// Rows keep everything but the tested fault valid, so that one error explains the refusal.
    /// That is why the transition to the unknown state Walk has an exitTime: without conditions or
    /// an exit time it would break another rule too. When no single key is at fault, the path stops
    /// at the object, as in layers[0].transitions[0]. Conditions are checked against the declared
    /// type: a trigger takes no comparison, a bool takes only equals, and an int takes whole
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ] } ], "parameter": [] }""", "parameter", "unknown key 'parameter' (did you mean 'parameters'?)")]
    [InlineData("""{ "parameters": [] }""", "layers", "a controller needs \"layers\"")]
    [InlineData("""{ "parameters": [ { "name": "Open", "type": "boolean" } ], "layers": [ { "states": [ { "name": "A" } ] } ] }""", "parameters[0].type", "unknown parameter type 'boolean' (\"bool\", \"trigger\", \"int\", \"float\")")]
    [InlineData("""{ "parameters": [ { "name": "Mode", "type": "int", "default": 1.5 } ], "layers": [ { "states": [ { "name": "A" } ] } ] }""", "parameters[0].default", "expected a whole number, found a number (1.5)")]
    [InlineData("""{ "parameters": [ { "name": "Open", "type": "bool" }, { "name": "Open", "type": "bool" } ], "layers": [ { "states": [ { "name": "A" } ] } ] }""", "parameters[1].name", "parameter 'Open' is declared twice")]
    [InlineData("""{ "layers": [ { "states": [] } ] }""", "layers[0].states", "a layer needs at least one state")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" }, { "name": "A" } ] } ] }""", "layers[0].states[1].name", "state 'A' appears twice in this layer")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "clip": "clips/none" } ] } ] }""", "layers[0].states[0].clip", "unknown asset 'clips/none'")]
    [InlineData("""{ "layers": [ { "defaultState": "B", "states": [ { "name": "A" } ] } ] }""", "layers[0].defaultState", "unknown state 'B' (the layer has 'A')")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "Walk", "exitTime": 1 } ] } ] }""", "layers[0].transitions[0].to", "unknown state 'Walk' (the layer has 'A')")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] } ] }""", "layers[0].transitions[0]", "a transition needs conditions or an exit time")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "duration": -1, "exitTime": 1 } ] } ] }""", "layers[0].transitions[0].duration", "a blend duration cannot be negative")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "exitTime": 1 } ] } ] }""", "layers[0].transitions[0].exitTime", "a transition from any state has no source clip to wait for")]
    [InlineData("""{ "parameters": [ { "name": "Open", "type": "bool" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "Opne", "equals": true } ] } ] } ] }""", "layers[0].transitions[0].conditions[0].parameter", "unknown parameter 'Opne' ('Open')")]
    [InlineData("""{ "parameters": [ { "name": "Open", "type": "bool" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "Open", "greater": 1 } ] } ] } ] }""", "layers[0].transitions[0].conditions[0].greater", "'Open' is a bool: compare it with \"equals\": true or false")]
    [InlineData("""{ "parameters": [ { "name": "Hit", "type": "trigger" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "Hit", "equals": true } ] } ] } ] }""", "layers[0].transitions[0].conditions[0].equals", "'Hit' is a trigger: its condition is only that it is set")]
    [InlineData("""{ "parameters": [ { "name": "Mode", "type": "int" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "Mode", "less": 0.5 } ] } ] } ] }""", "layers[0].transitions[0].conditions[0].less", "'Mode' is an int: compare it with a whole number, not 0.5")]
    [InlineData("""{ "parameters": [ { "name": "speed", "type": "float" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "speed" } ] } ] } ] }""", "layers[0].transitions[0].conditions[0]", "a condition on 'speed' needs one of \"equals\", \"greater\", \"less\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "*" } ] } ] }""", "layers[0].states[0].name", "'*' stands for any state")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "clip": "clips/pose", "sped": 2 } ] } ] }""", "layers[0].states[0].sped", "unknown key 'sped' (did you mean 'speed'?)")]
    public void A_broken_controller_is_refused_naming_the_file_and_field(string text, string field, string detail)
    {
        // The second extension decides the kind of asset: the name controllers/bad belongs to a
        // file ending in ".controller.json".
        _content.Write("controllers/bad.controller.json", text);

        AssertRefused("controllers/bad", "controllers/bad.controller.json", field, detail);
    }

    /// <summary>
    /// One broken clip gives two entries: its own fault with the field, and the controller's field
    /// that refers to it. The controller's entry names the clip's file without repeating its
    /// details, so the cause is found in the clip's entry.
    /// </summary>
    [Fact]
    public void A_controller_whose_clip_is_broken_is_refused_and_the_clip_s_own_error_is_listed_by_validation()
    {
        _content
            .Write("clips/broken.clip.json", """{ "length": -1 }""")
            .Write("controllers/door.controller.json", """{ "layers": [ { "states": [ { "name": "Closed", "clip": "clips/broken" } ] } ] }""");
        ContentLibrary content = _content.Open();

        // The whole list is compared, so an extra or repeated error fails the test. An error's
        // ToString reads as file, field and message, joined by colons.
        Assert.Equal(
            [
                "clips/broken.clip.json: length: a clip's length must be above 0 seconds, found -1",
                "controllers/door.controller.json: layers[0].states[0].clip: asset 'clips/broken' cannot be used: clips/broken.clip.json has errors",
            ],
            content.ValidateAll().Select(e => e.ToString()));
    }

    [Fact]
    public void A_scene_names_a_controller_for_its_animation_controller()
    {
        _content
            .Write("controllers/arm.controller.json", """{ "layers": [ { "states": [ { "name": "Still", "clip": "clips/pose" } ] } ] }""")
            .Write("scenes/s.scene.json", """{ "objects": [ { "name": "Figure", "components": [ { "type": "AnimationController", "fields": { "Controller": "controllers/arm", "Speed": 0.5 } } ] } ] }""");
        ContentLibrary content = _content.Open();
        var log = new MemoryLog();
        World world = ContentFixtures.NewWorld(content, log);

        // Loading puts the objects in the world; the step after it gives the controller its first
        // frame, so that it has a state to report.
        world.Scenes.LoadImmediately(content.ReadScene("scenes/s.scene.json"));
        world.Step(1 / 60.0);

        AnimationController controller = world.Get<AnimationController>("Figure");
        // Checks identity, not equality: the scene's reference resolves to the same instance that
        // the library hands out by name.
        Assert.Same(content.GetAsset<AnimationControllerAsset>("controllers/arm"), controller.Controller);
        // The layer has no defaultState, so its first and only state is the one entered.
        Assert.Equal("Still", controller.GetCurrentStateName(0));
        // Figure has no child called Arm, so the curve has no target. That costs one log line and
        // neither stops the scene from loading nor keeps the state from being entered.
        Assert.Equal(["AnimationController on 'Figure': clip 'clips/pose' animates 'Arm', which is not below it"], log.Lines);
    }

    /// <summary>
    /// Expects the broken file to be written already, since it opens the library itself. Field
    /// paths must match exactly, while the detail only has to occur in the message, which leaves
    /// room for wording around it.
    /// </summary>
    private void AssertRefused(string asset, string file, string field, string detail)
    {
        ContentLibrary content = _content.Open();

        // Asks for the base type Asset, so one helper serves clips and controllers alike and a
        // wrong type cannot be the reason for the refusal.
        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.GetAsset<Asset>(asset));

        // Requires exactly one error in the given file. Errors reported for other files are left
        // out of the count.
        ContentError error = Assert.Single(refused.Errors, e => e.File == file);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.Message, StringComparison.Ordinal);
    }
}
