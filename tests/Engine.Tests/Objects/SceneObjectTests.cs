/*
 * Covers what a scene object offers besides its hooks: log names, tags, layers, component look-up,
 * deferred removal and surviving scene loads. Most tests spawn straight into the host's world and
 * check at once; those about removal or loading step the host first, because destruction is
 * completed at the end of a frame.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class SceneObjectTests
{
    /// <summary>
    /// Has no hooks; the label tells which object's marker a look-up returned.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string Label { get; set; } = "";
    }

    [Fact]
    public void Log_lines_name_an_object_by_its_quoted_path_and_a_component_by_its_type_on_that_path()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject door = host.World.Spawn("Door", host.World.Spawn("House"));
        Marker marker = door.Add<Marker>();

        Assert.Equal("'House/Door'", door.LogName);
        Assert.Equal("Marker on 'House/Door'", marker.LogName);
        Assert.Equal(marker.LogName, marker.ToString());
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects_and_follows_retagging()
    {
        using HeadlessHost host = Fixtures.Host();
        World world = host.World;
        // Spawned first with the same tag, so a search that ignored the active state would have
        // two candidates instead of one.
        SceneObject hidden = world.Spawn("Hidden", active: false);
        hidden.Tag = "Door";
        SceneObject shown = world.Spawn("Shown");
        shown.Tag = "Door";

        Assert.Same(shown, world.FindWithTag("Door"));
        var all = new List<SceneObject>();
        world.FindAllWithTag("Door", all);
        Assert.Equal([shown], all);

        shown.Tag = "Untagged";
        Assert.Null(world.FindWithTag("Door"));
        Assert.True(shown.CompareTag("Untagged"));
        // Tags are compared with regard to case.
        Assert.False(shown.CompareTag("untagged"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject obj = host.World.Spawn("O");
        ArgumentOutOfRangeException error = Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        Assert.Contains("'O'", error.Message, StringComparison.Ordinal);
        // The highest valid layer is accepted after the refusal, which fixes the upper bound
        // between 31 and 32.
        obj.Layer = 31;
        Assert.Equal(31, obj.Layer);
    }

    [Fact]
    public void Component_look_up_searches_parents_nearest_first_and_children_depth_first()
    {
        using HeadlessHost host = Fixtures.Host();
        World world = host.World;
        SceneObject root = world.Spawn("Root");
        root.Add<Marker>(m => m.Label = "root");
        SceneObject middle = world.Spawn("Middle", root);
        middle.Add<Marker>(m => m.Label = "middle");
        SceneObject leaf = world.Spawn("Leaf", middle);
        // The leaf itself has no marker, so look-ups from it must go up to middle or down to this
        // inactive branch.
        SceneObject hiddenBranch = world.Spawn("Hidden", leaf, active: false);
        hiddenBranch.Add<Marker>(m => m.Label = "hidden");

        Assert.Equal("middle", leaf.GetComponentInParent<Marker>()!.Label);
        // The search upward begins with the object itself, otherwise a root could not find its own
        // marker.
        Assert.Equal("root", root.GetComponentInParent<Marker>()!.Label);
        Assert.Null(leaf.GetComponent<Marker>());
        Assert.Null(leaf.GetComponentInChildren<Marker>());
        Assert.Equal("hidden", leaf.GetComponentInChildren<Marker>(includeInactive: true)!.Label);
        // The search downward begins with the object itself too, so middle's own marker comes
        // before the hidden one.
        Assert.Equal("middle", middle.GetComponentInChildren<Marker>()!.Label);
        Assert.Same(leaf.Transform, leaf.GetComponent<Transform>());
    }

    [Fact]
    public void A_destroyed_component_is_removed_at_the_end_of_the_frame_and_its_object_stays()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject obj = null!;
        host.LoadScene("s", world =>
        {
            obj = world.Spawn("O");
            obj.Add<HookProbe>(p =>
            {
                p.Journal = journal;
                // The component destroys itself while its own hook is running, in frame 1.
                p.OnFrameDo = self => self.Destroy();
            });
        });

        host.Step();
        Assert.Null(obj.GetComponent<HookProbe>());
        Assert.True(obj.IsAlive());
        // Removing a component runs the same disabled and destroyed pair as removing a whole
        // object, stamped with the frame of the request.
        Assert.Equal(["O:disabled@1", "O:destroyed@1"], journal.TakeLast(2));
    }

    [Fact]
    public void A_kept_alive_object_survives_two_loads_and_the_rest_goes()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject keeper = null!;
        SceneObject child = null!;
        SceneObject ordinary = null!;
        host.LoadScene("first", world =>
        {
            keeper = world.Spawn("Adverts");
            child = world.Spawn("Banner", keeper);
            ordinary = world.Spawn("Lamp");
        });
        // Asked of the child, yet the checks below expect its parent to stay as well: the whole
        // tree is kept, not a part torn from its root.
        host.World.KeepAlive(child);

        host.LoadScene("second", world => world.Spawn("Sofa"));
        host.Step();
        // A second load shows that being kept is lasting and not used up by the first.
        host.LoadScene("third", world => world.Spawn("Bed"));
        host.Step();

        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.True(ordinary.IsDestroyed);
        // Kept objects belong to a scene of their own, which is why unloading the scene they were
        // spawned in does not take them.
        Assert.Equal(Scene.KeptAliveSceneName, keeper.Scene.Name);
        Assert.Equal("third", host.World.Scenes.ActiveScene.Name);
        Assert.Same(keeper, host.World.Find("Adverts"));
        Assert.Null(host.World.Find("Sofa"));
        Assert.NotNull(host.World.Find("Bed"));
    }

    [Fact]
    public void Components_added_at_run_time_are_created_at_once_and_start_next_frame()
    {
        using HeadlessHost host = Fixtures.Host();
        // Moves the clock to frame 1, so the entries below show creation between frames: created
        // and enabled at 1, first at 2.
        host.Step();
        SceneObject obj = host.World.Spawn("Late");
        HookProbe probe = obj.Add<HookProbe>();
        Assert.Equal(["Late:created@1", "Late:enabled@1"], probe.Journal);
        host.Step();
        Assert.Equal("Late:first@2", probe.Journal[2]);
    }
}
