namespace Hushabye.Tools.Structures;

/// <summary>
/// What every structure is walked with and left by: the walker (mouse look on its camera, the axes
/// on its body) and the object that carries the showcase's number keys and the Escape that quits.
/// </summary>
public static class Walker
{
    private const double Height = 1.8;

    // The capsule's foot a little above the floor's top: one lying exactly on it does not slide off it.
    private const double FootClearance = 0.02;

    /// <summary>The walker standing on a floor whose top is at y 0, facing <paramref name="yaw"/> degrees from +z.</summary>
    public static JsonMap Body(Number x, Number z, Number yaw) =>
        Obj("Player", V(x, (Height / 2) + FootClearance, z), yaw.Value == 0 ? null : V(0, yaw, 0), id: PlayerId, tag: "Player",
            components:
            [
                Component("CharacterController", new JsonMap { { "Height", (Number)Height }, { "Radius", (Number)0.35 } }),
                Component("Kestrovin.PlayerMovement", new JsonMap { { "controller", PlayerId } }),
            ],
            children:
            [
                Obj("Camera", V(0, 0.68, 0), id: "camera", components:
                [
                    Component("Camera", new JsonMap { { "FieldOfView", 60 }, { "NearPlane", (Number)0.05 }, { "FarPlane", 60 }, { "Priority", 10 } }),
                    Component("AudioListener"),
                    Component("Kestrovin.MouseLook", new JsonMap { { "playerBody", PlayerId } }),
                    // A weak torch, so the corners the lamps miss still read.
                    Component("Light", new JsonMap { { "Kind", "Spot" }, { "Color", "#c8d8ff" }, { "Intensity", (Number)0.6 }, { "Range", 8 }, { "SpotAngle", 40 } }),
                ]),
            ]);

    /// <summary>The number keys 1 to 7 between the showcases, and Escape to quit.</summary>
    public static JsonMap Switcher() =>
        Obj("Switcher", components: [Component("Kestrovin.SceneSwitchGen"), Component("Kestrovin.Quitgame")]);
}
