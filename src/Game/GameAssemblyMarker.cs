// Lets the host name this assembly before the game has components of its own.
public static class GameAssemblyMarker
{
}
