/*
 * Checks how prefab instances are expanded, first with the two kitchen doors of the Everything
 * scene and then with small prefabs written to a temporary content folder. The door tests compare
 * a patched instance with an untouched one, so a value that leaks between copies shows up. The
 * folder tests write their files, open a library on them, and then either build a world or expect
 * reading to throw a SceneFileException. Ids and object paths are separate: references chain ids,
 * while overrides and lookups chain names.
 */
namespace Hushabye.Engine.Tests;

/// <summary>Prefab instances: local ids, instance keys and overrides, nesting, cycles, shared materials.</summary>
public sealed class PrefabTests
{
    /// <summary>
    /// Each caller gets a world of its own. The log is not kept, so these tests judge only the
    /// objects that were built.
    /// </summary>
    private static World LoadEverything()
    {
        World world = ContentFixtures.NewWorld(ContentFixtures.OpenEverything(), new MemoryLog());
        world.Scenes.LoadImmediately("Everything");
        return world;
    }

    [Fact]
    public void References_inside_a_prefab_reach_the_instance_s_own_copies()
    {
        World world = LoadEverything();

        // Both doors are checked because one alone proves little: if a local id led to a copy
        // shared by the instances, one of the two would have a pivot outside itself.
        foreach (string door in new[] { "House/Kitchen/KitchenDoor", "House/Kitchen/Door" })
        {
            Hinge hinge = world.Get<Hinge>(door);
            Assert.Same(world.Object($"{door}/Frame").Transform, hinge.Pivot);
            // Partner is a component reference that leads back to the very hinge holding it.
            Assert.Same(hinge, hinge.Partner);
        }

        // The nested handle's "knob" is its own root, inside each door separately.
        Hinge kitchenKnob = world.Get<Hinge>("House/Kitchen/KitchenDoor/Knob");
        Hinge spareKnob = world.Get<Hinge>("House/Kitchen/Door/Handle");
        Assert.Same(kitchenKnob.Transform, kitchenKnob.Pivot);
        Assert.Same(spareKnob.Transform, spareKnob.Pivot);
    }

    [Fact]
    public void Instance_keys_and_overrides_patch_one_instance_and_leave_the_other_as_the_prefab_has_it()
    {
        World world = LoadEverything();
        SceneObject kitchenDoor = world.Object("House/Kitchen/KitchenDoor");

        // The root keeps the prefab's tag and layer; its Hinge entry merged instead of adding a second Hinge.
        Assert.Equal(("Door", 8), (kitchenDoor.Tag, kitchenDoor.Layer));
        // Assert.Single fails if the instance's entry had been added as a second Hinge. The angle
        // of 45 is this instance's own; the other door, checked below, has 10.
        Hinge hinge = Assert.Single(kitchenDoor.Components.OfType<Hinge>());
        Assert.Equal(45f, hinge.Angle);
        // The merge works field by field: setting Angle on the instance must not clear the Pivot
        // that the prefab set.
        Assert.NotNull(hinge.Pivot);
        Assert.NotNull(kitchenDoor.GetComponent<Camera>());

        // The panel sits two levels below the instance's root, so these values show that an
        // override reaches a descendant by its path.
        SceneObject painted = world.Object("House/Kitchen/KitchenDoor/Frame/Panel");
        Assert.Equal(("Panel", 9), (painted.Tag, painted.Layer));
        MeshRenderer paintedRenderer = painted.GetComponent<MeshRenderer>()!;
        Assert.Equal(("materials/paint", "Box"), (paintedRenderer.Material?.AssetName, paintedRenderer.Mesh?.AssetName));
        Assert.False(world.Object("House/Kitchen/KitchenDoor/Knob").ActiveSelf);

        // The second door is the control: default tag, layer 0, the wood material, an angle of 10
        // and an active handle show that the first door's patches did not write into the prefab.
        SceneObject plain = world.Object("House/Kitchen/Door/Frame/Panel");
        Assert.Equal((SceneObject.DefaultTag, 0), (plain.Tag, plain.Layer));
        Assert.Equal("materials/wood", plain.GetComponent<MeshRenderer>()!.Material?.AssetName);
        Assert.Equal(10f, world.Get<Hinge>("House/Kitchen/Door").Angle);
        Assert.True(world.Object("House/Kitchen/Door/Handle").ActiveSelf);
    }

    [Fact]
    public void A_material_is_one_shared_instance_so_changing_it_changes_every_renderer()
    {
        World world = LoadEverything();
        MeshRenderer panel = world.Get<MeshRenderer>("House/Kitchen/Door/Frame/Panel");
        MeshRenderer knob = world.Get<MeshRenderer>("House/Kitchen/Door/Handle");
        Texture stone = world.Content.GetAsset<Texture>("textures/stone");

        // Written through the panel's renderer and read back through the knob's, so the change is
        // seen only if both hold the same Material object.
        panel.Material!.MainTexture = stone;

        Assert.Same(stone, knob.Material!.MainTexture);
        // The library hands out that same instance too, so code that fetches the material by name
        // also sees the change.
        Assert.Same(world.Content.GetAsset<Material>("materials/wood"), knob.Material);
    }

    [Fact]
    public void Nested_prefab_ids_chain_and_overrides_reach_across_the_prefab_boundary()
    {
        using var content = new ContentFolder();
        // Two kinds of path meet here. The override key "Inner/X" is made of object names, while
        // the targets "o/inner/x" and "p/inner/x" are made of ids: the instance in the scene, the
        // nested instance in outer, then the object in inner. Inside inner, the plain "x" is
        // enough.
        content
            .Write("prefabs/inner.prefab.json", """{ "name": "Inner", "children": [ { "id": "x", "name": "X", "components": [ { "type": "Hinge", "fields": { "Angle": 1, "Pivot": "x" } } ] } ] }""")
            .Write("prefabs/outer.prefab.json", """{ "name": "Outer", "children": [ { "id": "inner", "prefab": "prefabs/inner" } ] }""")
            .Write("scenes/nest.scene.json", """
                {
                  "objects": [
                    { "id": "o", "prefab": "prefabs/outer", "overrides": { "Inner/X": { "components": [ { "type": "Hinge", "fields": { "Angle": 2 } } ] } } },
                    { "id": "p", "prefab": "prefabs/outer" },
                    { "name": "Probe", "components": [ { "type": "AllKinds", "fields": { "Targets": ["o/inner/x", "p/inner/x"] } } ] }
                  ]
                }
                """);
        World world = ContentFixtures.NewWorld(content.Open(), new MemoryLog());

        // Reads by full path on disk, where ReadScene in the other tests takes a path relative to
        // the content root.
        world.Scenes.LoadImmediately(SceneFiles.Read(Path.Combine(content.Root, "scenes/nest.scene.json"), world.Content));

        Assert.Equal(["Outer", "Outer", "Probe"], world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Both instances take the name Outer from the prefab, so a path by name could not tell
        // them apart; they are picked by their order in the file instead.
        SceneObject[] roots = [.. world.Scenes.ActiveScene.RootObjects];
        SceneObject first = roots[0].Transform.Find("Inner/X")!.SceneObject;
        SceneObject second = roots[1].Transform.Find("Inner/X")!.SceneObject;
        // The order matters: the id starting with "o" must give the first instance and the one
        // starting with "p" the second.
        Assert.Equal([first, second], roots[2].GetComponent<AllKinds>()!.Targets);
        // The override on "o" sets 2, and "p" keeps the prefab's 1.
        Assert.Equal((2f, 1f), (first.GetComponent<Hinge>()!.Angle, second.GetComponent<Hinge>()!.Angle));
        Assert.Same(second.Transform, second.GetComponent<Hinge>()!.Pivot);
    }

    [Fact]
    public void A_required_field_a_prefab_leaves_unset_is_judged_in_each_scene_that_places_it()
    {
        using var content = new ContentFolder();
        // The cot sets Bottles from its own child but leaves the required Baby open. The bedroom
        // nests a cot without setting it either, so only a scene can complete them.
        content
            .Write("prefabs/cot.prefab.json", """{ "name": "Cot", "children": [ { "id": "bottle", "name": "Bottle" } ], "components": [ { "type": "Nursery", "fields": { "Bottles": ["bottle"] } } ] }""")
            .Write("prefabs/bedroom.prefab.json", """{ "name": "Bedroom", "children": [ { "id": "baby", "name": "Baby" }, { "prefab": "prefabs/cot" } ] }""")
            .Write("scenes/house.scene.json", """
                {
                  "objects": [
                    { "id": "baby", "name": "Baby" },
                    { "name": "Set", "prefab": "prefabs/cot", "components": [ { "type": "Nursery", "fields": { "Baby": "baby" } } ] },
                    { "id": "bedroom", "name": "Overridden", "prefab": "prefabs/bedroom", "overrides": { "Cot": { "components": [ { "type": "Nursery", "fields": { "Baby": "bedroom/baby" } } ] } } },
                    { "name": "Forgotten", "prefab": "prefabs/cot" }
                  ]
                }
                """);
        ContentLibrary library = content.Open();

        // The prefabs on their own are not at fault: a scene sets what they leave to it.
        ContentError error = Assert.Single(library.ValidateAll());
        // Of the three root instances that bring a cot, Set fills Baby directly and Overridden
        // fills it through an override, which leaves Forgotten. The error names the scene and the
        // instance, and adds the prefab the component came from.
        Assert.Equal(
            "scenes/house.scene.json: Forgotten: Nursery.Baby: required but not set (the component comes from prefabs/cot.prefab.json: set it on the instance or in the prefab)",
            error.ToString());

        // The search text must match the scene text above character for character. Replace leaves
        // the text unchanged when it finds nothing, and Forgotten would then still lack its Baby.
        content.Write("scenes/house.scene.json", File.ReadAllText(Path.Combine(content.Root, "scenes/house.scene.json")).Replace(
            """{ "name": "Forgotten", "prefab": "prefabs/cot" }""", """{ "name": "Forgotten", "prefab": "prefabs/cot", "components": [ { "type": "Nursery", "fields": { "Baby": "baby" } } ] }""", StringComparison.Ordinal));
        World world = ContentFixtures.NewWorld(content.Open(), new MemoryLog());
        world.Scenes.LoadImmediately(world.Content.ReadScene("scenes/house.scene.json"));
        Assert.Same(world.Object("Baby"), world.Get<Nursery>("Set").Baby);
        // There are two objects named Baby. The id "bedroom/baby" picks the one inside the bedroom
        // instance, while plain "baby" above picks the scene's own root object.
        Assert.Same(world.Object("Overridden/Baby"), world.Get<Nursery>("Overridden/Cot").Baby);
    }

    /// <summary>
    /// In the first case prefab a contains itself and b is never reached; in the second a leads to
    /// b, which leads back to a. The message lists the chain from the first prefab to its repeat.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "children": [ { "prefab": "prefabs/a" } ] }""", "prefab cycle: prefabs/a -> prefabs/a")]
    [InlineData("""{ "name": "A", "children": [ { "prefab": "prefabs/b" } ] }""", "prefab cycle: prefabs/a -> prefabs/b -> prefabs/a")]
    public void A_prefab_that_contains_itself_is_refused(string prefabA, string cycle)
    {
        using var content = new ContentFolder();
        content
            .Write("prefabs/a.prefab.json", prefabA)
            .Write("prefabs/b.prefab.json", """{ "name": "B", "children": [ { "prefab": "prefabs/a" } ] }""")
            .Write("scenes/loop.scene.json", """{ "objects": [ { "name": "Room", "children": [ { "prefab": "prefabs/a" } ] } ] }""");
        ContentLibrary library = content.Open();

        // The cycle is found while the file is being read, so no world is needed, and expansion
        // has to stop instead of recursing without end.
        SceneFileException refused = Assert.Throws<SceneFileException>(() => library.ReadScene("scenes/loop.scene.json"));

        ContentError error = Assert.Single(refused.Errors);
        Assert.Equal(("prefab", cycle), (error.Field, error.Message));
        // The cycle closes at a different depth in each case, so only the part of the path they
        // share is compared.
        Assert.StartsWith("Room/A/", error.ObjectPath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_inside_a_prefab_names_the_prefab_s_file_and_the_instance_s_path()
    {
        using var content = new ContentFolder();
        content
            .Write("prefabs/shelf.prefab.json", """{ "name": "Shelf", "children": [ { "name": "Board", "components": [ { "type": "Hinge", "fields": { "Angel": 3 } } ] } ] }""")
            .Write("scenes/room.scene.json", """{ "objects": [ { "name": "Room", "children": [ { "name": "LeftShelf", "prefab": "prefabs/shelf" } ] } ] }""");
        ContentLibrary library = content.Open();

        SceneFileException refused = Assert.Throws<SceneFileException>(() => library.ReadScene("scenes/room.scene.json"));

        // The file is the prefab, where the mistake must be corrected, but the path runs through
        // the scene and uses the instance's name LeftShelf, not the prefab's Shelf. "Angel" is
        // misspelt on purpose to draw the suggestion.
        Assert.Equal(
            new ContentError("prefabs/shelf.prefab.json", "Room/LeftShelf/Board", "Hinge.Angel", "unknown field 'Angel' on Hinge (did you mean 'Angle'?)"),
            Assert.Single(refused.Errors));
        // The heading names the scene that was being read, although its only fault lies in the
        // prefab.
        Assert.StartsWith("scenes/room.scene.json: 1 error", refused.Message, StringComparison.Ordinal);
    }
}
