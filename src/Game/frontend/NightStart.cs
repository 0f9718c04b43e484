using Hushabye.Engine;

namespace Hushabye.Game;

/// <summary>
/// Starting a run straight on one night, without the menus (the desktop's development flag): the
/// level index the level-selection screen would have set, and the scenes such a start goes through.
/// </summary>
public static class NightStart
{
    public const int First = 1;
    public const int Last = 4;

    /// <summary>The scene that holds the advert controller; the house is reached through it.</summary>
    public const string AdvertsScene = "Adverts";

    public const string GamePlayScene = "GamePlay";

    public static bool IsNight(int night) => night is >= First and <= Last;

    /// <summary>Makes night <paramref name="night"/> (1 to 4) the one the house sets up next.</summary>
    public static void Choose(int night)
    {
        if (!IsNight(night))
        {
            throw new ArgumentOutOfRangeException(nameof(night), night, $"a night is {First} to {Last}");
        }

        LevelSelection.levelIndex = night - 1;
    }
}
