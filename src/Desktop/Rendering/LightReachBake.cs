using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hushabye.Engine;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// What <see cref="StaticLightReach"/> found in a scene, worked out ahead by
/// <c>tools/LightReachBake</c> and shipped beside the scene file, so that loading the scene does
/// not cast the rays again. A bake holds one state per set-up the scene starts in (a night switches
/// lamps and doors), each under its setting: a fingerprint of the static lights and of every
/// static, solid collider that could stop their rays. Inside a state, each static surface (a
/// renderer's triangles placed in the world) is found by a fingerprint of its mesh's shape and of
/// where it is placed. A bake can therefore never light a scene wrongly: a setting it does not know, or a
/// surface it does not hold, is traced as if there were no bake, and the load says so.
/// </summary>
internal sealed class LightReachBake
{
    /// <summary>The bake of <c>scenes/NAME.scene.json</c> is <c>scenes/NAME.light-reach.json</c>.</summary>
    public const string FileSuffix = ".light-reach.json";

    /// <summary>What writes every bake of the shipped content, from the repository's root.</summary>
    public const string Command = "dotnet run --project tools/LightReachBake -- content";

    private const string SceneSuffix = ".scene.json";

    /// <summary>Positions and ranges are compared to a tenth of a millimetre.</summary>
    private const float Quantum = 1e-4f;

    private readonly Dictionary<ulong, Dictionary<ulong, ulong[]>> _states;

    private LightReachBake(Dictionary<ulong, Dictionary<ulong, ulong[]>> states) => _states = states;

    /// <summary>The bake's path for a scene file (relative to the content root), or null when it is not a scene file.</summary>
    public static string? PathFor(string sceneFile) =>
        sceneFile.EndsWith(SceneSuffix, StringComparison.Ordinal) ? sceneFile[..^SceneSuffix.Length] + FileSuffix : null;

    /// <summary>The surfaces of the state baked under <paramref name="setting"/>, or null; alike surfaces share one array, so read them, never change them.</summary>
    public IReadOnlyDictionary<ulong, ulong[]>? For(ulong setting) => _states.GetValueOrDefault(setting);

    /// <summary>The settings the bake holds.</summary>
    public IReadOnlyCollection<ulong> Settings => _states.Keys;

    /// <summary>
    /// The fingerprint of what the rays depend on: the static lights in the reach's order (their
    /// bits), and the static solid colliders in any order (each one's kind, layer and bounds).
    /// </summary>
    public static ulong Setting(IReadOnlyList<Vector3> lightPositions, IReadOnlyList<float> lightRanges, PhysicsWorld physics)
    {
        var lights = new Fingerprint();
        for (int i = 0; i < lightPositions.Count; i++)
        {
            lights.Add(lightPositions[i]);
            lights.Add(lightRanges[i]);
        }

        // Summed, so the order the colliders registered in does not matter and two alike do not cancel.
        ulong blockers = 0;
        foreach (Collider collider in physics.Colliders)
        {
            if (!collider.SceneObject.IsStatic || collider.IsTrigger)
            {
                continue;
            }

            var one = new Fingerprint();
            one.Add(collider.GetType().Name);
            one.Add((ulong)collider.SceneObject.Layer);
            (Vector3 min, Vector3 max) = collider.Bounds;
            one.Add(min);
            one.Add(max);
            blockers += one.Value;
        }

        lights.Add(blockers);
        return lights.Value;
    }

    /// <summary>The fingerprint of a mesh's shape: its triangles' corners and normals, in order.</summary>
    public static ulong MeshKey(MeshData source)
    {
        var key = new Fingerprint();
        foreach (int index in source.Indices)
        {
            key.Add(source.Positions[index]);
            key.Add(source.Normals[index]);
        }

        return key.Value;
    }

    /// <summary>
    /// The fingerprint of a surface: the shape of its mesh (<see cref="MeshKey"/>) and where the
    /// renderer places it, which together make every corner and normal its batch holds.
    /// </summary>
    public static ulong SurfaceKey(ulong meshKey, Matrix4x4 world)
    {
        var key = new Fingerprint();
        key.Add(meshKey);
        key.Add(new Vector3(world.M11, world.M12, world.M13));
        key.Add(new Vector3(world.M21, world.M22, world.M23));
        key.Add(new Vector3(world.M31, world.M32, world.M33));
        key.Add(new Vector3(world.M41, world.M42, world.M43));
        return key.Value;
    }

    /// <summary>Reads a bake; a clear error naming the file and what is wrong in it.</summary>
    public static LightReachBake Read(string path)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            var states = new Dictionary<ulong, Dictionary<ulong, ulong[]>>();
            // Alike surfaces (a shelf's books, a room's chairs) share one array of lights: the house's
            // 455,000 triangles hold 54,000 distinct ones, 3.2 MB less for the whole run.
            var alike = new Dictionary<string, ulong[]>();
            foreach (JsonElement state in document.RootElement.GetProperty("states").EnumerateArray())
            {
                ulong setting = Hex(state.GetProperty("setting").GetString());
                var surfaces = new Dictionary<ulong, ulong[]>();
                foreach (JsonProperty surface in state.GetProperty("surfaces").EnumerateObject())
                {
                    string runs = surface.Value.GetString() ?? "";
                    if (!alike.TryGetValue(runs, out ulong[]? lights))
                    {
                        lights = Runs(runs);
                        alike[runs] = lights;
                    }

                    surfaces[Hex(surface.Name)] = lights;
                }

                states[setting] = surfaces;
            }

            return new LightReachBake(states);
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new InvalidDataException($"{path}: not a light-reach bake ({exception.Message}); write it again with: {Command}", exception);
        }
    }

    /// <summary>Writes the states, each a setting with its surfaces' per-triangle light bits, in a stable order.</summary>
    public static void Write(string path, string sceneName, IEnumerable<(string Label, ulong Setting, IReadOnlyDictionary<ulong, ulong[]> Surfaces)> states)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("about", $"Which static lights of the scene {sceneName} reach which static surfaces, one state per set-up. Written by: {Command}");
            json.WriteStartArray("states");
            foreach ((string label, ulong setting, IReadOnlyDictionary<ulong, ulong[]> surfaces) in states)
            {
                json.WriteStartObject();
                json.WriteString("for", label);
                json.WriteString("setting", setting.ToString("x16", CultureInfo.InvariantCulture));
                json.WriteStartObject("surfaces");
                foreach (KeyValuePair<ulong, ulong[]> surface in surfaces.OrderBy(s => s.Key))
                {
                    json.WriteString(surface.Key.ToString("x16", CultureInfo.InvariantCulture), Runs(surface.Value));
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        File.WriteAllText(path, Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
    }

    /// <summary>Light bits a triangle at a time as runs, "3*12 0*288": twelve triangles lit by lights 0 and 1, then 288 by none.</summary>
    internal static string Runs(ulong[] masks)
    {
        var text = new StringBuilder();
        for (int i = 0; i < masks.Length;)
        {
            int run = 1;
            while (i + run < masks.Length && masks[i + run] == masks[i])
            {
                run++;
            }

            text.Append(CultureInfo.InvariantCulture, $"{(text.Length > 0 ? " " : "")}{masks[i]:x}*{run}");
            i += run;
        }

        return text.ToString();
    }

    internal static ulong[] Runs(string text)
    {
        var masks = new List<ulong>();
        foreach (string run in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int star = run.IndexOf('*', StringComparison.Ordinal);
            if (star <= 0)
            {
                throw new FormatException($"'{run}' is not a run of light bits (bits*count)");
            }

            ulong mask = Hex(run[..star]);
            int count = int.Parse(run.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++)
            {
                masks.Add(mask);
            }
        }

        return [.. masks];
    }

    private static ulong Hex(string? text) =>
        ulong.Parse(text ?? throw new FormatException("a fingerprint is missing"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    /// <summary>
    /// A multiply-and-shift mix a word at a time: the same in every process, unlike
    /// <see cref="HashCode"/>, and quick enough for every corner of the house at each load.
    /// </summary>
    private struct Fingerprint()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(ulong word)
        {
            ulong mixed = (Value ^ word) * 0x9E3779B97F4A7C15UL;
            Value = mixed ^ (mixed >> 29);
        }

        public void Add(float value) => Add((ulong)(long)MathF.Round(value / Quantum));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(string text)
        {
            foreach (char c in text)
            {
                Add((ulong)c);
            }
        }
    }
}
