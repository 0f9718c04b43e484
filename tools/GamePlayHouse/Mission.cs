using static Hushabye.Tools.GamePlayHouse.Plan;
using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// The controllers of a night and what binds them to the house: the shared sound player first of
/// all, the mission controller on an object of its own, the HUD's controller beside its canvas
/// (never on something a rule hides, or its sequences would end), the player with the probe, and
/// the things only the rules switch: the cut-scenes, the house lights, the spawn point.
/// </summary>
public static class Mission
{
    private const double G = GroundFloor;
    private const double U = UpperFloor;

    private static readonly string[] InHand =
        ["babyInHand", "feederInHand", "diaperInHand", "breadInHand", "tomatoInHand", "cheeseInHand", "pattyInHand", "bearInHand", "bear1InHand", "bear2InHand", "rabbitInHand"];

    public static JsonMap Controllers() => Object("mission", "Mission", new(0, 0, 0), components:
    [
        Component("GameManager", new JsonMap
        {
            { "playerHandler", "player" },
            { "playerSpawnPoint", "spawnPoint" },
            { "BabyinHand", "babyInHand" },
            { "FeederinHand", "feederInHand" },
            { "Baby", "baby" },
            { "Diper", "diaper" },
            { "DiperinHand", "diaperInHand" },
            { "Table", "changingTable" },
            { "Sofa", "sofa" },
            { "Player", "player" },
            { "Bed", "crib" },
            { "cutscenegirl", "tvWatcher" },
            { "MotherBed", "motherBed" },
            { "BedGirl", "sleepingMother" },
            { "missiontaskArry1", "checkList1" },
            { "missiontaskArry2", "checkList2" },
            { "missiontaskArry3", "checkList3" },
            { "missiontaskArry4", "checkList4" },
            { "DiperPos2", "diaperSecondPlace" },
            { "breadinhand", "breadInHand" },
            { "bread", "bread" },
            { "bread2", "bread2" },
            { "TomatoinHand", "tomatoInHand" },
            { "Tomato", "tomato" },
            { "cheezinHand", "cheeseInHand" },
            { "cheez", "cheese" },
            { "pattieinHand", "pattyInHand" },
            { "pattie", "patty" },
            { "ChoppingTable", "choppingBoard" },
            { "BurgerIngridients", "burgerIngredients" },
            { "kitchenDoortrigger", "kitchenTrigger" },
            { "BabyChair", "highChairTray" },
            { "BabyChair2", "highChairSeat" },
            { "feeder", "bottle" },
            { "FridgeDoor1", "fridgeDoor1" },
            { "FridgeDoor2", "fridgeDoor2" },
            { "FridgeKey", "fridgeKey" },
            { "woshroomtrigger", "washroomTrigger" },
            { "scarydoll", "scaryDoll" },
            { "babyroomopen", "babyRoomDoorOpen" },
            { "babyroomoclose", "babyRoomDoorShut" },
            { "bear", "bearByCrib" },
            { "bearinhand", "bearInHand" },
            { "bear1", "bear1ByCrib" },
            { "bear1inhand", "bear1InHand" },
            { "bear2", "bear2ByCrib" },
            { "bear2inhand", "bear2InHand" },
            { "woshroomcopboard", "cupboardDoor" },
            { "Rabbit", "rabbit" },
            { "RabbitInHand", "rabbitInHand" },
            { "burner", "burner" },
            { "EnemyGameobj", "enemy" },
            { "diperparticale", "diaperFlies" },
            { "TVScrene", "tvPicture" },
            { "sandwicharry", new List<object> { "burger0", "burger1", "burger2", "burger3", "burger4" } },
            { "BearsArry", new List<object> { "bearToy0", "bearToy1", "bearToy2" } },
            { "CutSceneTV", "tvCutScene" },
            { "LastCutscene", "endingCutScene" },
            { "MotherSleepingCutscene", "sleepingCutScene" },
            { "rend", "nurseryWall" },
            { "WallTextures", new List<object> { "textures/wallpaper", "textures/plaster", "textures/fabric" } },
        }),
    ]);

    /// <summary>
    /// The shared sound player, on an object of its own before every other: the set-up of nights 2
    /// to 4 shuts the fridge on the mission controller's first frame and its door plays a sound.
    /// </summary>
    public static JsonMap SharedSounds() => Object("sounds", "SharedSounds", new(36.0, G + 1.5, 33.0), components:
    [
        Component("Sounds", new JsonMap
        {
            { "Audiosource", "sounds" },
            { "happysound", "sounds/chimes" },
            { "Dooropensound", "sounds/door-creak" },
            { "Doorclosesound", "sounds/door-close" },
            { "scarysound", "sounds/stinger" },
            { "pickupsound", "sounds/pick-up" },
            { "fridgeopen", "sounds/fridge-open" },
        }),
        Component("AudioSource"),
    ]);

    public static JsonMap HudController() => Object("hudController", "HudController", new(0, 0, 0), components:
    [
        Component("UIManager", new JsonMap
        {
            { "playerControls", "controls" },
            { "watchVideoPanel", "watchVideo" },
            { "noAdsAvailablePanel", "noAds" },
            { "failDialogue", "fail" },
            { "pauseDialogue", "pause" },
            { "loading", "loading" },
            { "taskCompleteAdAlertPanel", "taskComplete" },
            { "canvas", "hud" },
            { "fadeAnim", new List<object> { "fade1", "fade2", "fade3" } },
            { "FridgeDoorBtn", "fridgeButton" },
            { "FindKeyPannel", "findKey" },
            { "Gamecompleate", "gameComplete" },
            { "Mission1TaskArry", Ticks(1) },
            { "Mission2TaskArry", Ticks(2) },
            { "Mission3TaskArry", Ticks(3) },
            { "Mission4TaskArry", Ticks(4) },
            { "pickUpHand_BTN", "pickUpButton" },
            { "performTask_BTN", "performTaskButton" },
            { "doorOpenClose_BTN", "doorButton" },
            { "bloodImage", "blood" },
        }),
        // Switching away from the window pauses through the pause dialog alone: no advert, and
        // the resume hands back the clock it found (a task-complete panel keeps it stopped).
        Component("PauseOnFocusLoss", new JsonMap
        {
            { "Panel", "pause" },
            { "OnPause", Calls([new Call("pause", "SetActive", true)]) },
        }),
    ]);

    /// <summary>What she holds, low and to the right of the view: the prop's piece, where it sits in the hand, and how it is turned.</summary>
    private static readonly Dictionary<string, (string Prefab, Vec3 At, Vec3 Turned)> InHandModels = new()
    {
        // Cradled across the arm, head to the left, face up toward her.
        ["babyInHand"] = ("baby", new(0.12, -0.05, 0.05), new(-70, 0, 80)),
        ["feederInHand"] = ("baby-bottle", new(0, -0.08, 0), new(-20, 0, -10)),
        ["diaperInHand"] = ("diaper", new(0, 0, 0), new(-30, 20, 0)),
        ["breadInHand"] = ("bread-slice", new(0, 0, 0), new(-35, 0, 0)),
        ["tomatoInHand"] = ("tomato", new(0, -0.03, 0), new(0, 0, 0)),
        ["cheeseInHand"] = ("cheese", new(0, 0, 0), new(-35, 0, 0)),
        ["pattyInHand"] = ("patty", new(0, 0, 0), new(-35, 0, 0)),
        ["bearInHand"] = ("teddy-bear", new(0, -0.12, 0), new(0, 200, 0)),
        ["bear1InHand"] = ("teddy-bear", new(0, -0.12, 0), new(0, 200, 0)),
        ["bear2InHand"] = ("teddy-bear", new(0, -0.12, 0), new(0, 200, 0)),
        ["rabbitInHand"] = ("toy-rabbit", new(0, -0.16, 0), new(0, 200, 0)),
    };

    private static bool HasCollider(string prefab) => prefab is "baby" or "teddy-bear" or "toy-rabbit";

    /// <summary>In the hall by the front door, facing the stairs; the flashlight is her main light.</summary>
    public static JsonMap Player()
    {
        var inHand = new List<object>();
        foreach (string id in InHand)
        {
            var components = id == "babyInHand" ? new List<object> { Component("AnimationController", new JsonMap { { "Controller", "animation/baby" } }) } : null;
            (string prefab, Vec3 at, Vec3 turned) = InHandModels[id];
            JsonMap model = Piece(prefab, "Model", at, rotation: turned, overrides: HasCollider(prefab) ? new JsonMap { { "Collider", Off() } } : null);
            // The baby in her arms breathes and fusses as the baby does: its controller moves "Body".
            JsonMap held = id == "babyInHand" ? Object(null, "Body", new(0, 0, 0), children: [model]) : model;
            inHand.Add(Object(id, char.ToUpperInvariant(id[0]) + id[1..], new(0.18, -0.28, 0.45), active: false, components: components, children: [held]));
        }

        return Object("player", "Player", new(36.0, G + 0.92, 19.2), layer: 8, tag: "Player", components:
        [
            Component("CharacterController", new JsonMap { { "Height", (Number)1.8 }, { "Radius", (Number)0.35 } }),
            Component("RigidBody", new JsonMap { { "UseGravity", false } }),
            Component("FirstPersonController", new JsonMap { { "Camera", "camera" }, { "ControlsRoot", "controls" } }),
            Component("PlayerHandler", new JsonMap
            {
                { "playerCamera", "camera" },
                { "firstPersonController", "player" },
                { "rayCastDistance", (Number)2.5 },
                { "detectionLayerMask", new List<object> { 0, 6, 9, 12, 14, 15 } },
                { "scarybear", "fallingBear" },
                { "envLights", "houseLights" },
            }),
        ], children:
        [
            Object("camera", "Camera", new(0, 0.68, 0), components:
            [
                Component("Camera", new JsonMap { { "FieldOfView", 65 }, { "NearPlane", (Number)0.05 }, { "FarPlane", 60 } }),
                Component("AudioListener"),
            ], children:
            [
                // In her left hand, low and off the eye, so what it lights throws shadows she can see;
                // what she carries is in her right, outside the beam, or its shadow would fill it.
                Object(null, "Flashlight", new(-0.22, -0.22, 0.1), components:
                    [Component("Light", new JsonMap { { "Kind", "Spot" }, { "Color", "#d8e0ff" }, { "Intensity", (Number)2.6 }, { "Range", 16 }, { "SpotAngle", 38 }, { "CastsShadows", true } })]),
                .. inHand,
            ]),
            Soundscape.PlayerFeet(),
        ]);
    }

    /// <summary>The spawn point, the cut-scenes' cameras and actors, the house lights, the wall whose paper changes.</summary>
    public static List<object> Scenery() =>
    [
        Object("spawnPoint", "SpawnPoint", new(36.0, G + 0.92, 19.4)),
        Object("tvCutScene", "TvCutScene", new(0, 0, 0), active: false, children:
        [
            // Behind the sofa's far end: her head at the left of the picture, the glowing set right of the middle.
            Object(null, "Camera", new(28.4, G + 1.6, 20.0), new(8, -30, 0), components: [Component("Camera", new JsonMap { { "FieldOfView", 55 } })]),
            Object(null, "TvGlow", new(26.0, G + 0.9, 26.2), components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#8fa8ff" }, { "Intensity", (Number)1.6 }, { "Range", 6 } })]),
        ]),
        // Sitting on the sofa, seen from behind and to her right: her hips at the seat, her legs out under the set's light.
        Object("tvWatcher", "TvWatcher", new(26.3, G + 0.5 - 0.9, 21.05), active: false, children: [SeatedFigure("Mother")]),
        Object("sleepingCutScene", "SleepingCutScene", new(0, 0, 0), active: false, children:
        [
            Object(null, "Camera", new(28.5, U + 2.0, 24.5), new(35, -130, 0), components: [Component("Camera", new JsonMap { { "FieldOfView", 50 } })]),
        ]),
        Object("sleepingMother", "SleepingMother", new(26.0, U + 0.72, 22.85), new(-90, 0, 0), active: false, children: [FigurePrefab("Mother")]),
        Object("endingCutScene", "EndingCutScene", new(0, 0, 0), active: false, children:
        [
            Object(null, "Camera", new(35.1, G + 1.7, 45.8), new(28, 0, 0), components: [Component("Camera", new JsonMap { { "FieldOfView", 50 } })]),
            Object(null, "Fire", new(35.1, G + 1.1, 47.95), components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#ff7a2a" }, { "Intensity", (Number)2.4 }, { "Range", 5 } })]),
        ]),
        Object("houseLights", "HouseLights", new(0, 0, 0), active: false, children:
        [
            Object(null, "LivingRoomLamp", new(28.0, G + 2.5, 26.0), components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#ffd6a0" }, { "Intensity", (Number)1.2 }, { "Range", 8 } })]),
            Object(null, "KitchenLamp", new(35.0, G + 2.5, 41.0), components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#ffe4b8" }, { "Intensity", (Number)1.2 }, { "Range", 9 } })]),
            Object(null, "HallLamp", new(36.0, G + 2.5, 28.0), components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#ffd6a0" }, { "Intensity", (Number)0.9 }, { "Range", 7 } })]),
        ]),
        // The baby room's north wall wears a paper of its own (its material is not shared), which
        // the pause menu's "Change the wallpaper" steps through.
        Look("NurseryWall", new(44.0, U + 1.3, 33.88), new(11.6, 2.6, 1), "nursery-wallpaper", "Quad", id: "nurseryWall"),
    ];

    private static List<object> Ticks(int night)
    {
        var ticks = new List<object>();
        for (int entry = 0; entry < Hud.CheckLists[night - 1].Length; entry++)
        {
            ticks.Add($"m{night}t{entry}");
        }

        return ticks;
    }

    private static JsonMap SeatedFigure(string name)
    {
        JsonMap figure = FigurePrefab(name);
        var thigh = new JsonMap { { "rotation", new Vec3(-90, 0, 0).ToJson() } };
        figure.Add("overrides", new JsonMap { { "Body/HipL", thigh }, { "Body/HipR", thigh } });
        return figure;
    }

    private static JsonMap FigurePrefab(string name) => Instance("prefabs/figure", name, new(0, 0, 0));
}
