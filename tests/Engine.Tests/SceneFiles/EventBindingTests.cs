/*
 * Binds methods of components and scene objects with EventBinding.Create and checks the two
 * moments at which a binding can go wrong. A method or argument that does not fit throws at
 * Create, while a fault or a removed target at Invoke only adds a line to the log. The constructor
 * builds a world without content files in which Switch sits under Hall, the source of the
 * 'Hall/Switch' in the expected lines. World and tests share one log, so Assert.Single also shows
 * that nothing else was written.
 */
namespace Hushabye.Engine.Tests;

/// <summary>A bound call never takes the frame down: faults and removed targets go to the log.</summary>
public sealed class EventBindingTests
{
    private readonly MemoryLog _log = new();
    private readonly World _world;
    private readonly LightSwitch _switch;

    public EventBindingTests()
    {
        _world = ContentFixtures.NewWorld(ContentLibrary.Empty, _log);
        SceneObject hall = _world.CreateObject("Hall");
        _switch = _world.CreateObject("Switch", hall.Transform).AddComponent<LightSwitch>();
    }

    [Fact]
    public void A_fault_inside_the_method_is_logged_with_the_target_s_path()
    {
        EventBinding jam = EventBinding.Create(_switch, "Jam");

        jam.Invoke();

        string line = Assert.Single(_log.Lines);
        Assert.StartsWith("Bound call LightSwitch.Jam() on 'Hall/Switch' failed: System.InvalidOperationException: the switch is jammed", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_removed_target_is_logged_and_not_called()
    {
        EventBinding step = EventBinding.Create(_switch, "Step", 2);
        _switch.SceneObject.Destroy();
        // One frame is run after Destroy, so the removal has taken effect by the time the binding
        // is invoked.
        _world.Step(1 / 60.0);

        step.Invoke();

        Assert.Equal(0, _switch.Steps);
        // The line still gives the target's full path, although the object is gone from the scene
        // by then.
        Assert.Equal("Bound call LightSwitch.Step(2) was not made: 'Hall/Switch' has been removed", Assert.Single(_log.Lines));
    }

    /// <summary>
    /// The rows cover an unknown method, text and a double for Step, which is bound with the whole
    /// number 2 above, and an argument that Press does not accept. The double 2.0 is refused
    /// although its value is whole.
    /// </summary>
    [Theory]
    [InlineData("Explode", null)]
    [InlineData("Step", "two")]
    [InlineData("Step", 2.0)]
    [InlineData("Press", 1)]
    public void Binding_in_code_to_a_method_that_does_not_fit_throws(string method, object? argument)
    {
        // A null in a row means that no argument is passed at all, not that null is the argument.
        Assert.Throws<ArgumentException>(() => argument is null ? EventBinding.Create(_switch, method) : EventBinding.Create(_switch, method, argument));
    }

    [Fact]
    public void An_object_s_own_SetActive_is_bound_in_code_and_a_removed_object_is_logged()
    {
        SceneObject panel = _world.CreateObject("Panel", _switch.SceneObject.Transform);
        EventBinding hide = EventBinding.Create(panel, nameof(SceneObject.SetActive), false);

        hide.Invoke();
        Assert.False(panel.ActiveSelf);
        Assert.Throws<ArgumentException>(() => EventBinding.Create(panel, nameof(SceneObject.SetActive), "no"));

        panel.Destroy();
        _world.Step(1 / 60.0);
        hide.Invoke();
        // The only line comes from the last call: neither the working call nor the refused Create
        // wrote to the log.
        Assert.Equal("Bound call SceneObject.SetActive(false) was not made: 'Hall/Switch/Panel' has been removed", Assert.Single(_log.Lines));
    }

    [Fact]
    public void Objects_and_components_are_arguments_in_code_as_in_files_and_each_must_fit_its_parameter()
    {
        Walker walker = _world.CreateObject("Walker").AddComponent<Walker>();
        SceneObject spot = _world.CreateObject("Spot");

        EventBinding.Create(walker, nameof(Walker.Chase), spot, false).Invoke();
        EventBinding.Create(walker, nameof(Walker.Open), _switch, 3).Invoke();
        EventBinding.Create(walker, nameof(Walker.GoTo), spot.Transform).Invoke();

        // These texts are recorded by the walker itself, so they show that the objects, components
        // and numbers arrived in the right parameters.
        Assert.Equal(["Chase(Spot, False)", "Open(LightSwitch on Switch, 3)", "GoTo(Transform Spot)"], walker.Calls);
        // Chase is bound above with an object and a boolean; leaving out the second is refused and
        // not filled in.
        Assert.Throws<ArgumentException>(() => EventBinding.Create(walker, nameof(Walker.Chase), spot));
        Assert.Throws<ArgumentException>(() => EventBinding.Create(walker, nameof(Walker.Lean), _switch));
        // The binding's own text quotes the object's name and writes the boolean in lower case,
        // unlike the "False" in the walker's record.
        Assert.Equal("Walker.Chase('Spot', false)", EventBinding.Create(walker, nameof(Walker.Chase), spot, false).ToString());
    }
}
