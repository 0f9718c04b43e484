namespace Hushabye.Tools.Structures;

/// <summary>
/// The glazed pieces that open on a click, each for a wall's opening with its group on the wall's
/// middle line, +z into the room: the house's window with an opening sash in place of its glass,
/// and a sliding glass panel beside a fixed one.
/// </summary>
public static class Windows
{
    /// <summary>
    /// A window (<see cref="Opening.Window"/>) whose sash is the piece: <c>opencloseWindow</c> is
    /// hinged on its left, <c>opencloseWindow1</c> on its right, <c>opencloseWindowApt</c> tips in
    /// from its bottom.
    /// </summary>
    public static JsonMap Casement(string name, string member, Vec3 at, Number yaw)
    {
        (string controller, string field, Number hinge) = member switch
        {
            "opencloseWindow" => ("furniture/window", "openandclosewindow", -0.43),
            "opencloseWindow1" => ("furniture/window-1", "openandclosewindow1", 0.43),
            "opencloseWindowApt" => ("furniture/window-apt", "openandclosewindow", 0),
            _ => throw new ArgumentException($"no window plays as {member}", nameof(member)),
        };
        string id = Doors.Id(name);
        const string wood = "materials/painted-wood";
        return Group(name, at, yaw,
        [
            // The house's window without its glass, mullion and transom: the sash below fills it.
            Prefab("window", "Window", V(0, 0.9, 0), overrides: Off("Mullion", "Transom", "Glass", "Collider")),
            Obj("Sash", V(hinge, 0.97, 0.04), id: id, components: [Animator(controller)], children:
            [
                Obj("Hinge", children:
                [
                    Obj("Pane", V(-hinge, 0.53, 0), components: [Collider(V(0.86, 1.06, 0.04)), Piece($"Kestrovin.{member}", field, id)], children:
                    [
                        Part("Glass", V(0, 0, 0), V(0.84, 1.04, 0.012), "materials/window-glass"),
                        Part("RailTop", V(0, 0.51, 0), V(0.86, 0.04, 0.04), wood),
                        Part("RailBottom", V(0, -0.51, 0), V(0.86, 0.04, 0.04), wood),
                        Part("StileL", V(-0.41, 0, 0), V(0.04, 1.06, 0.04), wood),
                        Part("StileR", V(0.41, 0, 0), V(0.04, 1.06, 0.04), wood),
                    ]),
                ]),
            ]),
        ]);
    }

    /// <summary>A glass door of two panels in a track (<see cref="Opening.Slide"/>): the left one slides behind the right.</summary>
    public static JsonMap Slide(string name, Vec3 at, Number yaw)
    {
        string id = Doors.Id(name);
        const string wood = "materials/painted-wood";
        return Group(name, at, yaw,
        [
            Box("TrackTop", V(0, 2.125, 0.06), V(1.64, 0.05, 0.12), wood),
            Box("TrackBottom", V(0, 0.01, 0.06), V(1.64, 0.02, 0.12), wood, solid: false),
            Box("JambL", V(-0.81, 1.05, 0), V(0.04, 2.1, 0.14), wood),
            Box("JambR", V(0.81, 1.05, 0), V(0.04, 2.1, 0.14), wood),
            Obj("FixedPanel", V(0.4, 1.05, 0.03), still: true, children: Frame(still: true)),
            Box("FixedPanelStop", V(0.4, 1.05, 0.03), V(0.8, 2.1, 0.02), "materials/window-glass"),
            Obj("Slide", V(0, 0, 0.06), id: id, components: [Animator("furniture/slide")], children:
            [
                Obj("Panel", V(-0.4, 1.05, 0.03), components: [Collider(V(0.8, 2.1, 0.04)), Piece("Kestrovin.opencloseSlide", "openandclosewindow", id)], children: Frame(still: false)),
            ]),
        ]);
    }

    private static List<object> Frame(bool still)
    {
        const string wood = "materials/painted-wood";
        JsonMap Bar(string name, Vec3 at, Vec3 size, string material) => still ? Box(name, at, size, material, solid: false) : Part(name, at, size, material);
        return
        [
            Bar("Glass", V(0, 0, 0), V(0.78, 2.08, 0.012), "materials/window-glass"),
            Bar("RailTop", V(0, 1.03, 0), V(0.8, 0.04, 0.04), wood),
            Bar("RailBottom", V(0, -1.03, 0), V(0.8, 0.04, 0.04), wood),
            Bar("StileL", V(-0.38, 0, 0), V(0.04, 2.1, 0.04), wood),
            Bar("StileR", V(0.38, 0, 0), V(0.04, 2.1, 0.04), wood),
        ];
    }
}
