/// <summary>The night chosen on the level-selection screen.</summary>
public class LevelSelection : Behaviour
{
    /// <summary>
    /// The night to play counted from 0 (0 = night 1 ... 3 = night 4). It lives for the whole run:
    /// the level buttons set it, the next-night step advances it, the mission controller reads it.
    /// </summary>
    public static int levelIndex;
}
