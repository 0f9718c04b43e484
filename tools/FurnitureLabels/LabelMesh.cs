using System.Globalization;
using System.Text;

namespace Hushabye.Tools.FurnitureLabels;

/// <summary>
/// A piece's name as a flat mesh facing +z: each run of dots in a row one quad, both faces, the
/// name centred on the origin's x with its baseline on y 0, written toward -x, which is left to
/// right for someone in front of it looking back along -z. A dot is 16 mm, so a name of ten
/// letters is under a metre wide and its capitals 11 cm tall.
/// </summary>
public static class LabelMesh
{
    public const double Dot = 0.016;

    public static readonly string[] Names =
    [
        "OvenFlip", "BRGlassDoor", "ClosetopencloseDoor", "opencloseDoor", "opencloseDoor1", "opencloseStallDoor",
        "opencloseWindow", "opencloseWindow1", "opencloseWindowApt", "opencloseSlide",
        "Drawer_Pull_X", "Drawer_Pull_Z", "Drawer_Pull_Zopp", "TableFlipL", "TableFlipR",
    ];

    public static string FileOf(string name) => $"meshes/labels/{name}.mesh.json";

    public static string Write(string name)
    {
        var quads = new List<(double X0, double Y0, double X1, double Y1)>();
        int advance = DotFont.Width + 1;
        double right = (name.Length * advance - 1) * Dot / 2;
        for (int i = 0; i < name.Length; i++)
        {
            string[] rows = DotFont.Rows(name[i]);
            for (int row = 0; row < rows.Length; row++)
            {
                double top = (6 - row + 1) * Dot;
                for (int start = 0; start < rows[row].Length; start++)
                {
                    if (rows[row][start] != '#')
                    {
                        continue;
                    }

                    int end = start;
                    while (end + 1 < rows[row].Length && rows[row][end + 1] == '#')
                    {
                        end++;
                    }

                    double x1 = right - (i * advance + start) * Dot;
                    quads.Add((x1 - (end - start + 1) * Dot, top - Dot, x1, top));
                    start = end;
                }
            }
        }

        return Json(name, quads);
    }

    // A quad a line, so a file stays short enough to read.
    private static string Json(string name, List<(double X0, double Y0, double X1, double Y1)> quads)
    {
        var text = new StringBuilder();
        text.Append("{\n // \"").Append(name).Append("\" in dot letters: written by tools/FurnitureLabels.\n \"Vertices\": [\n");
        for (int q = 0; q < quads.Count; q++)
        {
            (double x0, double y0, double x1, double y1) = quads[q];
            text.Append("  ").Append(V(x0, y0)).Append(", ").Append(V(x1, y0)).Append(", ").Append(V(x1, y1)).Append(", ").Append(V(x0, y1))
                .Append(q + 1 < quads.Count ? ",\n" : "\n");
        }

        text.Append(" ],\n \"Normals\": [\n");
        for (int q = 0; q < quads.Count; q++)
        {
            text.Append("  [0, 0, 1], [0, 0, 1], [0, 0, 1], [0, 0, 1]").Append(q + 1 < quads.Count ? ",\n" : "\n");
        }

        // Both windings: the plate is seen from the front whichever way the host culls.
        text.Append(" ],\n \"Triangles\": [\n");
        for (int q = 0; q < quads.Count; q++)
        {
            int v = q * 4;
            text.Append(CultureInfo.InvariantCulture, $"  {v}, {v + 1}, {v + 2}, {v}, {v + 2}, {v + 3}, {v}, {v + 2}, {v + 1}, {v}, {v + 3}, {v + 2}")
                .Append(q + 1 < quads.Count ? ",\n" : "\n");
        }

        text.Append(" ]\n}\n");
        return text.ToString();
    }

    private static string V(double x, double y) =>
        $"[{new Number(x, false).ToJson()}, {new Number(y, false).ToJson()}, 0.0]";
}
