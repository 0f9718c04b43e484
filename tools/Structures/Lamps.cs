namespace Hushabye.Tools.Structures;

/// <summary>The rooms' own light: pendants under the ceiling and the house's floor and table lamps.</summary>
public static class Lamps
{
    public const string Warm = "#ffd2a0";

    /// <summary>A shade hanging on its flex from the ceiling, its bulb lit, a warm pool under it.</summary>
    public static JsonMap Pendant(string name, Number x, Number z, Number intensity, Number range) =>
        Obj(name, V(x, Shell.Height, z), still: true, children:
        [
            Box("Flex", V(0, -0.2, 0), V(0.012, 0.4, 0.012), "materials/dark-metal", solid: false),
            Mesh("Shade", "floor-lamp-shade", "materials/lampshade", V(0, -0.62, 0), still: true),
            Mesh("Bulb", "bulb", "materials/bulb", V(0, -0.55, 0), still: true),
            PointLight("Light", V(0, -0.6, 0), Warm, intensity, range),
        ]);

    public static JsonMap FloorLamp(string name, Number x, Number z) => Prefab("floor-lamp", name, V(x, 0, z));

    public static JsonMap TableLamp(string name, Vec3 at) => Prefab("table-lamp", name, at);
}
