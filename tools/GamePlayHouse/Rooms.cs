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
        Piece("bedside-table", "BedsideTable", Openables.BedsideTable, Openables.BedsideTableYaw, overrides: Openables.BedsideTableOverrides()),
        Piece("table-lamp", "BedsideLamp", new(27.4, U + 0.555, 21.0), 0),
        Piece("picture-frame", "PictureInTheNursery", new(41.5, U + 1.4, 18.02), 0),
        Piece("rug", "LandingRug", new(36.0, U, 31.0), 90),
        // The hall: a table by the front door, a rug down its length, a picture on each wall.
        Piece("bedside-table", "HallTable", new(37.55, G, 18.45), 0),
        Piece("potted-plant", "HallPlant", new(37.6, G, 33.5), 0),
        Piece("rug", "HallRug", new(36.0, G, 29.6), 90),
        Piece("picture-frame", "HallPictureWest", new(34.02, G + 1.45, 30.0), 90),
        Piece("picture-frame", "HallPictureEast", new(37.98, G + 1.45, 31.2), -90),
        // The study: a desk under the window with its chair, a rug.
        Piece("dining-table", "StudyDesk", new(48.9, G, 30.0), 90),
        Piece("dining-chair", "StudyChair", new(48.0, G, 30.0), 90),
        Piece("rug", "StudyRug", new(44.0, G, 26.0), 0),
        Piece("picture-frame", "StudyPicture", new(44.0, G + 1.4, 18.02), 0),
        // The laundry: a worktop and a cabinet over it, baskets of cartons.
        Piece("kitchen-counter", "LaundryCounter", new(46.5, G, 34.42), 0),
        Piece("wall-cabinet", "LaundryCabinet", new(46.5, G + 1.5, 34.1), 0),
        Piece("carton", "LaundryCarton", new(49.5, G, 37.6), 80),
        // The pantry: cartons stacked against its walls under the shelf.
        Piece("carton", "PantryCarton1", new(22.35, G, 36.0), 90),
        Piece("carton", "PantryCarton2", new(22.35, G + 0.4, 36.05), 84),
        Piece("carton", "PantryCarton3", new(22.35, G, 36.55), 95),
        Piece("carton", "PantryCarton4", new(27.6, G, 44.0), -90),
        // The bedroom: a rug at the bed's foot, a picture, a chair by the window.
        Piece("rug", "BedroomRug", new(26.0, U, 24.6), 0),
        Piece("picture-frame", "BedroomPicture", new(22.02, U + 1.45, 22.0), 90),
        Piece("dining-chair", "BedroomChair", new(30.8, U, 19.0), 200),
        // The nursery: a nursing chair in the corner.
        Piece("armchair", "NursingChair", new(48.9, U, 32.9), 225),
        // The store: the house's leftovers in the dark, and cartons, room enough down its middle.
        Piece("wardrobe", "StoreWardrobe", new(23.0, U, 47.9), 180),
        Piece("bookshelf", "StoreShelf", new(25.0, U, 48.4), 180),
        Piece("armchair", "StoreArmchair", new(28.5, U, 46.8), 160),
        Piece("crib", "OldCrib", new(46.0, U, 47.6), 0),
        Piece("carton", "StoreCarton1", new(31.5, U, 48.2), 5),
        Piece("carton", "StoreCarton2", new(32.05, U, 48.2), -4),
        Piece("carton", "StoreCarton3", new(31.75, U + 0.4, 48.2), 12),
        Piece("carton", "StoreCarton4", new(40.2, U, 48.2), 0),
        Piece("carton", "StoreCarton5", new(40.2, U + 0.4, 48.15), -8),
        Piece("carton", "StoreCarton6", new(49.5, U, 40.0), 90),
        Piece("carton", "StoreCarton7", new(49.5, U, 40.55), 86),
        Piece("carton", "StoreCarton8", new(49.5, U + 0.4, 40.3), 100),
        Piece("carton", "StoreCarton9", new(22.45, U, 40.0), 90),
        Piece("rug", "StoreRug", new(36.0, U, 41.5), 0),
    ]);

    private static Vec3 Yaw(double degrees) => new(0, degrees, 0);

    // Where the rules put the baby: in the high chair (turned 77.12°) and on the changing table
    // (turned 182.568°), in the baby's parent's frame; the crib in the world, from the same frame.
    private static readonly Vec3 SeatPlace = new(31.85161, G + (Plan.HighChairScale * 0.75), 36.91094);
    private const double SeatYaw = 77.12;
    private static readonly Vec3 MatPlace = new(29.259, G + 0.95, 29.526);
    private const double MatYaw = 182.568;
    private static readonly Vec3 CribPlace = new(39.505, U + 0.415, 26.051);

    /// <summary>The sofa facing the television; the changing table in the middle of the room.</summary>
    private static JsonMap LivingRoom()
    {
        Vec3 table = new(MatPlace.X, G, MatPlace.Z);
        return Object(null, "LivingRoomThings", new(0, 0, 0), children:
        [
            Piece("sofa", "SofaPiece", new(26.0, G, 21.0)),
            // The rules' sofa is the reach round the piece: the probe meets it before the piece's own box.
            Item("sofa", "Sofa", new(26.0, G + 0.425, 21.0), new(2.02, 0.87, 0.92), null, Inert, "Sofa"),
            Piece("tv-stand", "TvStand", Openables.TvStand, Openables.TvStandYaw, overrides: Openables.TvStandOverrides()),
            Look("TvPicture", new(26.0, G + 0.93, 26.366), new(0.94, 0.54, 0.004), "lampshade", active: false, id: "tvPicture"),
            Piece("coffee-table", "CoffeeTable", new(26.0, G, 23.2)),
            // The mat's top is where the rules lay the baby; the piece's own box stops just below it.
            Piece("changing-table", "ChangingTablePiece", table, MatYaw, overrides: new JsonMap { { "Collider", ColliderBox(new(0, 0.47, 0), new(0.92, 0.94, 0.56)) } }),
            Item("changingTable", "ChangingTable", table + new Vec3(0, 0.475, 0), new(0.94, 0.95, 0.58), null, Inert, "Table", rotation: Yaw(MatYaw)),
            Item("diaper", "Diaper", Turned(table, MatYaw, new(0.3, 0.98, 0.02)), new(0.24, 0.06, 0.17), null, Inert, "Diper", rotation: Yaw(MatYaw),
                children: [Piece("diaper", "Model", new(0, -0.03, 0))]),
        ]);
    }

    /// <summary>
    /// The counter along the north wall with the board and the burger's ingredients, the stove
    /// whose front burner the rabbit burns on, the fridge with the bottle inside, the dining table
    /// and the high chair, the trigger volume at the door from the hall and the bear above it.
    /// </summary>
    private static JsonMap Kitchen()
    {
        const double counterZ = 48.19;
        const double worktop = G + 0.9;
        // The stove stands on a tiled plinth, so its front burner is where the rules lay the rabbit.
        const double plinth = 0.053;
        Vec3 stove = Openables.Stove;
        Vec3 chair = Turned(new(SeatPlace.X, G, SeatPlace.Z), SeatYaw, new(0, 0, 0.02 * Plan.HighChairScale));
        double k = Plan.HighChairScale;
        var children = new List<object>();
        foreach (double x in (double[])[30.61, 31.85, 33.09, 34.33, 36.17, 37.41])
        {
            children.Add(Piece("kitchen-counter", $"Counter{children.Count + 1}", new(x, G, counterZ), 180));
        }

        children.AddRange(
        [
            Solid("StovePlinth", new(stove.X, G + (plinth / 2), stove.Z), new(0.6, plinth, 0.6), "kitchen-tiles"),
            Piece("stove", "Stove", stove, Openables.StoveYaw, overrides: Openables.StoveOverrides()),
            Item("burner", "Burner", new(35.10101, G + plinth + 0.92 - 0.015, 47.936), new(0.24, 0.03, 0.24), null, Inert, "FireBurner"),
            Item("choppingBoard", "ChoppingBoard", new(32.0, worktop + 0.0125, counterZ), new(0.4, 0.025, 0.28), null, Inert, "ChopingBoard", children:
            [
                // The board's own box would take the probe's ray from the rules' board round it.
                Piece("chopping-board", "Model", new(0, -0.0125, 0), overrides: new JsonMap { { "Board", new JsonMap { { "components", new List<object> { Component("BoxCollider", enabled: false) } } } } }),
                Piece("bread-slice", "BurgerBottom", new(0, 0.0125, 0), id: "burger0", active: false),
                Piece("patty", "BurgerPatty", new(0, 0.0285, 0), id: "burger1", active: false),
                Look("BurgerTomato", new(0, 0.0485, 0), new(0.085, 0.008, 0.085), "toy-paint", "Cylinder", active: false, id: "burger2"),
                Piece("cheese", "BurgerCheese", new(0, 0.0525, 0), yaw: 45, id: "burger3", active: false),
                Piece("bread-slice", "BurgerTop", new(0, 0.0585, 0), yaw: 10, id: "burger4", active: false),
            ]),
            Object("burgerIngredients", "BurgerIngredients", new(0, 0, 0), active: false, children:
            [
                Ingredient("bread", "Bread", "bread-slice", new(30.3, worktop, counterZ), 0.016, "Bread"),
                Ingredient("patty", "Patty", "patty", new(30.7, worktop, counterZ), 0.016, "pattie"),
                Ingredient("tomato", "Tomato", "tomato", new(31.1, worktop, counterZ), 0.065, "Tomatos"),
                Ingredient("cheese", "Cheese", "cheese", new(33.0, worktop, counterZ), 0.006, "cheez"),
                Ingredient("bread2", "TopSlice", "bread-slice", new(33.4, worktop, counterZ), 0.016, "Bread2"),
            ]),
            Fridge(),
            Piece("dining-table", "DiningTable", new(34.2, G, 38.2)),
            Piece("dining-chair", "DiningChairSouth", new(33.8, G, 37.45)),
            Piece("dining-chair", "DiningChairNorth", new(34.6, G, 38.95), 180),
            Piece("dining-chair", "DiningChairEast", new(35.3, G, 38.2), -90),
            // The chair is sized so its seat is where the rules sit the baby; the piece's own box
            // keeps to the legs, and the rules' two targets are the seat and the tray.
            Piece("high-chair", "HighChair", chair, SeatYaw, scale: k, overrides: new JsonMap { { "Collider", ColliderBox(new(0, 0.3, 0.03), new(0.5, 0.6, 0.55)) } }),
            Item("highChairSeat", "HighChairSeat", Turned(chair, SeatYaw, new(0, 0.685 * k, 0)), new(0.42 * k, 0.13 * k, 0.42 * k), null, Inert, "BabyChair", rotation: Yaw(SeatYaw)),
            Item("highChairTray", "HighChairTray", Turned(chair, SeatYaw, new(0, 0.9 * k, 0.27 * k)), new(0.46 * k, 0.04 * k, 0.2 * k), null, Inert, "BabyChair", rotation: Yaw(SeatYaw)),
            // Its origin at the top of its ears: upright on the table it stands below it, and where
            // the rules lay it upside down on the stove it lies on the front burner.
            Object("rabbit", "Rabbit", new(34.0, G + 0.75 + 0.34, 38.1), layer: Pickable, active: false, components:
            [
                Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.18, 0.34, 0.16).ToJson() }, { "Center", new Vec3(0, -0.17, 0).ToJson() } }),
                Component("InteractableObjects", new JsonMap { { "objectType", "Rabbit" } }),
            ], children: [Piece("toy-rabbit", "Model", new(0, -0.34, 0), overrides: new JsonMap { { "Collider", Off() } })]),
            // The kitchen's volume is the probe's and the falling bear's: both lock the fridge and drop it.
            Volume("kitchenTrigger", "KitchenTrigger", "Kitchentrigger", new(36.0, G + 1.0, 35.2), new(1.6, 2.0, 1.2), active: false,
                components: [Component("Triggers", new JsonMap { { "scarybear", "fallingBear" } })]),
            Item("fallingBear", "FallingBear", new(36.6, G + 2.4, 35.3), new(0.18, 0.25, 0.16), null, Inert, null, active: false,
                components: [Component("RigidBody", new JsonMap { { "IsKinematic", true }, { "Mass", (Number)0.3 } })],
                children: [Piece("teddy-bear", "Model", new(0, -0.125, 0), overrides: new JsonMap { { "Collider", Off() } })]),
            Item("fridgeKey", "FridgeKey", new(24.5, G + 1.025, 47.9), new(0.1, 0.02, 0.05), null, Pickable, "FridgeKey", active: false,
                children: [Piece("key", "Model", new(0, -0.01, 0), yaw: 30)]),
            Solid("PantryShelf", new(24.5, G + 1.0, 48.2), new(2.4, 0.03, 0.5), "dark-wood"),
        ]);
        return Object(null, "KitchenThings", new(0, 0, 0), children: children);
    }

    /// <summary>Something of the burger's on the worktop: its collider a little larger than it, for the probe.</summary>
    private static JsonMap Ingredient(string id, string name, string prefab, Vec3 onWorktop, double height, string objectType)
    {
        double reach = Math.Max(height, 0.04);
        return Item(id, name, onWorktop + new Vec3(0, reach / 2, 0), new(0.14, reach, 0.14), null, Inert, objectType,
            children: [Piece(prefab, "Model", new(0, -reach / 2, 0))]);
    }

    /// <summary>
    /// The fridge, facing the room: the piece's cabinet and shelves with doors of the house's own
    /// in the place of its two, each turning on its hinge as one object whose collider the probe
    /// meets and whose controller the rules open. The house is night 1 as authored and night 1's
    /// fridge button does nothing, so the doors' controller stands them open; nights 2 to 4 shut
    /// them at set-up. The bottle waits on the upper shelf.
    /// </summary>
    private static JsonMap Fridge() => Object(null, "Fridge", new(39.8, G, 48.15), children:
    [
        Piece("fridge", "Cabinet", new(0, 0, 0), 180, overrides: new JsonMap
        {
            { "DoorUpper", Off() },
            { "DoorLower", Off() },
            // The cabinet's box would hold the bottle inside it: the back and the sides stop the player instead.
            { "Collider", ColliderBox(new(0, 0.9, -0.28), new(0.7, 1.8, 0.1)) },
            { "SideL", new JsonMap { { "components", new List<object> { Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.04, 1.8, 0.66).ToJson() } }) } } } },
            { "SideR", new JsonMap { { "components", new List<object> { Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.04, 1.8, 0.66).ToJson() } }) } } } },
        }),
        SwingingDoor("fridgeDoor1", "MainDoor", new(-0.35, 0.625, -0.33), new(0.7, 1.24, 0.05), "fridge-door-125", "enamel", "fridge-handle", new(0.29, 0.175, -0.045), FridgeDoor, "animation/fridge-door"),
        SwingingDoor("fridgeDoor2", "FreezerDoor", new(-0.35, 1.525, -0.33), new(0.7, 0.54, 0.05), "fridge-door-55", "enamel", "fridge-handle", new(0.29, -0.305, -0.045), FridgeDoor, "animation/fridge-door"),
        Item("bottle", "Bottle", new(0.1, 0.856 + 0.095, 0.0), new(0.08, 0.19, 0.08), null, Pickable, "Feeder",
            components: [Component("AnimationController", new JsonMap { { "Controller", "animation/bottle" } }, enabled: false)],
            children: [Piece("baby-bottle", "Model", new(0, -0.095, 0))]),
    ]);

    /// <summary>
    /// A door on a hinge at its origin, its leaf toward +x and its face toward -z, swinging out on
    /// its controller's "Open"; the collider on the door itself, so it turns with it.
    /// </summary>
    private static JsonMap SwingingDoor(string id, string name, Vec3 hinge, Vec3 leaf, string leafMesh, string material, string handleMesh, Vec3 handle, int layer, string controller) =>
        Object(id, name, hinge, layer: layer, components:
        [
            Component("AnimationController", new JsonMap { { "Controller", controller } }),
            Component("DoorController"),
            Component("BoxCollider", new JsonMap { { "Size", leaf.ToJson() }, { "Center", new Vec3(leaf.X / 2, 0, -leaf.Z / 2).ToJson() } }),
        ], children: [Shaped("Leaf", new(leaf.X / 2, 0, -leaf.Z / 2), leafMesh, material, [Shaped("Handle", handle, handleMesh, "brass")])]);

    /// <summary>The washroom: a changing mat on the floor, the cupboard, its trigger and its doll.</summary>
    private static JsonMap Washroom() => Object(null, "WashroomThings", new(0, 0, 0), children:
    [
        Look("ChangingMat", new(44.0, G + 0.003, 43.3), new(0.7, 0.005, 0.6), "bedsheet"),
        Item("diaperSecondPlace", "DiaperBag", new(44.0, G + 0.1, 43.5), new(0.22, 0.2, 0.18), "bedsheet", Inert, "Diper", active: false),
        Object(null, "Cupboard", new(49.69, G, 45.0), new(0, 90, 0), children:
        [
            Piece("washroom-cupboard", "Body", new(0, 0, 0), 180, overrides: new JsonMap
            {
                { "Door", Off() },
                { "Collider", ColliderBox(new(0, 0.6, -0.17), new(0.6, 1.2, 0.06)) },
            }),
            SwingingDoor("cupboardDoor", "CupboardDoor", new(-0.3, 0.5875, -0.2), new(0.6, 1.165, 0.02), "cupboard-door", "painted-wood", "knob", new(0.25, 0, -0.02), Door, "animation/swing-door"),
        ]),
        Volume("washroomTrigger", "WashroomTrigger", "woshroomTrigger", new(45.5, G + 1.0, 39.0), new(1.6, 2.0, 1.2), active: false),
        Object("scaryDoll", "ScaryDoll", new(48.6, G, 47.6), new(0, 225, 0), active: false, children: [Instance("prefabs/figure", "Doll", new(0, 0, 0), scale: 0.6)]),
        // Through the kitchen's side door into the laundry, and for five seconds someone stands at
        // its far end, by the washroom's door, quite still; a stinger, then the creak of it going.
        Volume("laundryScare", "LaundryScare", "Untagged", new(42.9, G + 1.0, 36.0), new(0.8, 2.0, 1.2), active: true, objectAt: new(49.3, G + 1.6, 36.2), components:
        [
            ScareVoice(),
            Component("ScarePlayerTrigger", new JsonMap
            {
                { "enemyScary", "laundryFigure" },
                { "audioClips", new List<object> { "sounds/stinger", "sounds/heartbeat", "sounds/door-creak" } },
            }),
        ]),
        Object("laundryFigure", "LaundryFigure", new(49.3, G, 36.2), new(0, -90, 0), active: false, children: [Instance("prefabs/figure", "Figure", new(0, 0, 0))]),
    ]);

    /// <summary>Upstairs: the crib the rules put the baby in, the door that shuts on night 3, the bears.</summary>
    private static JsonMap BabyRoom()
    {
        Vec3 crib = new(CribPlace.X, U, CribPlace.Z);
        const double mattress = U + 0.415;
        return Object(null, "BabyRoomThings", new(0, 0, 0), children:
        [
            // Its length along z, the pillow toward -z where the sleeping baby's head goes; the
            // mattress's top is the rules' place, and the piece's own box stops below it.
            Piece("crib", "CribPiece", crib, -90, overrides: new JsonMap { { "Collider", ColliderBox(new(0, 0.2, 0), new(1.25, 0.4, 0.7)) } }),
            Item("crib", "Crib", new(crib.X, U + 0.2075, crib.Z), new(0.72, 0.415, 1.27), null, Inert, "BabyBed"),
            // The nursery's door in its two variants, one shown at a time: swung open onto the
            // landing (its controller stands it open), and shut on night 3 with no handle to turn.
            Piece("room-door", "BabyRoomDoorOpen", new(38.0, U, 30.5), 90, id: "babyRoomDoorOpen",
                overrides: new JsonMap { { "Door", new JsonMap { { "components", new List<object> { Component("AnimationController", new JsonMap { { "Controller", "animation/fridge-door" } }) } } } } }),
            Piece("room-door", "BabyRoomDoorShut", new(38.0, U, 30.5), 90, id: "babyRoomDoorShut", active: false),
            Piece("teddy-bear", "BearByCrib", new(crib.X - 0.17, mattress, crib.Z + 0.42), 200, id: "bearByCrib", active: false, overrides: BearOff()),
            Piece("teddy-bear", "Bear1ByCrib", new(crib.X + 0.17, mattress, crib.Z + 0.42), 160, id: "bear1ByCrib", active: false, overrides: BearOff()),
            Piece("teddy-bear", "Bear2ByCrib", new(crib.X, mattress, crib.Z + 0.5), 180, id: "bear2ByCrib", active: false, overrides: BearOff()),
            Bear("bearToy0", "BearOnShelf", new(44.0, U + 1.015, 33.7), 180, "bear"),
            Bear("bearToy1", "BearInTheChest", new(47.5, U + 0.4, 24.0), 0, "bear1"),
            Bear("bearToy2", "BearUnderTheWindow", new(49.5, U, 19.0), -60, "bear2"),
            Solid("Shelf", new(44.0, U + 1.0, 33.75), new(1.2, 0.03, 0.3), "dark-wood"),
            Solid("ToyChest", new(47.5, U + 0.2, 24.0), new(0.8, 0.4, 0.5), "painted-wood"),
            Piece("rug", "NurseryRug", new(43.5, U, 26.0), 90),
            Piece("bedside-table", "NurseryTable", new(41.2, U, 23.2)),
            Piece("table-lamp", "NightLight", new(41.2, U + 0.555, 23.2)),
        ]);
    }

    /// <summary>A scare volume's source, heard from where its figure stands: at full strength across the room, so the caption can say where.</summary>
    private static JsonMap ScareVoice() => Component("AudioSource", new JsonMap { { "Spatial", true }, { "MinDistance", 14 }, { "MaxDistance", 40 } });

    private static JsonMap BearOff() => new() { { "Collider", Off() } };

    /// <summary>A teddy bear the player picks up: its collider on the item, the bear sitting on its base.</summary>
    private static JsonMap Bear(string id, string name, Vec3 sitsOn, double yaw, string objectType) =>
        Item(id, name, sitsOn + new Vec3(0, 0.125, 0), new(0.18, 0.25, 0.16), null, Inert, objectType, rotation: Yaw(yaw),
            children: [Piece("teddy-bear", "Model", new(0, -0.125, 0), overrides: BearOff())]);

    private static JsonMap MotherBedroom() => Object(null, "MotherBedroomThings", new(0, 0, 0), children:
    [
        // Step into the storeroom once and something stands in the dark at its far end and comes
        // for her, slowly: a stinger, five seconds of it, then it is gone and the door creaks as it
        // goes. Slow enough that it cannot close the room's length before it goes, unless she
        // runs to meet it.
        Volume("storeroomScare", "StoreroomScare", "Untagged", new(36.0, U + 1.0, 35.0), new(1.4, 2.0, 1.0), active: true, objectAt: new(36.0, U + 1.6, 46.5), components:
        [
            ScareVoice(),
            Component("ScarePlayerTrigger", new JsonMap
            {
                { "enemyScary", "storeroomFigure" },
                { "audioClips", new List<object> { "sounds/stinger", "sounds/heartbeat", "sounds/door-creak" } },
            }),
        ]),
        Object("storeroomFigure", "StoreroomFigure", new(36.0, U, 46.5), new(0, 180, 0), active: false, components:
        [
            Component("NavigationAgent", new JsonMap { { "Speed", (Number)0.6 } }),
            Component("enemy", new JsonMap { { "agent", "storeroomFigure" }, { "target", "player" } }),
        ], children: [Instance("prefabs/figure", "Figure", new(0, 0, 0))]),
        Piece("double-bed", "MotherBedPiece", new(26.0, U, 22.0)),
        Item("motherBed", "MotherBed", new(26.0, U + 0.31, 22.0), new(1.67, 0.62, 2.07), null, Inert, "MotherBed"),
        Piece("wardrobe", "Wardrobe", Openables.Wardrobe, Openables.WardrobeYaw, overrides: Openables.WardrobeOverrides()),
    ]);

    /// <summary>
    /// The baby, under a parent that lifts the rules' local places of it (the high chair, the
    /// changing table, the crib) onto this house's furniture. It starts in the high chair, crying.
    /// Its controller moves "Body": breathing, and lying down asleep in the crib.
    /// </summary>
    private static JsonMap TheBaby() => Object(null, "BabyParent", new(0, BabyParentHeight, 0), children:
    [
        Object("baby", "Baby", new(31.85161, -6.736187, 36.91094), new(0, 77.12, 0), components:
        [
            Component("BoxCollider", new JsonMap { { "Size", new Vec3(0.26, 0.46, 0.26).ToJson() }, { "Center", new Vec3(0, 0.23, 0).ToJson() } }),
            Component("InteractableObjects", new JsonMap { { "objectType", "Baby" } }),
            Component("AnimationController", new JsonMap { { "Controller", "animation/baby" } }),
            Component("AudioSource", new JsonMap { { "Clip", "sounds/baby-cry" }, { "Loop", true }, { "PlayOnCreate", true }, { "Spatial", true }, { "MaxDistance", 18 } }),
        ], children:
        [
            Object(null, "Body", new(0, 0, 0), children: [Piece("baby", "Model", new(0, 0, 0), overrides: new JsonMap { { "Collider", Off() } })]),
            Object("diaperFlies", "DiaperFlies", new(0, 0.35, 0), active: false, components:
            [
                Component("ParticleEmitter", new JsonMap { { "Rate", 6 }, { "Lifetime", (Number)1.5 }, { "StartSpeed", (Number)0.1 }, { "StartSize", (Number)0.02 } }),
            ]),
        ]),
    ]);
}
