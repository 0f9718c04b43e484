using static Hushabye.Tools.GamePlayHouse.Plan;
using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// What stands in each room: the furniture the rules need (the sofa, the changing table, the high
/// chair, the crib, the beds, the stove, the fridge, the counter with the board) and the objects
/// the night's rules show, hide, move and relayer, each on the layer night 1 starts it on. The
/// rules' fixed places decide where the baby's furniture stands; see <see cref="Plan"/>.
/// </summary>
public static class Rooms
{
    private const double G = GroundFloor;
    private const double U = UpperFloor;

    public static List<object> Everything() =>
    [
        Lived(),
        LivingRoom(),
        Kitchen(),
        Washroom(),
        BabyRoom(),
        MotherBedroom(),
        TheBaby(),
    ];

    /// <summary>
    /// What makes the rooms read as lived in, from the house's prefabs, kept clear of the places
    /// the rules use and the player stands at: shelves, a lamp, rugs, pictures, the washroom's
    /// fittings, a bedside table with its lamp. The lamps are the only light the house keeps on.
    /// </summary>
    private static JsonMap Lived() => Object(null, "LivedIn", new(0, 0, 0), children:
    [
        Piece("bookshelf", "LivingRoomShelf", new(22.2, G, 28.5), 90),
        Piece("armchair", "Armchair", new(23.3, G, 22.5), 60),
        Piece("floor-lamp", "FloorLamp", new(22.6, G, 25.4), 0),
        Piece("rug", "LivingRoomRug", new(26.0, G, 24.0), 0),
        Piece("potted-plant", "LivingRoomPlant", new(33.4, G, 18.6), 0),
        Piece("picture-frame", "PictureOverTheSofa", new(26.0, G + 1.4, 18.02), 0),
        Piece("wall-cabinet", "KitchenCabinetWest", new(29.4, G + 1.5, 48.6), 180),
        Piece("wall-cabinet", "KitchenCabinetEast", new(37.4, G + 1.5, 48.6), 180),
        Piece("potted-plant", "KitchenPlant", new(41.5, G, 34.6), 0),
        Piece("toilet", "Toilet", new(49.6, G, 41.5), -90),
        Piece("washbasin", "Washbasin", new(47.6, G, 48.6), 180),
        Piece("bathtub", "Bathtub", new(45.3, G, 47.7), 0),
        Piece("bookshelf", "StudyShelf", new(49.8, G, 24.0), -90),
        Piece("armchair", "StudyArmchair", new(46.0, G, 19.0), 20),
        Piece("bedside-table", "BedsideTable", new(27.4, U, 21.0), 0),
        Piece("table-lamp", "BedsideLamp", new(27.4, U + 0.555, 21.0), 0),
        Piece("picture-frame", "PictureInTheNursery", new(41.5, U + 1.4, 18.02), 0),
        Piece("rug", "LandingRug", new(36.0, U, 31.0), 90),
    ]);

    private static JsonMap Piece(string prefab, string name, Vec3 position, int yaw)
    {
        var piece = new JsonMap { { "prefab", "prefabs/house/" + prefab }, { "name", name }, { "position", position.ToJson() } };
        if (yaw != 0)
        {
            piece.Add("rotation", new Vec3(0, yaw, 0).ToJson());
        }

        return piece;
    }

    /// <summary>The sofa facing the television; the changing table by the wall to the hall.</summary>
    private static JsonMap LivingRoom() => Object(null, "LivingRoomThings", new(0, 0, 0), children:
    [
        Item("sofa", "Sofa", new(26.0, G + 0.42, 21.0), new(2.1, 0.84, 0.9), "fabric", Inert, "Sofa"),
        Solid("SofaBase", new(26.0, G + 0.2, 21.0), new(2.0, 0.4, 0.8), "fabric"),
        Solid("SofaBack", new(26.0, G + 0.75, 20.5), new(2.1, 0.6, 0.2), "fabric"),
        Solid("TvStand", new(26.0, G + 0.25, 26.4), new(1.4, 0.5, 0.45), "dark-wood"),
        Look("Tv", new(26.0, G + 0.85, 26.5), new(1.1, 0.66, 0.08), "metal"),
        Look("TvPicture", new(26.0, G + 0.85, 26.455), new(1.0, 0.58, 0.01), "lampshade", active: false, id: "tvPicture"),
        // The top is what the rules turn on and off; the body below stands in everyone's way.
        Item("changingTable", "ChangingTable", new(29.26, G + 0.875, 29.526), new(1.0, 0.05, 0.6), "painted-wood", Inert, "Table"),
        Solid("ChangingTableBody", new(29.26, G + 0.425, 29.526), new(0.95, 0.85, 0.55), "painted-wood"),
        Item("diaper", "Diaper", new(29.72, G + 0.93, 29.6), new(0.2, 0.06, 0.16), "bedsheet", Inert, "Diper"),
    ]);

    /// <summary>
    /// The counter along the north wall with the board and the burger's ingredients, the stove
    /// whose front burner the rabbit burns on, the fridge with the bottle inside, the dining table
    /// and the high chair, the trigger volume at the door from the hall and the bear above it.
    /// </summary>
    private static JsonMap Kitchen() => Object(null, "KitchenThings", new(0, 0, 0), children:
    [
        Solid("CounterWest", new(31.25, G + 0.45, 48.3), new(5.5, 0.9, 0.6), "painted-wood"),
        Solid("CounterEast", new(37.05, G + 0.45, 48.3), new(2.9, 0.9, 0.6), "painted-wood"),
        Solid("Stove", new(35.1, G + 0.485, 48.25), new(1.0, 0.97, 0.7), "metal"),
        Item("burner", "Burner", new(35.1, G + 0.985, 48.0), new(0.28, 0.03, 0.28), "dark-wood", Inert, "FireBurner"),
        Item("choppingBoard", "ChoppingBoard", new(31.0, G + 0.915, 48.25), new(0.45, 0.03, 0.3), "dark-wood", Inert, "ChopingBoard", children:
        [
            Look("BurgerBottom", new(0, 0.03, 0), new(0.14, 0.03, 0.14), "painted-wood", "Cylinder", active: false, id: "burger0"),
            Look("BurgerPatty", new(0, 0.06, 0), new(0.15, 0.025, 0.15), "dark-wood", "Cylinder", active: false, id: "burger1"),
            Look("BurgerTomato", new(0, 0.085, 0), new(0.13, 0.015, 0.13), "toy-paint", "Cylinder", active: false, id: "burger2"),
            Look("BurgerCheese", new(0, 0.1, 0), new(0.15, 0.01, 0.15), "lampshade", active: false, id: "burger3"),
            Look("BurgerTop", new(0, 0.125, 0), new(0.14, 0.04, 0.14), "painted-wood", "Sphere", active: false, id: "burger4"),
        ]),
        Object("burgerIngredients", "BurgerIngredients", new(0, 0, 0), active: false, children:
        [
            Item("bread", "Bread", new(29.1, G + 0.92, 48.25), new(0.13, 0.04, 0.13), "painted-wood", Inert, "Bread"),
            Item("patty", "Patty", new(29.5, G + 0.92, 48.25), new(0.13, 0.03, 0.13), "dark-wood", Inert, "pattie", mesh: "Cylinder"),
            Item("tomato", "Tomato", new(29.9, G + 0.94, 48.25), new(0.09, 0.08, 0.09), "toy-paint", Inert, "Tomatos", mesh: "Sphere"),
            Item("cheese", "Cheese", new(32.3, G + 0.92, 48.25), new(0.12, 0.04, 0.1), "lampshade", Inert, "cheez"),
            Item("bread2", "TopSlice", new(32.7, G + 0.92, 48.25), new(0.13, 0.05, 0.13), "painted-wood", Inert, "Bread2", mesh: "Sphere"),
        ]),
        Fridge(),
        Solid("DiningTable", new(34.2, G + 0.74, 38.2), new(1.6, 0.05, 0.9), "dark-wood"),
        Look("DiningTableBase", new(34.2, G + 0.36, 38.2), new(0.2, 0.72, 0.2), "dark-wood", "Cylinder"),
        Solid("HighChairLegs", new(31.85, G + 0.3, 36.91), new(0.5, 0.6, 0.5), "painted-wood"),
        Item("highChairSeat", "HighChairSeat", new(31.62, G + 0.85, 36.91), new(0.06, 0.5, 0.42), "painted-wood", Inert, "BabyChair"),
        Item("highChairTray", "HighChairTray", new(32.15, G + 0.78, 36.91), new(0.22, 0.04, 0.46), "painted-wood", Inert, "BabyChair"),
        // Its origin at the top of its head: upright on the table it stands below it, and where the
        // rules lay it upside down on the stove it lies on the front burner.
        Object("rabbit", "Rabbit", new(34.0, G + 0.925, 38.1), layer: Pickable, active: false, components:
        [
            Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.12, 0.16, 0.1).ToJson() }, { "Center", new Vec3(0, -0.08, 0).ToJson() } }),
            Component("InteractableObjects", new JsonMap { { "objectType", "Rabbit" } }),
        ], children: [Look("Model", new(0, -0.08, 0), new(0.12, 0.16, 0.1), "toy-paint")]),
        // The kitchen's volume is the probe's and the falling bear's: both lock the fridge and drop it.
        Volume("kitchenTrigger", "KitchenTrigger", "Kitchentrigger", new(36.0, G + 1.0, 35.2), new(1.6, 2.0, 1.2), active: false,
            components: [Component("Triggers", new JsonMap { { "scarybear", "fallingBear" } })]),
        Item("fallingBear", "FallingBear", new(36.6, G + 2.4, 35.3), new(0.22, 0.28, 0.18), "toy-paint", Inert, null, active: false,
            components: [Component("RigidBody", new JsonMap { { "IsKinematic", true }, { "Mass", (Number)0.3 } })]),
        Item("fridgeKey", "FridgeKey", new(24.5, G + 1.02, 47.8), new(0.08, 0.02, 0.04), "metal", Pickable, "FridgeKey", active: false),
        Solid("PantryShelf", new(24.5, G + 1.0, 48.2), new(2.4, 0.03, 0.5), "dark-wood"),
    ]);

    /// <summary>
    /// A fridge with a freezer door above the main one, both hinged on the left: the house is
    /// night 1 as authored and night 1's fridge button does nothing, so their controller stands
    /// them open; nights 2 to 4 shut them at set-up. The bottle waits on the main shelf.
    /// </summary>
    private static JsonMap Fridge() => Object(null, "Fridge", new(39.8, G, 48.25), children:
    [
        Look("Body", new(0, 0.9, 0.02), new(0.8, 1.8, 0.66), "metal"),
        SwingingFridgeDoor("fridgeDoor1", "MainDoor", bottom: 0.02, height: 1.2),
        SwingingFridgeDoor("fridgeDoor2", "FreezerDoor", bottom: 1.25, height: 0.55),
        Item("bottle", "Bottle", new(0.1, 1.05, -0.05), new(0.07, 0.18, 0.07), "window-glass", Pickable, "Feeder", mesh: "Cylinder",
            components: [Component("AnimationController", new JsonMap { { "Controller", "animation/bottle" } }, enabled: false)]),
        Look("Shelf", new(0, 0.95, 0.02), new(0.74, 0.02, 0.6), "window-glass"),
    ]);

    private static JsonMap SwingingFridgeDoor(string id, string name, double bottom, double height) =>
        Object(id, name, new(-0.4, bottom, -0.33), layer: FridgeDoor, components:
        [
            Component("AnimationController", new JsonMap { { "Controller", "animation/fridge-door" } }),
            Component("DoorController"),
            Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.8, height, 0.05).ToJson() }, { "Center", new Vec3(0.4, height / 2, -0.025).ToJson() } }),
        ], children: [Look("Panel", new(0.4, height / 2, -0.025), new(0.8, height, 0.05), "metal")]);

    /// <summary>The washroom: a changing mat on the floor, the cupboard, its trigger and its doll.</summary>
    private static JsonMap Washroom() => Object(null, "WashroomThings", new(0, 0, 0), children:
    [
        Look("ChangingMat", new(44.0, G + 0.003, 43.3), new(0.7, 0.005, 0.6), "bedsheet"),
        Item("diaperSecondPlace", "DiaperBag", new(44.0, G + 0.1, 43.5), new(0.22, 0.2, 0.18), "bedsheet", Inert, "Diper", active: false),
        Object(null, "Cupboard", new(49.7, G, 45.0), new(0, 90, 0), children:
        [
            Look("Body", new(0, 0.9, 0.2), new(0.9, 1.8, 0.4), "painted-wood"),
            Object("cupboardDoor", "CupboardDoor", new(-0.45, 0.05, -0.02), layer: Door, components:
            [
                Component("AnimationController", new JsonMap { { "Controller", "animation/swing-door" } }),
                Component("DoorController"),
                Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.9, 1.7, 0.04).ToJson() }, { "Center", new Vec3(0.45, 0.85, -0.02).ToJson() } }),
            ], children: [Look("Panel", new(0.45, 0.85, -0.02), new(0.9, 1.7, 0.04), "painted-wood")]),
        ]),
        Volume("washroomTrigger", "WashroomTrigger", "woshroomTrigger", new(45.5, G + 1.0, 39.0), new(1.6, 2.0, 1.2), active: false),
        Object("scaryDoll", "ScaryDoll", new(48.6, G, 47.6), new(0, 225, 0), active: false, children: [Prefab("figure", "Doll", new(0, 0, 0), scale: 0.6)]),
    ]);

    /// <summary>Upstairs: the crib the rules put the baby in, the door that shuts on night 3, the bears.</summary>
    private static JsonMap BabyRoom() => Object(null, "BabyRoomThings", new(0, 0, 0), children:
    [
        Look("CribRails", new(39.5, U + 0.45, 26.05), new(0.74, 0.9, 1.34), "painted-wood"),
        Item("crib", "Crib", new(39.5, U + 0.55, 26.05), new(0.66, 0.08, 1.24), "bedsheet", Inert, "BabyBed"),
        Solid("CribBase", new(39.5, U + 0.25, 26.05), new(0.7, 0.5, 1.3), "painted-wood"),
        Look("BabyRoomDoorOpen", new(38.05, U + 1.05, 31.4), new(0.05, 2.1, 0.9), "painted-wood", id: "babyRoomDoorOpen"),
        Item("babyRoomDoorShut", "BabyRoomDoorShut", new(38.0, U + 1.05, 30.5), new(0.05, 2.1, 1.0), "painted-wood", Inert, null, active: false),
        Look("BearByCrib", new(39.2, U + 0.65, 25.6), new(0.14, 0.18, 0.12), "toy-paint", active: false, id: "bearByCrib"),
        Look("Bear1ByCrib", new(39.8, U + 0.65, 25.6), new(0.14, 0.18, 0.12), "toy-paint", active: false, id: "bear1ByCrib"),
        Look("Bear2ByCrib", new(39.5, U + 0.65, 26.6), new(0.14, 0.18, 0.12), "toy-paint", active: false, id: "bear2ByCrib"),
        Item("bearToy0", "BearOnShelf", new(44.0, U + 1.1, 33.7), new(0.16, 0.22, 0.14), "toy-paint", Inert, "bear"),
        Item("bearToy1", "BearInTheChest", new(47.5, U + 0.5, 24.0), new(0.16, 0.22, 0.14), "toy-paint", Inert, "bear1"),
        Item("bearToy2", "BearUnderTheWindow", new(49.5, U + 0.11, 19.0), new(0.16, 0.22, 0.14), "toy-paint", Inert, "bear2"),
        Solid("Shelf", new(44.0, U + 1.0, 33.75), new(1.2, 0.03, 0.3), "dark-wood"),
        Solid("ToyChest", new(47.5, U + 0.2, 24.0), new(0.8, 0.4, 0.5), "painted-wood"),
    ]);

    private static JsonMap MotherBedroom() => Object(null, "MotherBedroomThings", new(0, 0, 0), children:
    [
        // Step into the storeroom once and something stands in the dark at its far end: a stinger,
        // five seconds of it, then it is gone and the door creaks as it goes.
        Volume("storeroomScare", "StoreroomScare", "Untagged", new(36.0, U + 1.0, 35.0), new(1.4, 2.0, 1.0), active: true, components:
        [
            Component("AudioSource"),
            Component("ScarePlayerTrigger", new JsonMap
            {
                { "enemyScary", "storeroomFigure" },
                { "audioClips", new List<object> { "sounds/stinger", "sounds/heartbeat", "sounds/door-creak" } },
            }),
        ]),
        Object("storeroomFigure", "StoreroomFigure", new(36.0, U, 46.5), new(0, 180, 0), active: false, children: [Prefab("figure", "Figure", new(0, 0, 0))]),
        Item("motherBed", "MotherBed", new(26.0, U + 0.3, 22.0), new(1.6, 0.6, 2.1), "bedsheet", Inert, "MotherBed"),
        Solid("MotherBedBase", new(26.0, U + 0.2, 22.0), new(1.5, 0.4, 2.0), "dark-wood"),
        Solid("Headboard", new(26.0, U + 0.7, 20.9), new(1.7, 1.4, 0.08), "dark-wood"),
        Solid("Wardrobe", new(32.5, U + 1.0, 24.0), new(0.6, 2.0, 1.2), "dark-wood"),
    ]);

    /// <summary>
    /// The baby, under a parent that lifts the rules' local places of it (the high chair, the
    /// changing table, the crib) onto this house's furniture. It starts in the high chair, crying.
    /// </summary>
    private static JsonMap TheBaby() => Object(null, "BabyParent", new(0, BabyParentHeight, 0), children:
    [
        Object("baby", "Baby", new(31.85161, -6.736187, 36.91094), new(0, 77.12, 0), components:
        [
            Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.3, 0.3, 0.5).ToJson() }, { "Center", new Vec3(0, 0.15, 0).ToJson() } }),
            Component("InteractableObjects", new JsonMap { { "objectType", "Baby" } }),
            Component("AnimationController", new JsonMap { { "Controller", "animation/baby" } }),
            Component("AudioSource", new JsonMap { { "Clip", "sounds/baby-cry" }, { "Loop", true }, { "PlayOnCreate", true }, { "Spatial", true }, { "MaxDistance", 18 } }),
        ], children:
        [
            Object(null, "Body", new(0, 0, 0), children:
            [
                Look("Swaddle", new(0, 0.12, 0), new(0.26, 0.22, 0.42), "bedsheet", "Capsule"),
                Look("Head", new(0, 0.2, 0.2), new(0.15, 0.15, 0.15), "figure-skin", "Sphere"),
            ]),
            Object("diaperFlies", "DiaperFlies", new(0, 0.35, 0), active: false, components:
            [
                Component("ParticleEmitter", new JsonMap { { "Rate", 6 }, { "Lifetime", (Number)1.5 }, { "StartSpeed", (Number)0.1 }, { "StartSize", (Number)0.02 } }),
            ]),
        ]),
    ]);

    private static JsonMap Prefab(string prefab, string name, Vec3 position, double scale = 1)
    {
        var instance = new JsonMap { { "prefab", "prefabs/" + prefab }, { "name", name }, { "position", position.ToJson() } };
        if (scale != 1)
        {
            instance.Add("scale", new Vec3(scale, scale, scale).ToJson());
        }

        return instance;
    }
}
