/// <summary>What an interactive object of the house is; the pick-up and task rules go by it.</summary>
public class InteractableObjects : Behaviour
{
    public ObjectType objectType;

    public string hint = "";

    private DoorController? doorController;

    public enum ObjectType
    {
        Feeder = 0,
        Baby = 1,
        Diper = 2,
        babyontable = 3,
        BabyBed = 4,
        Sofa = 5,
        BabyChair = 6,
        MotherBed = 7,
        Bread = 8,
        Bread2 = 9,
        Tomatos = 10,
        cheez = 11,
        pattie = 12,
        ChopingBoard = 13,
        Rabbit = 14,
        FireBurner = 15,
        Ax = 16,
        Door = 17,
        Hammer = 18,
        BoltCutter = 19,
        FridgeKey = 20,
        bear = 21,
        bear1 = 22,
        bear2 = 23,
        Chain = 24,
        GoldenLock = 25,
        SilverLock = 26,
        Planks = 27,
        ElectricCable = 28,
        KeyPadPanel = 29,
        RedKey = 30,
        RedLock = 31,
        WoodenPlankLock = 32,
        GreenKey = 33,
        GreenLock = 34,
        BlueKey = 35,
        BlueLock = 36,
        OldKey = 37,
        OldLock = 38,
        ElectricBox = 39,
        key = 40,
        LeftHand = 41,
        RightHand = 42,
        Table = 43,
        Alphabet = 44,
    }

    protected override void OnFirstFrame()
    {
        doorController = GetComponent<DoorController>();
    }

    /// <summary>The door controller found on this object at its first frame; no rule reads it.</summary>
    internal DoorController? DoorControllerFound => doorController;
}
