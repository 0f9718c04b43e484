using static Hushabye.Tools.GamePlayHouse.Plan;
using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// What the house sounds like at night: a low drone everywhere, and in the rooms what is heard
/// only near it (the clock ticking in the living room, the fridge humming in the kitchen, the
/// washroom's tap dripping, the wind at two windows), the clock striking now and then through the
/// house, and boards and walls that creak and knock upstairs and down at moments no one can
/// foresee. Her own steps on the boards and the stairs; night 4's figure, its heavy, dragging
/// steps heard through the house and louder as it comes, its breathing heard only close.
/// Kept low: the dread is in what might be the figure.
/// </summary>
public static class Soundscape
{
    private const double G = GroundFloor;
    private const double U = UpperFloor;

    public static List<object> Everything() =>
    [
        Object(null, "Soundscape", new(0, 0, 0), children:
        [
            // The drone: the one sound with no place, under everything.
            Object(null, "Drone", new(0, 0, 0), components: [Loop("sounds/ambience", volume: 0.22)]),
            Object(null, "LivingRoomClock", new(22.4, G + 1.6, 33.6), components: [Loop("sounds/clock-tick", volume: 0.5, near: 1, far: 9)]),
            // Heard in every room, faint upstairs: a source of its own, as each strike sets its pitch.
            Object(null, "ClockStrike", new(22.4, G + 1.9, 33.6), components:
            [
                Spatial(volume: 0.35, near: 3, far: 45),
                Occasional(["sounds/clock-strike"], every: (70, 160), pitchJitter: 0.2),
            ]),
            Object(null, "FridgeHum", new(39.8, G + 1.0, 47.9), components: [Loop("sounds/fridge-hum", volume: 0.22, near: 1, far: 7)]),
            Object(null, "WashroomTap", new(47.6, G + 0.9, 48.3), components: [Loop("sounds/drip", volume: 0.6, near: 0.8, far: 7)]),
            Object(null, "WindAtTheLivingRoomWindow", new(22.3, G + 1.5, 19.5), components: [Loop("sounds/wind", volume: 0.5, near: 1.5, far: 14)]),
            Object(null, "WindAtTheBabyRoomWindow", new(49.7, U + 1.5, 19.5), components: [Loop("sounds/wind", volume: 0.45, near: 1.5, far: 12)]),
            // The house settling: over her head in the storeroom, and through the study's wall.
            Object(null, "SettlingUpstairs", new(36.0, U + 0.2, 42.0), components:
            [
                Spatial(volume: 0.9, near: 4, far: 35),
                Occasional(["sounds/floor-creak", "sounds/knock", "sounds/door-creak"], every: (14, 40), pitchJitter: 2),
            ]),
            Object(null, "SettlingDownstairs", new(46.0, G + 2.0, 26.0), components:
            [
                Spatial(volume: 0.8, near: 4, far: 30),
                Occasional(["sounds/knock", "sounds/floor-creak"], every: (20, 55), pitchJitter: 2),
            ]),
        ]),
    ];

    /// <summary>Her feet, under the body: her own steps, never placed, as she hears them inside her.</summary>
    public static JsonMap PlayerFeet() => Object(null, "Feet", new(0, -0.9, 0), components:
    [
        Component("AudioSource", new JsonMap { { "Volume", (Number)0.4 } }),
        Component("Footsteps", new JsonMap
        {
            { "Clips", new List<object> { "sounds/step-boards-1", "sounds/step-boards-2" } },
            { "StrideLength", (Number)0.85 },
            { "VolumeJitter", (Number)0.15 },
            { "PitchJitter", (Number)0.7 },
        }),
    ]);

    /// <summary>
    /// The figure's voice, under its body: its feet (a heavy step and a dragged one, which the
    /// steps alternate between, so it lurches), and its breath at its head.
    /// </summary>
    public static List<object> FigureVoice() =>
    [
        Object(null, "Feet", new(0, 0.05, 0), components:
        [
            Spatial(volume: 1, near: 3, far: 35),
            Component("Footsteps", new JsonMap
            {
                { "Clips", new List<object> { "sounds/figure-step", "sounds/figure-drag" } },
                { "StrideLength", (Number)1.1 },
                { "StrideJitter", (Number)0.3 },
                { "VolumeJitter", (Number)0.2 },
                { "PitchJitter", (Number)0.8 },
            }),
        ]),
        Object(null, "Breath", new(0, 1.9, 0.05), components: [Loop("sounds/figure-breath", volume: 0.8, near: 1.5, far: 11)]),
    ];

    private static JsonMap Loop(string clip, double volume, double near = 0, double far = 0)
    {
        var fields = new JsonMap { { "Clip", clip }, { "Loop", true }, { "PlayOnCreate", true }, { "Volume", (Number)volume } };
        if (far > 0)
        {
            fields.Add("Spatial", true);
            fields.Add("MinDistance", (Number)near);
            fields.Add("MaxDistance", (Number)far);
        }

        return Component("AudioSource", fields);
    }

    private static JsonMap Spatial(double volume, double near, double far) => Component("AudioSource", new JsonMap
    {
        { "Volume", (Number)volume },
        { "Spatial", true },
        { "MinDistance", (Number)near },
        { "MaxDistance", (Number)far },
    });

    private static JsonMap Occasional(string[] clips, (double Min, double Max) every, double pitchJitter) => Component("OccasionalSounds", new JsonMap
    {
        { "Clips", new List<object>(clips) },
        { "MinInterval", (Number)every.Min },
        { "MaxInterval", (Number)every.Max },
        { "PitchJitter", (Number)pitchJitter },
    });
}
