namespace Hushabye.Engine.Tests;

/// <summary>
/// Scene files (and prefabs), animation files and sound recipes read their objects with one
/// checked reader: a key given twice, a misspelt key (with the closest one it could be) and a
/// value of the wrong kind are refused the same way in each, with the file, object and field.
/// </summary>
public sealed class CheckedObjectTests : IDisposable
{
    private const string Tone = """{ "wave": "sine", "frequency": 100 }""";

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    // A misspelt key: the closest key it could be.
    [InlineData("scenes/probe.scene.json", """{ "objects": [ { "name": "Chair", "positon": [0, 0, 0] } ] }""", "scenes/probe.scene.json: Chair: positon: unknown key 'positon' (did you mean 'position'?)")]
    [InlineData("prefabs/shelf.prefab.json", """{ "name": "Shelf", "components": [ { "type": "BoxCollider", "feilds": { } } ] }""", "prefabs/shelf.prefab.json: Shelf: components[0].feilds: unknown key 'feilds' (did you mean 'fields'?)")]
    [InlineData("clips/probe.clip.json", """{ "length": 1, "events": [ { "time": 0.5, "method": "Step", "argumnet": 1 } ] }""", "clips/probe.clip.json: events[0].argumnet: unknown key 'argumnet' (did you mean 'argument'?)")]
    [InlineData("sounds/probe.sound.json", """{ "sampleRat": 22050, "layers": [ """ + Tone + """ ] }""", "sounds/probe.sound.json: sampleRat: unknown key 'sampleRat' (did you mean 'sampleRate'?)")]
    // A key nothing is close to: the keys the object has.
    [InlineData("clips/probe.clip.json", """{ "length": 1, "colour": "red" }""", "clips/probe.clip.json: colour: unknown key 'colour' (a clip has \"length\", \"loop\", \"flashing\", \"curves\" and \"events\")")]
    // A key given twice.
    [InlineData("scenes/probe.scene.json", """{ "objects": [ { "name": "A", "static": true, "static": false } ] }""", "scenes/probe.scene.json: A: static: duplicate key 'static'")]
    [InlineData("controllers/probe.controller.json", """{ "layers": [ { "states": [ { "name": "A", "loop": true, "loop": true } ] } ] }""", "controllers/probe.controller.json: layers[0].states[0].loop: duplicate key 'loop'")]
    [InlineData("sounds/probe.sound.json", """{ "layers": [ { "wave": "sine", "wave": "saw", "frequency": 100 } ] }""", "sounds/probe.sound.json: layers[0].wave: duplicate key 'wave'")]
    // A value of the wrong kind: what was expected and what was found.
    [InlineData("scenes/probe.scene.json", """{ "objects": [ { "name": "A", "static": "yes" } ] }""", "scenes/probe.scene.json: A: static: expected true or false, found a string (\"yes\")")]
    [InlineData("clips/probe.clip.json", """{ "length": 1, "loop": "yes" }""", "clips/probe.clip.json: loop: expected true or false, found a string (\"yes\")")]
    [InlineData("sounds/probe.sound.json", """{ "seed": "yes", "layers": [ """ + Tone + """ ] }""", "sounds/probe.sound.json: seed: expected a whole number, found a string (\"yes\")")]
    public void Every_kind_of_file_refuses_a_duplicate_a_misspelt_key_and_a_wrong_kind_alike(string file, string text, string error)
    {
        _content.Write(file, text);

        IReadOnlyList<ContentError> errors = _content.Open().ValidateAll();

        Assert.Equal([error], errors.Select(e => e.ToString()));
    }
}
