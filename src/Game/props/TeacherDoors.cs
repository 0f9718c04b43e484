using Hushabye.Engine;

/// <summary>How the teacher's volumes open a door: the active object with the tag gets its animation controller enabled.</summary>
internal static class TeacherDoors
{
    /// <summary>A door that is missing (or has no controller) stays shut: the scene owes it.</summary>
    public static void Open(World world, string tag)
    {
        if (world.FindWithTag(tag)?.GetComponent<AnimationController>() is { } door)
        {
            door.Enabled = true;
        }
    }
}
