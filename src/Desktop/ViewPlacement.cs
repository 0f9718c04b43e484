using System.Globalization;
using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>
/// Where <c>--look-from</c> puts the view for a look at a place without walking there: a point,
/// a heading about the vertical and a pitch (degrees, positive looking down). The player, if the
/// view is hers, is held there, her controller off, so neither gravity nor the mouse moves it.
/// </summary>
public readonly record struct ViewPlacement(Vector3 Position, float Yaw, float Pitch)
{
    public const string Format = "X,Y,Z,YAW,PITCH";

    public static bool TryParse(string text, out ViewPlacement placement)
    {
        placement = default;
        string[] parts = text.Split(',');
        var values = new float[5];
        if (parts.Length != values.Length)
        {
            return false;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        placement = new ViewPlacement(new Vector3(values[0], values[1], values[2]), values[3], values[4]);
        return true;
    }

    /// <summary>Puts the world's main camera here; false, saying why in the log, when the scene has none.</summary>
    public bool Apply(World world)
    {
        Camera? camera = world.MainCamera;
        if (camera is null)
        {
            world.Log.Write("--look-from: the scene has no camera to place");
            return false;
        }

        Transform view = camera.Transform;
        if (view.Parent is { } body && HoldStill(body.SceneObject, view.SceneObject))
        {
            body.Rotation = Rotations.FromEuler(0f, Yaw, 0f);
            view.LocalEulerAngles = new Vector3(Pitch, 0f, 0f);
            body.Position += Position - view.Position;
        }
        else
        {
            view.Rotation = Rotations.FromEuler(Pitch, Yaw, 0f);
            view.Position = Position;
        }

        return true;
    }

    // Switches off what walks the body or turns the view (the engine's controller, or the game's
    // walker: its look on the camera sets the pitch every frame); false when nothing walks it.
    private static bool HoldStill(SceneObject body, SceneObject view)
    {
        Behaviour?[] walkers = [body.GetComponent<FirstPersonController>(), body.GetComponent<Kestrovin.PlayerMovement>(), view.GetComponent<Kestrovin.MouseLook>()];
        bool held = false;
        foreach (Behaviour? walker in walkers)
        {
            if (walker is not null)
            {
                walker.Enabled = false;
                held = true;
            }
        }

        return held;
    }
}
