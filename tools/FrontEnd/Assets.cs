namespace Hushabye.Tools.FrontEnd;

/// <summary>The content the front end's scenes name: the title, the music and the menus' sounds.</summary>
public static class Assets
{
    public const string Title = "textures/title";
    public const string Music = "sounds/menu-lullaby";
    public const string Click = "sounds/ui-click";
    public const string Typing = "sounds/typing";
    public const string SplashSting = "sounds/splash-sting";
    public const string Adverts = "prefabs/adverts";
    public const string Nursery = "prefabs/frontend/nursery";
}
