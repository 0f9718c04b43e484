/// <summary>
/// The mission's timed steps: the TV cut-scene, the night hand-over and its fade, the night-4
/// ending, the fridge (which opens by night and by the kitchen lock) and the wall's textures.
/// Every wait counts game time, so a stopped clock holds them.
/// </summary>
public partial class GameManager
{
    /// <summary>Steps the wall surface to its next texture; past the last one it keeps it.</summary>
    public void nextTexture()
    {
        if (texindex < WallTextures.Length)
        {
            rend.Material!.MainTexture = WallTextures[texindex];
            texindex++;
        }
    }
}
