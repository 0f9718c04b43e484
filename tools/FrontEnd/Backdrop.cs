namespace Hushabye.Tools.FrontEnd;

/// <summary>
/// The nursery behind the menu (its own prefab): the menu's camera looks in from the doorway; the
/// opening shot, a camera that walks the hallway into the room and what stands in its corner, is
/// hidden until the opening cut-scene shows it, and hides the menus while it plays.
/// </summary>
public static class Backdrop
{
    /// <summary>The id of the opening shot inside the instance: what the cut-scene shows for twelve seconds.</summary>
    public const string OpeningShot = "nursery/opening";

    public static JsonMap Nursery() => new()
    {
        { "id", "nursery" },
        { "name", "Nursery" },
        { "prefab", Assets.Nursery },
        {
            "overrides", new JsonMap
            {
                { "Opening", new JsonMap { { "components", new List<object> { Component("HideWhileShown", new JsonMap { { "Targets", new List<object> { "menus" } } }) } } } },
            }
        },
    };
}
