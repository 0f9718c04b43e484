/*
 * Writes small asset files into a temporary content folder, opens a library on it and checks what
 * comes back or which errors are raised. Every test writes its files first and opens the library
 * afterwards, then goes in through GetAsset for one asset, ReadScene for a scene that names
 * assets, or ValidateAll for the whole folder. Refusals arrive as a SceneFileException or a list
 * of ContentError, each error carrying its file and field. The last test adds an asset kind of its
 * own and follows it from file to component.
 */
namespace Hushabye.Engine.Tests;

/// <summary>Asset files: checked with the same messages as scenes, read once and shared, open to new kinds.</summary>
public sealed class AssetFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so rows that
    /// reuse a path such as data/bad.asset.json start from an empty folder and cannot see one
    /// another's files.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row gives the file, its text, the asset name (the path without its suffix), the
    /// expected field path and a part of the message. The field is empty where the file as a whole
    /// cannot be read, as with malformed JSON or a PNG that is no image. Indexes count from 0:
    /// three vertices allow 0 to 2, so the 3 in [0, 1, 3] is reported at Triangles[2]. JSON
    /// positions count from 1: in the second line of the malformed row the stray bracket is the
    /// 15th character.
    /// </summary>
    [Theory]
    [InlineData("materials/bad.material.json", """{ "Colour": "#806040" }""", "materials/bad", "Colour", "unknown field 'Colour' on Material (did you mean 'Color'?)")]
    [InlineData("materials/bad.material.json", """{ "Color": "#80604" }""", "materials/bad", "Color", "expected a colour")]
    [InlineData("materials/bad.material.json", """{ "MainTexture": "textures/none" }""", "materials/bad", "MainTexture", "unknown asset 'textures/none'")]
    [InlineData("textures/bad.texture.json", """{ "Pattern": "Stripes" }""", "textures/bad", "Pattern", "unknown TexturePattern value 'Stripes'")]
    [InlineData("textures/bad.png", "not really an image", "textures/bad", "", "not a PNG image")]
    [InlineData("meshes/bad.mesh.json", """{ "Vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "Triangles": [0, 1, 3] }""", "meshes/bad", "Triangles[2]", "vertex 3 does not exist (the mesh has 3)")]
    [InlineData("meshes/bad.mesh.json", """{ "Vertices": [[0, 0, 0], [1, 0]] }""", "meshes/bad", "Vertices[1]", "expected [x, y, z], found an array of 2")]
    [InlineData("data/bad.asset.json", """{ "type": "NoSuchRamp", "fields": {} }""", "data/bad", "type", "unknown data asset type 'NoSuchRamp'")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Steps": [0, "half"] } }""", "data/bad", "FadeRamp.Steps[1]", "expected a number, found a string")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Then": "data/bad" } }""", "data/bad", "FadeRamp.Then", "asset 'data/bad' refers back to itself: data/bad -> data/bad")]
    [InlineData("data/bad.asset.json", "{ \"type\": \"FadeRamp\",\n  \"fields\": { ] }", "data/bad", "", "line 2, column 15")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": "#ffffff" } }""", "data/bad", "FadeRamp.Gradient", "expected a gradient (an object of \"colorKeys\" and \"alphaKeys\"), found a string")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colourKeys": [] } } }""", "data/bad", "FadeRamp.Gradient.colourKeys", "unknown key 'colourKeys' (did you mean 'colorKeys'?)")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colorKeys": [] } } }""", "data/bad", "FadeRamp.Gradient.colorKeys", "a gradient needs at least one of its colour keys")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colorKeys": [ { "time": 0.5, "color": "#000000" }, { "time": 0.2, "color": "#ffffff" } ] } } }""", "data/bad", "FadeRamp.Gradient.colorKeys[1].time", "times must increase: 0.2 follows 0.5")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colorKeys": [ { "time": 1.5, "color": "#000000" } ] } } }""", "data/bad", "FadeRamp.Gradient.colorKeys[0].time", "time 1.5 lies outside 0 to 1")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colorKeys": [ { "time": 0 } ] } } }""", "data/bad", "FadeRamp.Gradient.colorKeys[0].color", "a colour key needs \"color\"")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "colorKeys": [ { "time": 0, "color": "#fff" } ] } } }""", "data/bad", "FadeRamp.Gradient.colorKeys[0].color", "expected a colour")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "alphaKeys": [ { "alpha": 1.2, "time": 0 } ] } } }""", "data/bad", "FadeRamp.Gradient.alphaKeys[0].alpha", "1.2 is outside 0..1")]
    [InlineData("data/bad.asset.json", """{ "type": "FadeRamp", "fields": { "Gradient": { "alphaKeys": [ { "alpha": 1 } ] } } }""", "data/bad", "FadeRamp.Gradient.alphaKeys[0].time", "a key needs \"time\" (0 to 1)")]
    public void A_broken_asset_file_is_refused_with_its_file_and_field(string file, string text, string asset, string field, string detail)
    {
        _content.Write(file, text);
        ContentLibrary content = _content.Open();

        // Asking for the base type Asset lets one body serve materials, textures, meshes and data
        // assets; the row's file decides what is read.
        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.GetAsset<Asset>(asset));

        // Exactly one error may name this file, so a single mistake that was reported twice would
        // fail here. Errors about other files are not counted.
        ContentError error = Assert.Single(refused.Errors, e => e.File == file);
        Assert.Equal(field, error.Field);
        // Only a part is compared, because the full text also holds the file and field, and a row
        // may leave out the rest of the message.
        Assert.Contains(detail, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_asset_s_gradient_reads_its_keys_and_a_list_left_out_keeps_the_default_s()
    {
        // The keys mix both spellings of a colour, hex text and an array of numbers from 0 to 1.
        // No "alphaKeys" are given, which is what the comparison with the default gradient relies
        // on.
        _content.Write("data/dusk.asset.json", """
            { "type": "FadeRamp", "fields": { "Gradient": {
                "colorKeys": [ { "time": 0, "color": "#000000" }, { "time": 0.5, "color": [1, 0.5, 0] }, { "time": 1, "color": "#ffffff" } ] } } }
            """);
        ContentLibrary content = _content.Open();

        ColorGradient gradient = content.GetAsset<FadeRamp>("data/dusk").Gradient;

        Assert.Equal(
            [new GradientColorKey(Color.Black, 0f), new GradientColorKey(new Color(1f, 0.5f, 0f), 0.5f), new GradientColorKey(Color.White, 1f)],
            gradient.ColorKeys);
        Assert.Equal(ColorGradient.Default.AlphaKeys, gradient.AlphaKeys);
        // Time 0.25 is halfway between black at 0 and (1, 0.5, 0) at 0.5, so each channel is half
        // of the second key's: (0.5, 0.25, 0).
        Assert.Equal(new Color(0.5f, 0.25f, 0f), gradient.Evaluate(0.25f));
        Assert.Empty(content.ValidateAll());
    }

    [Fact]
    public void A_scene_using_a_broken_asset_lists_the_asset_file_s_own_error_once()
    {
        // Two objects name the same broken material, which gives the library two occasions to
        // report the mistake inside it.
        _content
            .Write("materials/bad.material.json", """{ "Colour": "#806040" }""")
            .Write("scenes/room.scene.json", """
                { "objects": [
                  { "name": "A", "components": [ { "type": "MeshRenderer", "fields": { "Material": "materials/bad" } } ] },
                  { "name": "B", "components": [ { "type": "MeshRenderer", "fields": { "Material": "materials/bad" } } ] }
                ] }
                """);
        ContentLibrary content = _content.Open();

        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.ReadScene("scenes/room.scene.json"));

        // The whole list is compared, order included. Each use gets its own line with the object
        // that made it, but the material's own error follows the first use only, giving three
        // lines and not four.
        Assert.Equal(
            [
                "scenes/room.scene.json: A: MeshRenderer.Material: asset 'materials/bad' cannot be used: materials/bad.material.json has errors",
                "materials/bad.material.json: Colour: unknown field 'Colour' on Material (did you mean 'Color'?)",
                "scenes/room.scene.json: B: MeshRenderer.Material: asset 'materials/bad' cannot be used: materials/bad.material.json has errors",
            ],
            refused.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_name_two_files_could_stand_for_is_refused_as_ambiguous()
    {
        // Both files shorten to the name textures/wall. The PNG is empty and so no image, yet the
        // expected complaint is about the name, which must be reported whatever the files hold.
        _content
            .Write("textures/wall.texture.json", "{}")
            .Write("textures/wall.png", "");
        ContentLibrary content = _content.Open();

        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.GetAsset<Texture>("textures/wall"));

        Assert.Contains("asset 'textures/wall' is ambiguous: both textures/wall.texture.json and textures/wall.png exist", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_library_reads_an_asset_once_and_shares_it_but_two_libraries_do_not()
    {
        _content.Write("materials/wood.material.json", """{ "Color": "#806040" }""");
        // Both libraries are opened on the same folder, so any difference between their assets
        // comes from the library and not from the file.
        ContentLibrary first = _content.Open();
        ContentLibrary second = _content.Open();

        Material wood = first.GetAsset<Material>("materials/wood");

        // Assert.Same compares references: the second request must return the very object of the
        // first, not an equal copy read again.
        Assert.Same(wood, first.GetAsset<Material>("materials/wood"));
        Assert.NotSame(wood, second.GetAsset<Material>("materials/wood"));
        // No file in this folder is called Box, so the mesh comes from the library itself; it must
        // be shared just as a file's asset is.
        Assert.Same(first.GetAsset<Mesh>("Box"), first.GetAsset<Mesh>("Box"));
    }

    [Fact]
    public void A_registered_suffix_makes_a_new_kind_of_asset_that_scenes_can_name()
    {
        _content
            .Write("sounds/creak.jingle.json", """{ "Pitch": 0.8, "Wave": "saw" }""")
            .Write("sounds/hiss.jingle.json", """{ "Pitch": "high" }""")
            .Write("scenes/attic.scene.json", """{ "objects": [ { "name": "Beam", "components": [ { "type": "Jingle", "fields": { "Recipe": "sounds/creak" } } ] } ] }""");
        ContentLibrary content = _content.Open();
        // The suffix has to be registered before the scene is read, since the scene names
        // sounds/creak and only this reader can turn that file into a SoundRecipe.
        content.RegisterAssetKind(".jingle.json", file =>
        {
            // When the file yields no JSON object there is nothing to fill, and null tells the
            // library that no asset was made.
            if (file.ReadObject() is not { } json)
            {
                return null;
            }

            var recipe = new SoundRecipe();
            // ReadFields matches the JSON keys to the recipe's fields and checks their values. The
            // reader has no checks of its own, so the error expected for "Pitch": "high" has to
            // come out of this call.
            file.ReadFields(recipe, json);
            return recipe;
        });
        World world = ContentFixtures.NewWorld(content, new MemoryLog());

        // The scene is loaded at once and not over later frames, so Beam can be looked up on the
        // next line.
        world.Scenes.LoadImmediately(content.ReadScene("scenes/attic.scene.json"));

        SoundRecipe creak = world.Get<Jingle>("Beam").Recipe!;
        // The reader does not set AssetName; the library is expected to supply it from the file's
        // path.
        Assert.Equal(("sounds/creak", 0.8f, "saw"), (creak.AssetName, creak.Pitch, creak.Wave));
        // No scene names sounds/hiss, so its mistake did not stop the load above. ValidateAll
        // reads it all the same, which shows that a registered kind takes part in the check of the
        // whole folder.
        ContentError error = Assert.Single(content.ValidateAll());
        Assert.Equal(("sounds/hiss.jingle.json", "Pitch"), (error.File, error.Field));
        // A suffix can have one reader only: registering it a second time throws and does not
        // replace the first.
        Assert.Throws<ArgumentException>(() => content.RegisterAssetKind(".jingle.json", _ => null));
    }
}
