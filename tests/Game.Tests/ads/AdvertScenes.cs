using System.Numerics;
using System.Reflection;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>The "GamePlay" parts an advert path reaches: the mission controller, the HUD, the player and its spawn point.</summary>
internal sealed record GamePlayParts(GameManager Mission, UIManager Hud, PlayerHandler Player, Transform SpawnPoint)
{
    /// <summary>Puts the player where a catch leaves her: game over, untagged, away from the spawn, the offer up.</summary>
    public void Catch()
    {
        Mission.isGameOver = true;
        Player.SceneObject.Tag = "Untagged";
        Player.Transform.Position = new Vector3(9f, 0f, -9f);
        Hud.playerControls.SetActive(false);
        Hud.watchVideoPanel.SetActive(true);
    }
}

/// <summary>
/// The scenes the advert paths run through, built in code: the scene that holds the advert
/// controller, and a small "GamePlay" whose mission controller, HUD and player are the game's own,
/// with every other reference they require pointing at a small object of its own.
/// </summary>
internal static class AdvertScenes
{
    /// <summary>The controller with the fallback network's three components on one object, as the controller's scene holds them.</summary>
    public static MonetisationScript Controller(World world, string? interstitialUnit = null, string? rewardedUnit = null)
    {
        SceneObject adverts = world.Spawn("Adverts");
        MonetisationScript controller = adverts.Add<MonetisationScript>();
        SetPrivate(controller, "interstitialADMobID", interstitialUnit);
        SetPrivate(controller, "rewardedVideoADMobID", rewardedUnit);
        adverts.Add<FallbackAdvertsStartup>();
        adverts.Add<FallbackInterstitialAdvert>();
        adverts.Add<FallbackRewardedAdvert>();
        return controller;
    }

    public static GamePlayParts GamePlay(World world, Vector3 spawnPoint)
    {
        SceneObject root = world.Spawn("GamePlay");
        SceneObject spawn = world.Spawn("SpawnPoint", root);
        spawn.Transform.Position = spawnPoint;

        SceneObject body = world.Spawn("Player", root);
        body.Tag = "Player";
        PlayerHandler player = body.Add<PlayerHandler>(p => p.playerCamera = world.Spawn("Camera", body).Transform);
        FillRequired(player, body);

        SceneObject hudObject = world.Spawn("HUD", root);
        UIManager hud = hudObject.Add<UIManager>();
        FillRequired(hud, hudObject);

        SceneObject missionObject = world.Spawn("GameManager", root);
        GameManager mission = missionObject.Add<GameManager>(m =>
        {
            m.playerHandler = player;
            m.playerSpawnPoint = spawn.Transform;
        });
        FillRequired(mission, missionObject);
        return new GamePlayParts(mission, hud, player, spawn.Transform);
    }

    /// <summary>Gives every required reference still unset an object of its own under <paramref name="holder"/>, named as the field.</summary>
    private static void FillRequired(Component target, SceneObject holder)
    {
        foreach (FieldInfo field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? value = field.GetValue(target);
            bool unset = value is null || value is Array { Length: 0 };
            if (unset && field.GetCustomAttribute<RequiredAttribute>() is not null && StandIn(field.FieldType, field.Name, holder) is { } standIn)
            {
                field.SetValue(target, standIn);
            }
        }
    }

    private static object? StandIn(Type type, string name, SceneObject holder)
    {
        World world = holder.World;
        if (type == typeof(SceneObject))
        {
            return world.Spawn(name, holder, active: false);
        }

        if (type == typeof(SceneObject[]))
        {
            // Room for the longest check-list and the burger's five layers.
            return Enumerable.Range(0, 8).Select(i => world.Spawn($"{name}[{i}]", holder, active: false)).ToArray();
        }

        if (type == typeof(Transform))
        {
            return world.Spawn(name, holder).Transform;
        }

        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return world.Spawn(name, holder).AddComponent(type);
        }

        // Assets (clips, textures) stay unset: nothing on these paths plays or shows them.
        return null;
    }

    private static void SetPrivate(MonetisationScript controller, string field, string? value)
    {
        if (value is not null)
        {
            typeof(MonetisationScript).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(controller, value);
        }
    }
}
