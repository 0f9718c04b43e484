/*
 * Feeds faulty scene files to the loader and checks both the report and what is left running. The
 * constructor lays out a folder with a sound scene, Calm, and a Broken entry whose file each test
 * writes itself before opening the library. The tests that use a world load Calm first, then ask
 * for Broken, step once, and expect one log message with Calm still active. The test of the full
 * list calls ReadScene directly and inspects the exception. Most faults are found while reading,
 * but a throwing setter shows only when the scene is built.
 */
namespace Hushabye.Engine.Tests;

/// <summary>
/// A broken scene file is refused whole, with a message naming the file, the object's path and
/// the field (or the line and column of text that is not JSON), and the running scene stays.
/// </summary>
public sealed class SceneFileErrorTests : IDisposable
{
    /// <summary>
    /// A constant because it is also the default value of the theory's last parameter. The
    /// build.json text below repeats the path as a literal, so the two must stay the same.
    /// </summary>
    private const string BrokenFile = "scenes/broken.scene.json";

    private readonly ContentFolder _content = new();
    /// <summary>
    /// Shared by the world and the test. Since xUnit makes a new instance for each case, a single
    /// line in it must come from that case's own world.
    /// </summary>
    private readonly MemoryLog _log = new();

    public SceneFileErrorTests()
    {
        // The two loop prefabs contain each other, and the cot leaves a required field unset.
        // Their faults count only against a scene that places them: the other cases still expect
        // exactly one error with these files in the folder.
        _content
            .Write("build.json", """{ "scenes": [ { "name": "Calm", "file": "scenes/calm.scene.json" }, { "name": "Broken", "file": "scenes/broken.scene.json" } ] }""")
            .Write("scenes/calm.scene.json", """{ "objects": [ { "name": "Keeper" } ] }""")
            .Write("prefabs/loop-a.prefab.json", """{ "name": "A", "children": [ { "prefab": "prefabs/loop-b" } ] }""")
            .Write("prefabs/loop-b.prefab.json", """{ "name": "B", "children": [ { "prefab": "prefabs/loop-a" } ] }""")
            .Write("prefabs/cot.prefab.json", """{ "name": "Cot", "components": [ { "type": "Nursery", "fields": { "Bottles": [] } } ] }""")
            .Write("materials/wood.material.json", """{ "Color": "#806040" }""");
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("malformed JSON", "{\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}", "line 4, column 5", "", "not valid JSON")]
    [InlineData("unknown component type", """{ "objects": [ { "name": "House", "children": [ { "name": "Door", "components": [ { "type": "DoorControler" } ] } ] } ] }""", "House/Door", "components[0].type", "unknown component type 'DoorControler'")]
    [InlineData("unknown field", """{ "objects": [ { "name": "Switch", "components": [ { "type": "LightSwitch", "fields": { "Sped": 1 } } ] } ] }""", "Switch", "LightSwitch.Sped", "unknown field 'Sped'")]
    [InlineData("unknown key of an object", """{ "objects": [ { "name": "Chair", "positon": [0, 0, 0] } ] }""", "Chair", "positon", "unknown key 'positon'")]
    [InlineData("unknown enum value", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "fields": { "Kind": "Flood" } } ] } ] }""", "Lamp", "Light.Kind", "unknown LightKind value 'Flood'")]
    [InlineData("unknown shortcut key", """{ "objects": [ { "name": "Hud", "children": [ { "name": "PickUp", "components": [ { "type": "Button", "fields": { "Shortcut": "Ctrl+E" } } ] } ] } ] }""", "Hud/PickUp", "Button.Shortcut", "unknown Key value 'Ctrl+E' (one of None, A, B")]
    [InlineData("unknown shortcut pad button", """{ "objects": [ { "name": "PickUp", "components": [ { "type": "Button", "fields": { "GamepadShortcut": "Square" } } ] } ] }""", "PickUp", "Button.GamepadShortcut", "unknown GamepadButton value 'Square' (one of A, B, X, Y")]
    [InlineData("unknown id", """{ "objects": [ { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Target": "nobody" } } ] } ] }""", "Probe", "AllKinds.Target", "unknown id 'nobody'")]
    [InlineData("duplicate id", """{ "objects": [ { "id": "a", "name": "First" }, { "id": "a", "name": "Second" } ] }""", "Second", "id", "duplicate id 'a' (also the id of First)")]
    [InlineData("duplicate key", """{ "objects": [ { "name": "A", "layer": 1, "layer": 2 } ] }""", "A", "layer", "duplicate key 'layer'")]
    [InlineData("duplicate field", """{ "objects": [ { "name": "Switch", "components": [ { "type": "LightSwitch", "fields": { "Speed": 1, "Speed": 2 } } ] } ] }""", "Switch", "LightSwitch.Speed", "duplicate key 'Speed'")]
    [InlineData("value of the wrong kind", """{ "objects": [ { "name": "Switch", "components": [ { "type": "LightSwitch", "fields": { "Speed": "fast" } } ] } ] }""", "Switch", "LightSwitch.Speed", "expected a number, found a string")]
    [InlineData("wrong kind inside a record", """{ "objects": [ { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Route": [ { "Pause": "long" } ] } } ] } ] }""", "Probe", "AllKinds.Route[0].Pause", "expected a number, found a string")]
    [InlineData("number out of range", """{ "objects": [ { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Tiny": 300 } } ] } ] }""", "Probe", "AllKinds.Tiny", "300 is outside the range of Byte")]
    [InlineData("layer outside 0..31", """{ "objects": [ { "name": "Cellar", "children": [ { "name": "Deep", "layer": 40 } ] } ] }""", "Cellar/Deep", "layer", "layer 40 is outside 0..31")]
    [InlineData("layer mask entry outside 0..31", """{ "objects": [ { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "MaskFromLayers": [1, 32] } } ] } ] }""", "Probe", "AllKinds.MaskFromLayers[1]", "layer 32 is outside 0..31")]
    [InlineData("component the target lacks", """{ "objects": [ { "id": "plain", "name": "Plain" }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Hinge": "plain" } } ] } ] }""", "Probe", "AllKinds.Hinge", "'plain' (Plain) has no Hinge")]
    [InlineData("unknown asset", """{ "objects": [ { "name": "Wall", "components": [ { "type": "MeshRenderer", "fields": { "Mesh": "Box", "Material": "materials/nope" } } ] } ] }""", "Wall", "MeshRenderer.Material", "unknown asset 'materials/nope'")]
    [InlineData("asset of the wrong kind", """{ "objects": [ { "name": "Wall", "components": [ { "type": "MeshRenderer", "fields": { "Mesh": "materials/wood" } } ] } ] }""", "Wall", "MeshRenderer.Mesh", "asset 'materials/wood' is a Material, not a Mesh")]
    [InlineData("unknown prefab", """{ "objects": [ { "name": "Ghost", "prefab": "prefabs/nope" } ] }""", "Ghost", "prefab", "unknown prefab 'prefabs/nope'")]
    [InlineData("prefab cycle", """{ "objects": [ { "name": "Loop", "prefab": "prefabs/loop-a" } ] }""", "Loop/B/Object", "prefab", "prefab cycle: prefabs/loop-a -> prefabs/loop-b -> prefabs/loop-a", "prefabs/loop-b.prefab.json")]
    [InlineData("binding to a missing method", """{ "objects": [ { "id": "sw", "name": "Switch", "components": [ { "type": "LightSwitch" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "sw", "component": "LightSwitch", "method": "Explode" } } } ] } ] }""", "Probe", "AllKinds.OnOpen.method", "LightSwitch has no public method Explode")]
    [InlineData("binding with the wrong parameter", """{ "objects": [ { "id": "sw", "name": "Switch", "components": [ { "type": "LightSwitch" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnClick": [ { "target": "sw", "component": "LightSwitch", "method": "Step", "argument": "three" } ] } } ] } ] }""", "Probe", "AllKinds.OnClick[0].method", "LightSwitch.Step does not take a string (\"three\") as its argument; it has Step(Int32)")]
    [InlineData("binding with an argument to a method taking none", """{ "objects": [ { "id": "sw", "name": "Switch", "components": [ { "type": "LightSwitch" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "sw", "method": "Press", "argument": 1 } } } ] } ] }""", "Probe", "AllKinds.OnOpen.method", "no component of 'sw' (Switch) has a public method Press taking a number (1) as its argument")]
    [InlineData("binding argument naming an unknown id", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "method": "GoTo", "argument": { "object": "nobody" } } } } ] } ] }""", "Probe", "AllKinds.OnOpen.argument", "unknown id 'nobody'")]
    [InlineData("binding arguments no overload takes", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "component": "Walker", "method": "Chase", "arguments": [ { "object": "w" }, "fast" ] } } } ] } ] }""", "Probe", "AllKinds.OnOpen.method", "Walker.Chase does not take ('w' (Walker), a string (\"fast\")) as its arguments; it has Chase(SceneObject, Boolean)")]
    [InlineData("binding argument no component's method takes", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "method": "Lean", "argument": { "object": "w" } } } } ] } ] }""", "Probe", "AllKinds.OnOpen.method", "no component of 'w' (Walker) has a public method Lean taking 'w' (Walker) as its argument; found Walker.Lean(Hinge)")]
    [InlineData("binding with both argument keys", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "method": "GoTo", "argument": 1, "arguments": [1] } } } ] } ] }""", "Probe", "AllKinds.OnOpen", "a binding gives \"argument\" or \"arguments\", not both")]
    [InlineData("binding argument's component the object lacks", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "method": "Lean", "argument": { "object": "w", "component": "Hinge" } } } } ] } ] }""", "Probe", "AllKinds.OnOpen.argument.component", "'w' (Walker) has no Hinge")]
    [InlineData("binding argument of the wrong kind", """{ "objects": [ { "id": "w", "name": "Walker", "components": [ { "type": "Walker" } ] }, { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "OnOpen": { "target": "w", "method": "GoTo", "arguments": [ [1, 2] ] } } } ] } ] }""", "Probe", "AllKinds.OnOpen.arguments[0]", "expected an int, a float, a string, a boolean or an object ({\"object\": id}), found an array of 2")]
    [InlineData("required reference not set", """{ "objects": [ { "id": "b", "name": "Baby" }, { "name": "Room", "components": [ { "type": "Nursery", "fields": { "Bottles": [] } } ] } ] }""", "Room", "Nursery.Baby", "required but not set")]
    [InlineData("required reference null", """{ "objects": [ { "id": "b", "name": "Baby" }, { "name": "Room", "components": [ { "type": "Nursery", "fields": { "Baby": null, "Bottles": [] } } ] } ] }""", "Room", "Nursery.Baby", "required but null")]
    [InlineData("required array with a null entry", """{ "objects": [ { "id": "b", "name": "Baby" }, { "name": "Room", "components": [ { "type": "Nursery", "fields": { "Baby": "b", "Bottles": ["b", null] } } ] } ] }""", "Room", "Nursery.Bottles[1]", "required but null")]
    [InlineData("required field of a record not set", """{ "objects": [ { "id": "b", "name": "Baby" }, { "name": "Room", "components": [ { "type": "Nursery", "fields": { "Baby": "b", "Bottles": [], "Walks": [ { "Pause": 1 } ] } } ] } ] }""", "Room", "Nursery.Walks[0].To", "required but not set")]
    [InlineData("required field a prefab and its instance leave unset", """{ "objects": [ { "name": "Room", "children": [ { "name": "Cot", "prefab": "prefabs/cot" } ] } ] }""", "Room/Cot", "Nursery.Baby", "required but not set (the component comes from prefabs/cot.prefab.json: set it on the instance or in the prefab)")]
    public void A_broken_file_is_refused_with_its_file_object_and_field_and_the_running_scene_stays(string problem, string scene, string where, string field, string detail, string faultFile = BrokenFile)
    {
        // Written before the library is opened, because build.json already lists this file under
        // the name Broken.
        _content.Write(BrokenFile, scene);
        World world = ContentFixtures.NewWorld(_content.Open(), _log);
        // Gives the world a running scene, so there is something that a failed load could damage.
        world.Scenes.LoadImmediately("Calm");

        // The refusal is known at once from the return value. The label is passed as the
        // assertion's message, so a failure names its case.
        Assert.False(world.Scenes.Load("Broken"), problem);
        // Steps one frame after the refusal, so that a scene change still waiting to happen would
        // show in the checks below.
        world.Step(1 / 60.0);

        // The whole report is one log entry, however many text lines it has; a second entry would
        // fail here.
        string message = Assert.Single(_log.Lines);
        // The heading names the scene that was asked for, even when the fault lies in a prefab.
        // The "1 error" also proves that one mistake does not set off follow-up errors.
        Assert.Contains($"{BrokenFile}: 1 error", message, StringComparison.Ordinal);
        string[] lines = message.Split('\n');
        // One and the same line must satisfy all four conditions, for example "
        // scenes/broken.scene.json: House/Door: components[0].type: unknown component type
        // 'DoorControler'". The colons around the path and field make them match whole, so "Deep"
        // would not pass for "Cellar/Deep". An empty field becomes an empty string, which every
        // line contains, so that condition drops out. The detail is only a fragment, which leaves
        // room for a suggestion or a list of choices after it.
        Assert.Contains(lines, line => line.StartsWith($"  {faultFile}: ", StringComparison.Ordinal)
            && line.Contains($": {where}: ", StringComparison.Ordinal)
            && line.Contains(field.Length == 0 ? "" : $": {field}: ", StringComparison.Ordinal)
            && line.Contains(detail, StringComparison.Ordinal));
        // The name shows which scene is active, and finding Keeper shows that its objects are
        // still there as well.
        Assert.Equal("Calm", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("Keeper"));
    }

    /// <summary>
    /// Reading must carry on after a fault, so that an author sees all the mistakes of a file in
    /// one go instead of one for each run.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_listed_in_one_message_under_a_count()
    {
        // Three objects with four faults: one each in Lamp and Chair, and two in Probe, so reading
        // has to go on within a component as well as from object to object.
        _content.Write(BrokenFile, """
            {
              "objects": [
                { "name": "Lamp", "components": [ { "type": "Light", "fields": { "Kind": "Flood" } } ] },
                { "name": "Chair", "layer": -1 },
                { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Target": "nobody", "Count": 1.5 } } ] }
              ]
            }
            """);
        ContentLibrary content = _content.Open();

        // Calls the library directly, without a world or a log, because the exception carries both
        // the text and the list of errors.
        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.ReadScene(BrokenFile));

        string[] lines = refused.Message.Split('\n');
        // The heading is compared whole here, which also fixes the plural; the theory above sees
        // the singular form.
        Assert.Equal($"{BrokenFile}: 4 errors", lines[0]);
        // The lines are compared in order and in full. They follow the file: Lamp, Chair, then
        // Probe with Target before Count, as its fields are written. An extra or trailing line
        // would fail too, since the slice must have exactly four entries. A fault in the object's
        // own keys, such as the layer, carries no component name before the field.
        Assert.Equal(
            [
                $"  {BrokenFile}: Lamp: Light.Kind: unknown LightKind value 'Flood' (one of Point, Spot)",
                $"  {BrokenFile}: Chair: layer: layer -1 is outside 0..31",
                $"  {BrokenFile}: Probe: AllKinds.Target: unknown id 'nobody'",
                $"  {BrokenFile}: Probe: AllKinds.Count: expected a whole number, found a number (1.5)",
            ],
            lines[1..]);
        // The list on the exception must agree with the count in the text.
        Assert.Equal(4, refused.Errors.Count);
    }

    /// <summary>
    /// Covers a fault that reading cannot see: the value is well formed for the field's type, and
    /// only the component's own code refuses it.
    /// </summary>
    [Fact]
    public void A_setter_that_throws_while_building_is_reported_and_the_running_scene_stays()
    {
        // -1 is a valid int, so the file reads without complaint; Touchy.Level accepts only values
        // of 0 or more and throws when the builder assigns it.
        _content.Write(BrokenFile, """{ "objects": [ { "name": "Gauge", "components": [ { "type": "Touchy", "fields": { "Level": -1 } } ] } ] }""");
        World world = ContentFixtures.NewWorld(_content.Open(), _log);
        world.Scenes.LoadImmediately("Calm");

        // The return value is not checked here, unlike in the theory; the outcome is judged from
        // the log and the active scene after the step.
        world.Scenes.Load("Broken");
        world.Step(1 / 60.0);

        string message = Assert.Single(_log.Lines);
        // The exception's type and text are reported behind the usual file, object and field.
        // Contains is used because .NET adds the parameter's name to the message of an
        // ArgumentOutOfRangeException.
        Assert.Contains($"{BrokenFile}: Gauge: Touchy.Level: ArgumentOutOfRangeException: a level cannot be negative", message, StringComparison.Ordinal);
        Assert.Equal("Calm", world.Scenes.ActiveScene.Name);
        // Only Keeper may be left. Gauge had already begun to be built when its setter threw, so a
        // count of 2 would mean that a half-built object stayed in the world.
        Assert.Equal(1, world.ObjectCount);
    }
}
