/*
 * Loads the Everything scene into a fresh world and compares the live objects, components, assets
 * and environment with literal values. xUnit makes a new instance of the class for each fact, so
 * the constructor gives every test its own world and log, and a test may invoke bindings without
 * disturbing another. Most tests begin at the Probe component and fetch the expected object by its
 * slash-separated path, so that references can be checked by identity. The literals mirror the
 * fixture: a value changed there must be changed here too.
 */
using System.Numerics;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Loads Fixtures/Everything/scenes/everything.scene.json, which uses every kind of value the
/// format knows, and checks that each one arrived where the file put it.
/// </summary>
public sealed class EverythingSceneTests
{
    /// <summary>
    /// Handed to the world before the scene loads, so it also holds whatever loading writes; the
    /// bindings test relies on that when it expects no lines.
    /// </summary>
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public EverythingSceneTests()
    {
        _world = ContentFixtures.NewWorld(ContentFixtures.OpenEverything(), _log);
        _world.Scenes.LoadImmediately("Everything");
    }

    /// <summary>
    /// Looks the component up again on each read, so tests copy it to a local first.
    /// </summary>
    private AllKinds Probe => _world.Get<AllKinds>("Probe");

    [Fact]
    public void Numbers_words_and_enums_arrive_with_their_exact_types_and_values()
    {
        AllKinds p = Probe;
        Assert.True(p.Flag);
        Assert.Equal(-42, p.Count);
        // Too large for 32 bits, so a reader that went through int would fail here. The unsigned
        // value below likewise exceeds int's maximum of 2,147,483,647 but fits a uint.
        Assert.Equal(9_000_000_000L, p.Big);
        Assert.Equal((short)-300, p.Small);
        Assert.Equal((byte)255, p.Tiny);
        Assert.Equal(4_000_000_000u, p.Unsigned);
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal(0.1, p.Precise);
        Assert.Equal("hush", p.Label);
        // The field starts as "set in code", so null here proves that the file's value replaced
        // the initialiser and was not skipped.
        Assert.Null(p.Maybe);
        Assert.Equal(Mood.Uneasy, p.Mood);
        // Terrified has no number of its own in the enum; it follows Uneasy = 5 and is therefore
        // 6.
        Assert.Equal(Mood.Terrified, p.MoodByNumber);
        // Secret only reads the private field _secret, which starts at -1 and is open to the file
        // through its SceneData attribute.
        Assert.Equal(7.5f, p.Secret);
        Assert.Equal(4, p.Level);
        Assert.Equal(3.5f, p.Optional);
    }

    [Fact]
    public void Vectors_rotations_colours_and_layer_masks_arrive()
    {
        AllKinds p = Probe;
        Assert.Equal(new Vector2(1, 2), p.Size);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.Plane);
        AssertSameRotation(Rotations.FromEuler(0, 90, 0), p.Turn);
        // A channel of 128 out of 255 is about 0.502, not 0.5. The comparison with the loaded
        // colour is exact, so the expected value is written as the division and not as a rounded
        // decimal.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), p.Tint);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), p.TintFromArray);
        Assert.Equal(new Color(0f, 0f, 0f, 128 / 255f), p.TintWithAlpha);
        Assert.Equal(5, p.Mask.Bits);
        Assert.Equal(LayerMask.Of(0, 3, 31), p.MaskFromLayers);
    }

    [Fact]
    public void References_reach_objects_transforms_and_the_right_components()
    {
        AllKinds p = Probe;
        Assert.Same(_world.Object("House/Kitchen"), p.Target);
        Assert.Same(_world.Object("House/Kitchen/KitchenDoor/Frame").Transform, p.Anchor);
        Assert.Same(_world.Get<Hinge>("House/Kitchen/KitchenDoor"), p.Hinge);

        // A base-typed field takes the derived component; an exact pick skips the first match.
        Assert.Same(_world.Get<LightSwitch>("House/LightSwitch"), p.AnySwitch);
        // The field is declared as Behaviour, so both the Light and the LightSwitch on this object
        // would fit it.
        Assert.Same(_world.Get<Light>("House/LightSwitch"), p.Exact);

        Assert.Equal(
            [_world.Object("House"), _world.Object("House/Kitchen/KitchenDoor/Frame/Panel"), _world.Object("House/DarkCorner/Hidden")],
            p.Targets);
        Assert.Equal(
            [_world.Object("House/Kitchen").Transform, _world.Object("House/Kitchen/KitchenDoor/Knob").Transform],
            p.Anchors);
    }

    [Fact]
    public void Arrays_lists_and_records_arrive_recursively_and_each_build_gets_its_own()
    {
        AllKinds p = Probe;
        Assert.Equal([1, 2, 3], p.Numbers);
        Assert.Equal(["creak", "hush"], p.Words);
        // Assert.Single fails on an empty route as well as on a longer one, and returns the one
        // waypoint for the checks below.
        Waypoint hall = Assert.Single(p.Route);
        Assert.Equal("hall", hall.Label);
        Assert.Equal(new Vector3(1, 0, 0), hall.Spot);
        Assert.Equal(0.5f, hall.Pause);
        Assert.Equal([1, 2], hall.Marks);
        Assert.Same(_world.Object("House/DarkCorner"), hall.Marker);
        // This must hold before the next line means anything: if Next were null, the check that
        // Next?.Next is null would pass by itself.
        Assert.Equal("stairs", hall.Next?.Label);
        Assert.Null(hall.Next?.Next);
        Assert.Equal("porch", p.First?.Label);
        // Window is a struct, so Equal compares its fields and no instance is shared or expected.
        Assert.Equal(new Window { Min = 1, Max = 2 }, p.Window);

        // Two builds of one blueprint must not share mutable values, only the assets.
        SceneBlueprint blueprint = _world.Content.ReadScene("scenes/everything.scene.json");
        // One blueprint is built into two worlds that use the same content library. Anything
        // shared between the results must therefore come from the blueprint or the library.
        AllKinds[] built = new AllKinds[2];
        for (int i = 0; i < built.Length; i++)
        {
            World world = ContentFixtures.NewWorld(_world.Content, new MemoryLog());
            world.Scenes.LoadImmediately(blueprint);
            built[i] = world.Get<AllKinds>("Probe");
        }

        // Equal contents but different arrays: if both builds held one array, a write in one world
        // would show up in the other.
        Assert.Equal(built[0].Numbers, built[1].Numbers);
        Assert.NotSame(built[0].Numbers, built[1].Numbers);
        Assert.NotSame(built[0].Words, built[1].Words);
        // Waypoint is a class, so separate arrays are not enough; the elements must be separate
        // too.
        Assert.NotSame(built[0].Route[0], built[1].Route[0]);
        Assert.NotSame(built[0].Targets[0], built[1].Targets[0]);
        Assert.Same(built[0].Material, built[1].Material);
    }

    [Fact]
    public void Assets_of_every_kind_arrive_named_and_shared()
    {
        AllKinds p = Probe;
        Material wood = p.Material!;
        Assert.Equal("materials/wood", wood.AssetName);
        Assert.Equal(new Color(128 / 255f, 96 / 255f, 64 / 255f), wood.Color);
        // The material's texture and the component's own texture field must lead to one instance,
        // not to two loads of the same asset.
        Assert.Same(p.Texture, wood.MainTexture);

        Texture texture = p.Texture!;
        Assert.Equal(("textures/wood", TexturePattern.Wood, 128, 64, 11), (texture.AssetName, texture.Pattern, texture.Width, texture.Height, texture.Seed));

        Texture image = p.Image!;
        Assert.Equal(("textures/pixel", "textures/pixel.png", 2, 3), (image.AssetName, image.ImageFile, image.Width, image.Height));

        Mesh wedge = p.Mesh!;
        Assert.Equal("meshes/wedge", wedge.AssetName);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)], wedge.Vertices);
        // The indices point into the three vertices above, and their order is part of the check:
        // 0, 2, 1 is the opposite winding to 0, 1, 2.
        Assert.Equal([0, 2, 1], wedge.Triangles);
        // One normal for each of the three vertices; only the count is checked, not the
        // directions.
        Assert.Equal(3, wedge.Normals.Length);
        Assert.Equal(new Vector2(0, 1), wedge.TextureCoordinates[2]);

        Assert.Equal((PrimitiveShape.Sphere, "Sphere"), (p.Primitive!.Primitive, p.Primitive.AssetName));

        FadeRamp ramp = p.Ramp!;
        Assert.Equal("data/ramp", ramp.AssetName);
        Assert.Equal([0f, 0.5f, 1f], ramp.Steps);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), ramp.Tint);
        // A reference made from inside a data asset resolves to the same shared texture as one
        // made from a component.
        Assert.Same(texture, ramp.Texture);
    }

    [Fact]
    public void The_environment_arrives()
    {
        SceneEnvironment look = _world.Environment;
        Assert.Equal(new Color(5 / 255f, 5 / 255f, 10 / 255f), look.SkyColor);
        Assert.Equal("materials/sky", look.SkyMaterial?.AssetName);
        Assert.Equal(new Color(0.05f, 0.05f, 0.07f), look.AmbientColor);
        Assert.Equal(new Color(2 / 255f, 2 / 255f, 4 / 255f), look.FogColor);
        Assert.Equal(0.04f, look.FogDensity);
    }

    [Fact]
    public void Objects_keep_names_tags_layers_flags_and_transforms()
    {
        SceneObject house = _world.Object("House");
        Assert.Equal(("Building", 3, true), (house.Tag, house.Layer, house.IsStatic));

        Transform kitchen = _world.Object("House/Kitchen").Transform;
        Assert.Equal(new Vector3(1, 2, 3), kitchen.LocalPosition);
        AssertSameRotation(Rotations.FromEuler(0, 90, 0), kitchen.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), kitchen.LocalScale);
        // The position is local, so the kitchen's offset, quarter turn and scale of 2 leave it as
        // (0, 0, 4).
        Assert.Equal(new Vector3(0, 0, 4), _world.Object("House/Kitchen/KitchenDoor").Transform.LocalPosition);

        // Default names: the id, else "Object".
        Assert.Equal(["House", "Probe", "nameless", "Object"], _world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Counts children as well as the four roots listed above, so an object added anywhere in
        // the fixture or its prefabs can change it.
        Assert.Equal(16, _world.ObjectCount);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_stay_off_and_the_rest_runs()
    {
        // DarkCorner is switched off itself. Hidden is on by its own flag but inactive in the
        // hierarchy, because its parent is off.
        SceneObject dark = _world.Object("House/DarkCorner");
        SceneObject hidden = _world.Object("House/DarkCorner/Hidden");
        Assert.False(dark.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.False(_world.Object("House/Kitchen/Door").ActiveSelf);

        Light light = _world.Get<Light>("House/LightSwitch");
        // Enabled belongs to the component: this Light is off while the LightSwitch on the same
        // object still runs.
        Assert.False(light.Enabled);
        Assert.Equal((LightKind.Spot, new Color(1f, 128 / 255f, 0f), 4.5f, 30f), (light.Kind, light.Color, light.Range, light.SpotAngle));
        Assert.True(_world.Get<LightSwitch>("House/LightSwitch").IsActiveAndEnabled);

        Camera doorCamera = _world.Get<Camera>("House/Kitchen/KitchenDoor");
        Assert.Equal((false, 2), (doorCamera.Enabled, doorCamera.Priority));
        // The door carries a Camera with priority 2, but it is disabled and so is not picked as
        // the main one.
        Assert.Null(_world.MainCamera);
    }

    [Fact]
    public void Bindings_call_their_methods_with_and_without_an_argument()
    {
        LightSwitch light = _world.Get<LightSwitch>("House/LightSwitch");
        AllKinds p = Probe;
        Assert.Equal(("Press", 0), (p.OnOpen!.MethodName, p.OnOpen.Arguments.Count));

        // The switch starts with zero counts, an empty LastSaid and Open false, so each value in
        // the final tuple differs from its start and shows that a call reached it.
        p.OnOpen.Invoke();
        foreach (EventBinding binding in p.OnClick)
        {
            binding.Invoke();
        }

        Assert.Equal((1, 3, 1.5f, "hello", true), (light.Presses, light.Steps, light.Speed, light.LastSaid, light.Open));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the dot is the cosine of half the angle between them, so
    /// 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
