/*
 * Checks how scenes are loaded, replaced and refused, using either the shared fixture content or a
 * small build that the test writes itself. A test makes a world over that content, usually puts a
 * first scene in place with LoadImmediately, and then asks for another through Load, LoadAsync or
 * a component. Stepping the world is what gives a request its chance to finish, so the checks on
 * the active scene come after a step or a loop of steps. Failures are judged by what reaches the
 * log and by the old scene still being there.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Scene files reached through the scene manager: by name, by build index, and loads that cannot happen.</summary>
public sealed class SceneLoadingTests
{
    /// <summary>
    /// The 60.0 makes this a floating-point division; with two integers the frame would last 0
    /// seconds.
    /// </summary>
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty for each
    /// data row and exact line counts can be asserted.
    /// </summary>
    private readonly MemoryLog _log = new();

    [Fact]
    public void A_scene_loads_by_name_and_another_by_build_index_replacing_it()
    {
        World world = ContentFixtures.NewWorld(ContentFixtures.OpenEverything(), _log);

        world.Scenes.LoadImmediately("Everything");
        Assert.Equal(("Everything", 0), (world.Scenes.ActiveScene.Name, world.Scenes.ActiveSceneBuildIndex));

        // The argument is a position in the build's scene list, where Everything is 0 and Quiet is
        // 1. The result only tells whether the request was accepted; the new scene is looked for
        // after the step.
        Assert.True(world.Scenes.Load(1));
        world.Step(Frame);

        Assert.Equal(("Quiet", 1), (world.Scenes.ActiveScene.Name, world.Scenes.ActiveSceneBuildIndex));
        Assert.Equal(["Still"], world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // One object in the whole world means that those of Everything went away with their scene,
        // and not just that the active name changed.
        Assert.Equal(1, world.ObjectCount);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_name_that_is_not_in_the_build_is_logged_and_the_current_scene_stays()
    {
        World world = ContentFixtures.NewWorld(ContentFixtures.OpenEverything(), _log);
        world.Scenes.LoadImmediately("Quiet");

        // The synchronous and the asynchronous call each log the missing name once, which makes
        // the two matching lines counted below.
        Assert.False(world.Scenes.Load("Attic"));
        SceneLoad load = world.Scenes.LoadAsync("Attic");

        // Nothing may wait for ever on a load that cannot happen: it is done, and failed, at once.
        Assert.True(load.IsDone && load.Failed);
        // A frame is run after the refusals to show that neither leaves a request behind that
        // would replace Quiet later.
        world.Step(Frame);
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("'Attic' is not in the build", StringComparison.Ordinal)));
        Assert.Equal("Quiet", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("Still"));
    }

    /// <summary>
    /// A null first scene means nothing was loaded before, so the expected line has no "staying in"
    /// part. The 'quiet' row shows that names are matched by case, with the right spelling offered
    /// as a hint. Errors in a scene file follow a line break inside the same log entry, so each row
    /// still expects a single entry.
    /// </summary>
    [Theory]
    [InlineData(null, "Attic", "Scene 'Attic' is not in the build")]
    [InlineData(null, "quiet", "Scene 'quiet' is not in the build (did you mean 'Quiet'?)")]
    [InlineData(null, "Broken", "Scene 'Broken' was not loaded: scenes/broken.scene.json: 1 error\n  scenes/broken.scene.json: Lamp: components[0].type: unknown component type 'Lamp'")]
    [InlineData("Quiet", "Atic", "Scene 'Atic' is not in the build; staying in 'Quiet'")]
    [InlineData("Quiet", "Broken", "Scene 'Broken' was not loaded; staying in 'Quiet': scenes/broken.scene.json: 1 error\n  scenes/broken.scene.json: Lamp: components[0].type: unknown component type 'Lamp'")]
    public void A_failed_load_names_the_scene_that_stays_and_none_before_the_first(string? first, string asked, string line)
    {
        using var content = new ContentFolder();
        // Broken is listed in the build but its file uses an unknown component type. That
        // separates a scene that cannot be found from one that is found and cannot be read.
        content
            .Write("build.json", """{ "scenes": [ { "name": "Quiet", "file": "scenes/quiet.scene.json" }, { "name": "Broken", "file": "scenes/broken.scene.json" } ] }""")
            .Write("scenes/quiet.scene.json", """{ "objects": [ { "name": "Still" } ] }""")
            .Write("scenes/broken.scene.json", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Lamp" } ] } ] }""");
        World world = ContentFixtures.NewWorld(content.Open(), _log);
        if (first is not null)
        {
            world.Scenes.LoadImmediately(first);
        }

        Assert.False(world.Scenes.Load(asked));
        Assert.Equal(line, Assert.Single(_log.Lines));
        // A failed first load must not count as a loaded scene, so HasLoaded stays false in the
        // rows that start with null.
        Assert.Equal(first is not null, world.Scenes.HasLoaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asynchronous_load_of_a_broken_file_fails_with_the_file_s_errors_and_the_scene_stays(bool readInBackground)
    {
        using var content = new ContentFolder();
        content
            .Write("build.json", """{ "scenes": [ { "name": "Calm", "file": "scenes/calm.scene.json" }, { "name": "Broken", "file": "scenes/broken.scene.json" } ] }""")
            .Write("scenes/calm.scene.json", """{ "objects": [ { "name": "Keeper" } ] }""")
            .Write("scenes/broken.scene.json", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Lamp" } ] } ] }""");
        // Both ways of reading the file must end in the same failure, so the flag is the only
        // thing that differs between the two rows.
        World world = ContentFixtures.NewWorld(content.Open(), _log, readInBackground);
        world.Scenes.LoadImmediately("Calm");

        SceneLoad load = world.Scenes.LoadAsync("Broken");
        // The load may need several frames when the file is read in the background. The limit of
        // 600 turns a load that never ends into a failed assertion instead of a hung test run.
        for (int frame = 0; frame < 600 && !load.IsDone; frame++)
        {
            world.Step(Frame);
            if (!load.IsDone)
            {
                // Gives a background reader real time to work; without the pause all 600 frames
                // could pass before the file has been read.
                Thread.Sleep(1);
            }
        }

        Assert.True(load.IsDone, "the load never finished");
        Assert.True(load.Failed);
        Assert.Contains("scenes/broken.scene.json: Lamp: components[0].type: unknown component type 'Lamp'", load.Error, StringComparison.Ordinal);
        Assert.Equal("Calm", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("Keeper"));
    }

    [Fact]
    public void Scenes_read_on_several_threads_at_once_share_one_instance_of_each_asset()
    {
        // The readers and the worlds below all use this one library, since the sharing under test
        // is between reads of the same library.
        ContentLibrary content = ContentFixtures.OpenEverything();

        SceneBlueprint[] blueprints = new SceneBlueprint[8];
        // Each iteration writes only its own slot, so the array needs no lock, and Parallel.For
        // returns only when all eight are filled.
        Parallel.For(0, blueprints.Length, i => blueprints[i] = content.ReadScene("scenes/everything.scene.json"));

        // Adding the same instance again leaves a set unchanged, so eight worlds that share one
        // material end with a single entry.
        var materials = new HashSet<Material>();
        foreach (SceneBlueprint blueprint in blueprints)
        {
            World world = ContentFixtures.NewWorld(content, _log);
            world.Scenes.LoadImmediately(blueprint);
            materials.Add(world.Get<AllKinds>("Probe").Material!);
        }

        Assert.Single(materials);
    }

    [Fact]
    public void Reading_reports_its_progress_rising_to_the_end_and_a_loading_bar_follows_the_load_in_flight()
    {
        ContentLibrary content = ContentFixtures.OpenEverything();
        var heard = new List<float>();
        content.ReadScene(content.Build.Find("Everything")!.File, heard.Add);
        Assert.True(heard.Count >= 3, $"heard {heard.Count} reports");
        // Comparing the list with its sorted copy proves that no report goes backwards; equal
        // neighbours such as 0.5, 0.5 would still pass.
        Assert.Equal(heard.Order(), heard);
        Assert.Equal(1f, heard[^1]);

        World world = ContentFixtures.NewWorld(content, _log);
        world.Scenes.LoadImmediately("Quiet");
        SceneObject bar = world.Spawn("Bar");
        Image image = bar.Add<Image>();
        bar.Add<LoadingBar>(b => b.Bar = image);
        world.Step(Frame);
        // With no load in flight the bar shows empty, which is also the state it must return to at
        // the end.
        Assert.Equal(0f, image.FillAmount);

        // The bar is part of the scene being replaced: it reads the load's progress until then.
        world.KeepAlive(bar);
        SceneLoad load = world.Scenes.LoadAsync("Everything");
        Assert.Same(load, world.Scenes.PendingLoad);

        // A reading thread halfway through its file.
        var reading = new TaskCompletionSource<SceneBlueprint>();
        // Puts a task that the test controls in place of the real read. The load cannot finish
        // before SetResult is called, so the frame at 0.45 does not depend on thread timing.
        load.Reading = reading.Task;
        load.Progress = 0.45f;
        world.Step(Frame);
        Assert.Equal(0.45f, image.FillAmount);

        // The result is set before the step, so that one step finds the read finished and
        // completes the load.
        reading.SetResult(content.ReadScene(content.Build.Find("Everything")!.File));
        world.Step(Frame);
        Assert.True(load.IsDone);
        Assert.Null(world.Scenes.PendingLoad);
        // The bar is checked after one more frame, in which no load is pending from the start and
        // its fill drops from 0.45 to 0.
        world.Step(Frame);
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// An empty line stands for the case where reading starts and nothing is logged; any other text
    /// is the one log line expected when there is nothing to read.
    /// </summary>
    [Theory]
    [InlineData("Everything", "")]
    [InlineData("Attic", "Splash: scene 'Attic' is not in the build; nothing to read ahead")]
    public async Task A_preload_reads_the_scene_ahead_in_the_background_and_builds_nothing(string scene, string line)
    {
        World world = ContentFixtures.NewWorld(ContentFixtures.OpenEverything(), _log);
        world.Scenes.LoadImmediately("Quiet");
        world.Spawn("Splash").Add<PreloadScene>(p => p.Scene = scene);
        // Counted after Splash is spawned, so the preloading object is included and any increase
        // later would come from the scene being read.
        int objects = world.ObjectCount;

        world.Step(Frame);
        PreloadScene preload = world.Get<PreloadScene>("Splash");
        // Reading stays null when the scene is not in the build. Otherwise the wait is limited to
        // 30 seconds, and awaiting the task also makes a failed read fail the test.
        if (preload.Reading is { } reading)
        {
            await reading.WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(line.Length > 0, preload.Reading is null);
        Assert.Equal(line.Length > 0 ? [line] : [], _log.Lines);
        Assert.Equal(objects, world.ObjectCount);
        Assert.Equal("Quiet", world.Scenes.ActiveScene.Name);
    }
}
