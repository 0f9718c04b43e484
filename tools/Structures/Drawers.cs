namespace Hushabye.Tools.Structures;

/// <summary>A drawer's front: the house's bevelled mesh and its size.</summary>
public readonly record struct DrawerFront(string Mesh, double Width, double Height)
{
    public static readonly DrawerFront Small = new("bedside-drawer", 0.4, 0.16);
    public static readonly DrawerFront Wide = new("tv-drawer", 0.56, 0.2);
    public static readonly DrawerFront Long = new("changer-drawer", 0.84, 0.22);
}

/// <summary>
/// Drawers that open on a click, each on a slot of its own whose controller pulls it toward the
/// carcass's +z: <c>Drawer_Pull_Z</c> straight along the slot's z, <c>Drawer_Pull_Zopp</c> along a
/// slot turned about, <c>Drawer_Pull_X</c> along a runner turned a quarter, and the box-built
/// pedestals and chests that hold them.
/// </summary>
public static class Drawers
{
    /// <summary>A drawer whose front's middle is at <paramref name="at"/> in its carcass, facing +z.</summary>
    public static JsonMap Drawer(string name, string member, Vec3 at, DrawerFront front, string material)
    {
        string id = Doors.Id(name);
        Number w = front.Width;
        Number h = front.Height;
        List<object> look =
        [
            Mesh("Front", front.Mesh, material),
            Mesh("Knob", "knob", "materials/brass", V(0, 0, 0.01), V(90, 0, 0)),
            Part("Body", V(0, -0.01, -0.16), V(w - 0.04, h - 0.05, 0.3), "materials/dark-wood"),
        ];
        return member switch
        {
            "Drawer_Pull_Z" => Obj(name, at, id: id, components: [Animator("furniture/drawer-z")], children:
                [Obj("Drawer", components: [Collider(V(w, h, 0.03)), Piece("Kestrovin.Drawer_Pull_Z", "pull", id)], children: look)]),
            "Drawer_Pull_Zopp" => Obj(name, at, V(0, 180, 0), id: id, components: [Animator("furniture/drawer-zopp")], children:
                [Obj("Drawer", components: [Collider(V(w, h, 0.03)), Piece("Kestrovin.Drawer_Pull_Zopp", "pull", id)], children: [Obj("Facing", turn: V(0, 180, 0), children: look)])]),
            "Drawer_Pull_X" => Obj(name, at, V(0, -90, 0), id: id, components: [Animator("furniture/drawer-x")], children:
                [Obj("Drawer", components: [Collider(V(0.03, h, w)), Piece("Kestrovin.Drawer_Pull_X", "pull_01", id)], children: [Obj("Facing", turn: V(0, 90, 0), children: look)])]),
            _ => throw new ArgumentException($"no drawer plays as {member}", nameof(member)),
        };
    }

    /// <summary>
    /// A carcass of <paramref name="rows"/> drawers of one front, one above the other, its back on
    /// the group's origin and its fronts toward +z; its body stops behind the fronts, so a click
    /// meets the drawer. The drawers are named <c>{name}Drawer1</c> from the top.
    /// </summary>
    public static JsonMap Chest(string name, string member, Vec3 at, Number yaw, int rows, DrawerFront front, string wood, Number depth, Number plinth)
    {
        Number gap = 0.03;
        Number width = front.Width + 0.06;
        Number height = plinth + (rows * (front.Height + gap)) + 0.03;
        var parts = new List<object>
        {
            Box("Carcass", V(0, height / 2, depth / 2), V(width, height, depth), wood),
            Box("Top", V(0, height + 0.012, (depth / 2) + 0.01), V(width + 0.03, 0.025, depth + 0.03), wood, solid: false),
        };
        for (int row = 0; row < rows; row++)
        {
            Number y = height - 0.03 - (front.Height / 2) - (row * (front.Height + gap));
            parts.Add(Drawer($"{name}Drawer{row + 1}", member, V(0, y, depth + 0.01), front, wood));
        }

        return Group(name, at, yaw, parts);
    }
}
