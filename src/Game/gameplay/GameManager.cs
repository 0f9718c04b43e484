/*
 * Drives the play as a chain of steps in which finishing one opens the next, by showing objects or
 * moving them to another layer. The pick-up button leads through PickUp to a rule chosen by object
 * type and night, which raises a carry flag on the PlayerHandler. PerformTask later matches that
 * flag to the target's type, lowers it and ticks an entry in the night's check list. Steps that
 * take time run as sequences, which give the screen back to the player when their wait ends. The
 * night flags steer nearly every rule, so they must be set before Reset or a rule reads them.
 */
using System.Numerics;
using static InteractableObjects;

/// <summary>
/// The mission controller of "GamePlay": one per scene, reached through <see cref="instance"/>.
/// On its first frame it registers, turns the chosen level into a night flag and puts the house
/// into that night's starting state (night 1's is the scene as authored). It holds the roster of
/// every object the rules show, hide, move, relayer or animate; the HUD's context buttons call
/// its pick-up, task, door and fridge operations, the game-over panel its continue.
/// Below the set-up, its rules come one kind to a section: the words they are written in,
/// pick-ups, tasks, cut-scenes, doors, game over.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>
    /// Where an object goes when its step is over or not yet due, as the Table does once the baby
    /// lies on it. Later steps move it out again.
    /// </summary>
    private const int InertLayer = 0;
    /// <summary>
    /// Reset puts both fridge doors here; opening the fridge moves FridgeDoor1 on to DoorLayer.
    /// </summary>
    private const int FridgeDoorLayer = 6;
    private const int DoorLayer = 9;
    private const int PickableLayer = 12;
    private const int TaskTargetLayer = 14;

    /// <summary>
    /// Filled in by Singleton on the first frame; the null! merely quiets the compiler, so code
    /// that runs earlier may still meet null.
    /// </summary>
    public static GameManager instance = null!;

    [Group("Refrences")]
    [Required]
    public PlayerHandler playerHandler = null!;

    [Required]
    public Transform playerSpawnPoint = null!;

    public Transform? enemy;

    public Transform? enemy2;

    [Required]
    public SceneObject BabyinHand = null!;

    [Required]
    public SceneObject FeederinHand = null!;

    [Required]
    public SceneObject Baby = null!;

    [Required]
    public SceneObject Diper = null!;

    [Required]
    public SceneObject DiperinHand = null!;

    [Required]
    public SceneObject Table = null!;

    [Required]
    public SceneObject Sofa = null!;

    [Required]
    public SceneObject Player = null!;

    [Required]
    public SceneObject Bed = null!;

    [Required]
    public SceneObject cutscenegirl = null!;

    [Required]
    public SceneObject MotherBed = null!;

    [Required]
    public SceneObject BedGirl = null!;

    [Required]
    public SceneObject missiontaskArry1 = null!;

    [Required]
    public SceneObject missiontaskArry2 = null!;

    [Required]
    public SceneObject missiontaskArry3 = null!;

    [Required]
    public SceneObject missiontaskArry4 = null!;

    /// <summary>
    /// Stands in for Diper on nights 2 and 3: LayBabyOnTable hides Diper and shows this one, and
    /// HoldDiaperFromSecondPlace takes this one into the hands.
    /// </summary>
    [Required]
    public SceneObject DiperPos2 = null!;

    /// <summary>
    /// Shared by bread and bread2, so the carry flags, not this model, tell which slice is held.
    /// </summary>
    [Required]
    public SceneObject breadinhand = null!;

    [Required]
    public SceneObject bread = null!;

    [Required]
    public SceneObject bread2 = null!;

    [Required]
    public SceneObject TomatoinHand = null!;

    [Required]
    public SceneObject Tomato = null!;

    [Required]
    public SceneObject cheezinHand = null!;

    [Required]
    public SceneObject cheez = null!;

    [Required]
    public SceneObject pattieinHand = null!;

    [Required]
    public SceneObject pattie = null!;

    [Required]
    public SceneObject ChoppingTable = null!;

    [Required]
    public SceneObject BurgerIngridients = null!;

    [Required]
    public SceneObject kitchenDoortrigger = null!;

    [Required]
    public SceneObject BabyChair = null!;

    [Required]
    public SceneObject BabyChair2 = null!;

    [Required]
    public SceneObject feeder = null!;

    [Required]
    public SceneObject FridgeDoor1 = null!;

    [Required]
    public SceneObject FridgeDoor2 = null!;

    [Required]
    public SceneObject FridgeKey = null!;

    [Required]
    public SceneObject woshroomtrigger = null!;

    [Required]
    public SceneObject scarydoll = null!;

    /// <summary>
    /// Works as a pair with babyroomoclose: one is hidden whenever the other is shown. Night 3's
    /// bedtime shows the closed one and the last bear brings back the open one.
    /// </summary>
    [Required]
    public SceneObject babyroomopen = null!;

    [Required]
    public SceneObject babyroomoclose = null!;

    /// <summary>
    /// The bears' names and their carry flags are numbered one apart: bear goes with has_bear,
    /// bear1 with has_bear2 and bear2 with has_bear3.
    /// </summary>
    [Required]
    public SceneObject bear = null!;

    [Required]
    public SceneObject bearinhand = null!;

    [Required]
    public SceneObject bear1 = null!;

    [Required]
    public SceneObject bear1inhand = null!;

    [Required]
    public SceneObject bear2 = null!;

    [Required]
    public SceneObject bear2inhand = null!;

    [Required]
    public SceneObject woshroomcopboard = null!;

    [Required]
    public SceneObject Rabbit = null!;

    [Required]
    public SceneObject RabbitInHand = null!;

    [Required]
    public SceneObject burner = null!;

    [Required]
    public SceneObject EnemyGameobj = null!;

    /// <summary>
    /// Switched on by a rest on the sofa and off when the diaper is changed.
    /// </summary>
    [Required]
    public SceneObject diperparticale = null!;

    [Required]
    public SceneObject TVScrene = null!;

    /// <summary>
    /// The burger's layers from the bottom up: 0 bread, 1 patty, 2 tomato, 3 cheese, 4 top slice.
    /// Reset and BuildBurger index it with fixed numbers, so it needs at least five entries.
    /// </summary>
    [Required]
    public SceneObject[] sandwicharry = [];

    /// <summary>
    /// Made pickable together when the baby is put to bed on night 3.
    /// </summary>
    [Required]
    public SceneObject[] BearsArry = [];

    /// <summary>
    /// The rules expect one night flag at a time. Initialized raises one and lowers none, so a flag
    /// that is already true stays true; SleepingCutscene lowers the old night's flag as it raises
    /// the next.
    /// </summary>
    [Group("Missions")]
    public bool Night1;

    public bool Night2;

    public bool Night3;

    public bool Night4;

    public bool Night5;

    public int currentlevel;

    /// <summary>
    /// Tells the two diaper pick-ups of nights 2 and 3 apart. The first sets it, so that the next
    /// visit to the table skips the diaper swap, and ChangeDiaper clears it for the following
    /// night.
    /// </summary>
    [Group("Bools")]
    private bool diperposchanged;

    /// <summary>
    /// While true, the fridge button on night 3 shows the find-key panel instead of opening the
    /// fridge. Picking up the fridge key clears it.
    /// </summary>
    public bool isDoorLock;

    /// <summary>
    /// Set once the baby has sat in the high chair. On night 1 it tells the second rest on the
    /// sofa, which opens the baby's bed, from the first, which does not.
    /// </summary>
    public bool BedTask;

    [Group("Cutscenes Reffernce")]
    [Required]
    public SceneObject CutSceneTV = null!;

    [Required]
    public SceneObject LastCutscene = null!;

    [Required]
    public SceneObject MotherSleepingCutscene = null!;

    [Required]
    public MeshRenderer rend = null!;

    [Required]
    public Texture[] WallTextures = [];

    public SceneObject? enemySpawnPoint;

    public SceneObject? enemyspawnPoint2;

    [NotSceneData]
    public DoorController? currentdoor;

    [Group("Stats")]
    [NotSceneData]
    public InteractableObjects? currentInteractableObjects;

    /// <summary>
    /// The target that PerformTask works on. This class reads it but does not set it; with null the
    /// button does nothing.
    /// </summary>
    [NotSceneData]
    public InteractableObjects? secondaryInterctableObject;

    public DoorController? doorController;

    public float adTime_GhostMode;

    [NotSceneData]
    public bool isGameOver;

    public bool isTemp;

    public bool LastMission;

    /// <summary>
    /// Index of the texture that nextTexture shows next; it stops at WallTextures.Length.
    /// </summary>
    private int texindex;

    /// <summary>True once the diaper has been taken to its second place this night.</summary>
    internal bool DiaperMoved => diperposchanged;

    protected override void OnFirstFrame()
    {
        // Initialized must come before Initilizelevels, which branches on the night flags that
        // Initialized raises.
        Singleton();
        Initialized();
        Initilizelevels();
    }

    private void Singleton()
    {
        // The first live manager keeps the place and a later one destroys its own scene object. An
        // instance that is no longer alive does not count and is replaced.
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
    }

    private void Initialized()
    {
        // The index counts from zero, so 0 is night 1 and 3 is night 4. Other values raise no flag
        // here, and most rules then do nothing.
        switch (LevelSelection.levelIndex)
        {
            case 0:
                Night1 = true;
                break;
            case 1:
                Night2 = true;
                break;
            case 2:
                Night3 = true;
                break;
            case 3:
                Night4 = true;
                break;
        }
    }

    // Night 1's starting state is the scene as authored: nothing to do and no Reset.
    private void Initilizelevels()
    {
        if (Night2)
        {
            ShowCheckList(missiontaskArry2);
            FridgeDoor1.Layer = FridgeDoorLayer;
            FridgeDoor2.Layer = FridgeDoorLayer;
            Reset();
        }
        else if (Night3)
        {
            ShowCheckList(missiontaskArry3);
            FridgeDoor1.Layer = FridgeDoorLayer;
            FridgeDoor2.Layer = FridgeDoorLayer;
            // Reset switches this trigger on for night 3 as well, because a player coming from
            // night 2 gets there without passing through this method.
            kitchenDoortrigger.SetActive(true);
            Reset();
        }
        else if (Night4)
        {
            ShowCheckList(missiontaskArry4);
            FridgeDoor1.Layer = DoorLayer;
            FridgeDoor2.Layer = DoorLayer;
            EnemyGameobj.SetActive(true);
            kitchenDoortrigger.SetActive(true);
            Reset();
        }
    }

    private void ShowCheckList(SceneObject shown)
    {
        // Comparing each list with the argument leaves one visible: passing missiontaskArry3 gives
        // false, false, true, false.
        missiontaskArry1.SetActive(shown == missiontaskArry1);
        missiontaskArry2.SetActive(shown == missiontaskArry2);
        missiontaskArry3.SetActive(shown == missiontaskArry3);
        missiontaskArry4.SetActive(shown == missiontaskArry4);
    }

    /// <summary>Puts the house back into the start-of-night state of the current night flags.</summary>
    public void Reset()
    {
        // Runs both when a level is chosen and when one night hands over to the next. It restores
        // objects, not progress: the carry flags on the PlayerHandler and diperposchanged keep
        // their values, so the tasks must have cleared them.
        PlaceBabyAtHighChair();
        FridgeDoor1.Layer = FridgeDoorLayer;
        FridgeDoor2.Layer = FridgeDoorLayer;
        for (int i = 4; i >= 0; i--)
        {
            sandwicharry[i].SetActive(false);
        }

        feeder.SetActive(true);
        Diper.SetActive(true);
        Close(FridgeDoor2);
        Close(woshroomcopboard);
        Close(FridgeDoor1);
        BabySleep(false);
        Cries();
        // Reads the night flag, so at the hand-over from night 2 the flags have to change before
        // Reset is called; otherwise the feeder would not get "Return".
        if (Night3)
        {
            feeder.GetComponent<AnimationController>()?.SetBool("Return", true);
            kitchenDoortrigger.SetActive(true);
        }
    }

    // Scene wiring's way to start the patrol (an event at the end of an opening animation, say).
#pragma warning disable IDE0051 // called by name from an animation event
    private void StartLevel()
    {
        // Without a live enemy there is no patrol to start.
        if (EnemyController.instance.IsAlive())
        {
            EnemyController.instance.SetDestinationAtStart();
        }
    }
#pragma warning restore IDE0051

    /// <summary>
    /// A door object that has no DoorController is passed over without an error.
    /// </summary>
    private static void Close(SceneObject door) => door.GetComponent<DoorController>()?.DoorClose();


    private static readonly Vector3 HighChairPosition = new(31.85161f, -6.736187f, 36.91094f);
    private static readonly Vector3 HighChairRotation = new(0f, 77.12f, 0f);

    /// <summary>
    /// The carry state lives on the PlayerHandler, not here. Pick-ups raise its flags and tasks
    /// test and lower them, so both sides must name the same flag.
    /// </summary>
    private PlayerHandler Hands => playerHandler;

    private AnimationController? BabyAnimator => Baby.GetComponent<AnimationController>();

    /// <summary>
    /// Entries count from zero and the numbers are fixed in the rules. The highest used is 10, in
    /// M3, so that list needs at least eleven entries; M1 goes up to 7, M2 to 8 and M4 to 6.
    /// Ticking an entry twice changes nothing.
    /// </summary>
    private static void Tick(SceneObject[] checkList, int entry) => checkList[entry].SetActive(true);

    /// <summary>
    /// The four lists are read from the HUD at each use, so UIManager.instance must exist before a
    /// rule ticks an entry.
    /// </summary>
    private static SceneObject[] M1 => UIManager.instance.Mission1TaskArry;

    private static SceneObject[] M2 => UIManager.instance.Mission2TaskArry;

    private static SceneObject[] M3 => UIManager.instance.Mission3TaskArry;

    private static SceneObject[] M4 => UIManager.instance.Mission4TaskArry;

    /// <summary>Announces a completed task: a second later the task-complete panel stops the clock.</summary>
    private static void TaskDone() => UIManager.instance.TaskComplete(1f);

    private static void Play(AudioClip clip) => Sounds.instance.Audiosource.PlayOneShot(clip);

    private static void HappySound() => Play(Sounds.instance.happysound);

    private static void PickUpSound() => Play(Sounds.instance.pickupsound);

    private static void ScarySound() => Play(Sounds.instance.scarysound);

    /// <summary>The baby is content: its voice is muted.</summary>
    private void Content() => SetBabyVoiceMuted(true);

    /// <summary>The baby cries again: its voice is heard.</summary>
    private void Cries() => SetBabyVoiceMuted(false);

    private void SetBabyVoiceMuted(bool muted)
    {
        // A baby without an AudioSource is simply left as it is.
        if (Baby.GetComponent<AudioSource>() is { } voice)
        {
            voice.Mute = muted;
        }
    }

    private void BabyIdle(bool value) => BabyAnimator?.SetBool("Idle", value);

    private void BabySleep(bool value) => BabyAnimator?.SetBool("Sleep", value);

    /// <summary>
    /// The carried baby is a separate model with its own animator, so setting Idle on Baby would
    /// not reach it. Nothing in this class sets this one back to false.
    /// </summary>
    private void BabyInHandIdle() => BabyinHand.GetComponent<AnimationController>()?.SetBool("Idle", true);

    private void PlaceBabyAtHighChair()
    {
        // The position is relative to the parent while the rotation is in world space, so giving
        // Baby another parent would shift the one and not the other.
        Baby.Transform.LocalPosition = HighChairPosition;
        Baby.Transform.EulerAngles = HighChairRotation;
    }

    // Picking up: the object the probe last offered goes into the hands by its type and the night.
    // Each rule sets what is carried, shows the in-hand model, opens the next step by moving
    // objects between layers, and ends with the pick-up sound or silently; the object leaves the
    // house.

    private static readonly Vector3 BabyAtDiaperPlace = new(44f, -3f, 43.5f);
    /// <summary>
    /// The same spot as BabyAtDiaperPlace but 0.1 higher, -2.9 against -3. Both are world
    /// positions.
    /// </summary>
    private static readonly Vector3 DiaperSecondPlace = new(44f, -2.9f, 43.5f);

    /// <summary>Bound to the pick-up button.</summary>
    public void PickUp_InteractableObjects()
    {
        // Works on what the PlayerHandler holds as currentObjectInHand at the moment of the press;
        // the button is hidden afterwards whatever the outcome.
        PickUp(Hands.currentObjectInHand);
        UIManager.instance.pickUpHand_BTN.SetActive(false);
    }

    /// <summary>Does nothing: a carried item leaves the hands only through a task.</summary>
    public void Drop_InteractableObjects()
    {
    }

    private void PickUp(SceneObject? picked)
    {
        // Raised before the rule runs because two rules lower it again: the fridge key's and that
        // of the first diaper on nights 2 and 3. Setting it after the switch would undo them.
        Hands.haveItem = true;
        currentInteractableObjects = picked?.GetComponent<InteractableObjects>();
        if (picked is null || currentInteractableObjects is null)
        {
            return;
        }

        // The switch is run for its effects; the value it gives back says only whether the shared
        // pick-up sound is still to be played. A type without a rule is silent, yet its object is
        // still hidden below.
        bool withSound = currentInteractableObjects.objectType switch
        {
            ObjectType.Feeder => PickUpFeeder(),
            ObjectType.Baby => PickUpBaby(),
            ObjectType.Diper => PickUpDiaper(),
            ObjectType.babyontable => PickUpBabyFromTable(),
            ObjectType.Bread => PickUpIngredient(breadinhand, ref Hands.has_Bread),
            ObjectType.Bread2 => PickUpIngredient(breadinhand, ref Hands.has_Bread2),
            ObjectType.Tomatos => PickUpIngredient(TomatoinHand, ref Hands.has_tomatos),
            ObjectType.cheez => PickUpIngredient(cheezinHand, ref Hands.has_cheez, withSound: false),
            ObjectType.pattie => PickUpIngredient(pattieinHand, ref Hands.has_pattie),
            ObjectType.Rabbit => PickUpRabbit(),
            ObjectType.FridgeKey => PickUpFridgeKey(),
            ObjectType.bear => PickUpBear(ref Hands.has_bear, bearinhand),
            ObjectType.bear1 => PickUpBear(ref Hands.has_bear2, bear1inhand),
            ObjectType.bear2 => PickUpBear(ref Hands.has_bear3, bear2inhand),
            _ => false,
        };

        if (withSound)
        {
            PickUpSound();
        }

        // Comes last, once the rule has read and changed what it needs. When the picked object is
        // Baby, the task that puts it down must call SetActive(true), as the table, chair and bed
        // rules do.
        picked.SetActive(false);
    }

    // On nights 1 to 3 the sound plays inside the night's own steps; only night 4 ends with it.
    private bool PickUpFeeder()
    {
        // Each night makes the baby the next target, which is what lets FeedBaby follow. Nights 2
        // and 3 announce the task here, while nights 1 and 4 leave that to the feeding.
        if (Night1)
        {
            HoldFeeder();
            Baby.Layer = TaskTargetLayer;
            Tick(M1, 1);
            PickUpSound();
        }
        else if (Night2)
        {
            HoldFeeder();
            TaskDone();
            Baby.Layer = TaskTargetLayer;
            PickUpSound();
            Tick(M2, 1);
        }
        else if (Night3)
        {
            TaskDone();
            Tick(M3, 2);
            Baby.Layer = TaskTargetLayer;
            PickUpSound();
            HoldFeeder();
        }

        // Nights 1 to 3 leave here with false because they have already played the sound; true
        // would play it twice. With no night set, nothing has been picked up at all.
        if (!Night4)
        {
            return false;
        }

        HoldFeeder();
        Baby.Layer = TaskTargetLayer;
        Tick(M4, 1);
        return true;
    }

    private void HoldFeeder()
    {
        // The flag and the model change together: FeedBaby goes by the flag, and FedBaby hides the
        // model.
        Hands.has_Feeder = true;
        FeederinHand.SetActive(true);
    }

    private bool PickUpBaby()
    {
        // Carrying the diaper to the baby happens on nights 2 and 3, after the first diaper
        // pick-up has moved the baby to the diaper's place. The hands swap one for the other:
        // diaper down, baby up.
        if (Hands.Has_Diper)
        {
            if (!(Night2 || Night3))
            {
                return false;
            }

            // The diaper carried to the baby is put down at its second place.
            Hands.Has_Diper = false;
            DiperPos2.SetActive(true);
            Table.Layer = TaskTargetLayer;
            DiperinHand.SetActive(false);
            Hands.Has_Baby = true;
            BabyinHand.SetActive(true);
            DiperPos2.Transform.Position = DiaperSecondPlace;
            // Inert so that the diaper cannot be taken straight back; LayBabyOnTable makes it
            // pickable once the baby is on the table again.
            DiperPos2.Layer = InertLayer;
            return true;
        }

        Hands.Has_Baby = true;
        BabyinHand.SetActive(true);
        // The table is opened here because LayBabyOnTable closes it after each use.
        Table.Layer = TaskTargetLayer;
        return true;
    }

    private bool PickUpDiaper()
    {
        if (Night1)
        {
            Hands.Has_Diper = true;
            Diper.SetActive(false);
            DiperinHand.SetActive(true);
            Baby.Layer = TaskTargetLayer;
            return true;
        }

        if (Night2 || Night3)
        {
            // Logged before the flag changes, so it shows which of the two pick-ups this is: False
            // for the first, True for the second.
            Log.Write("dipercheak" + (diperposchanged ? "True" : "False"));
            if (!diperposchanged)
            {
                // The first diaper of the night: the baby moves to the diaper's place and is picked up there.
                diperposchanged = true;
                if (Night2)
                {
                    TaskDone();
                }

                // Lowers the flag PickUp has just raised, although Has_Diper is about to be set:
                // the next step is another pick-up, the baby's, with the diaper still in hand.
                Hands.haveItem = false;
                HoldDiaperFromSecondPlace();
                Baby.Transform.Position = BabyAtDiaperPlace;
                // Pickable, not a task target: the diaper is not changed here, the baby has to be
                // carried back to the table first.
                Baby.Layer = PickableLayer;
                if (Night3)
                {
                    woshroomtrigger.SetActive(true);
                }

                return true;
            }

            // The second pick-up, with the baby back on the table. Now the baby becomes a task
            // target, so the next press on it reaches ChangeDiaper.
            Hands.haveItem = true;
            HoldDiaperFromSecondPlace();
            Baby.Layer = TaskTargetLayer;
            // Night 3 plays the pick-up sound for this second diaper and night 2 stays silent.
            return Night3;
        }

        if (Night4)
        {
            Hands.Has_Diper = true;
            Diper.SetActive(false);
            DiperinHand.SetActive(true);
            Baby.Layer = TaskTargetLayer;
            TaskDone();
            return true;
        }

        return false;
    }

    private void HoldDiaperFromSecondPlace()
    {
        // Hides DiperPos2 rather than Diper, which LayBabyOnTable has already taken out of view on
        // these nights.
        Hands.Has_Diper = true;
        DiperPos2.SetActive(false);
        DiperinHand.SetActive(true);
    }

    private bool PickUpBabyFromTable()
    {
        Hands.Has_Baby = true;
        BabyinHand.SetActive(true);
        BabyInHandIdle();
        return false;
    }

    // The cheese alone goes onto the hands without a sound.
    private bool PickUpIngredient(SceneObject inHand, ref bool carried, bool withSound = true)
    {
        // Two flags go up for one item. BuildBurger first asks has_ingredians whether there is
        // anything to place, then the item's own flag decides which layer it becomes. The ref
        // parameter writes straight into the PlayerHandler's field.
        inHand.SetActive(true);
        carried = true;
        Hands.has_ingredians = true;
        ChoppingTable.Layer = TaskTargetLayer;
        return withSound;
    }

    private bool PickUpRabbit()
    {
        Hands.has_Rabbit = true;
        RabbitInHand.SetActive(true);
        Log.Write("hasrabbit" + (Hands.has_Rabbit ? "True" : "False"));
        // The burner becomes a target only now, and BurnRabbit asks for has_Rabbit as well.
        burner.Layer = TaskTargetLayer;
        TaskDone();
        PickUpSound();
        Tick(M4, 5);
        // False because the sound was already played two steps up.
        return false;
    }

    private bool PickUpFridgeKey()
    {
        Hands.has_FridgeKey = true;
        // This is what the key does: FridgeBtnAnim looks at isDoorLock, not at has_FridgeKey. The
        // log line below therefore reads "fridgekeyFalse" after a successful pick-up.
        isDoorLock = false;
        Log.Write("fridgekey" + (isDoorLock ? "True" : "False"));
        // The key has no in-hand model and fills no hand, so the flag PickUp raised is lowered
        // again.
        Hands.haveItem = false;
        return true;
    }

    private bool PickUpBear(ref bool carried, SceneObject inHand)
    {
        carried = true;
        // Giving a bear makes the baby inert, so each bear picked up has to open it again.
        Baby.Layer = TaskTargetLayer;
        inHand.SetActive(true);
        return true;
    }

    // Performing a task: the carried item is used on the target under the crosshair. The dispatch
    // feeds the baby first and then goes on by the target's type, so one press on the baby while
    // carrying the bottle and a diaper feeds it and changes it.

    private static readonly Vector3 ChangingTablePosition = new(29.259f, -6.432f, 29.526f);
    /// <summary>
    /// Used as a local rotation together with a local position, unlike the high chair's world
    /// rotation.
    /// </summary>
    private static readonly Vector3 ChangingTableRotation = new(0f, 182.568f, 0f);
    private static readonly Vector3 BabyBedPosition = new(39.505f, -3.743f, 26.051f);
    private static readonly Vector3 StovePosition = new(35.10101f, -2.027f, 47.936f);
    /// <summary>
    /// Angles a whole turn apart mean the same pose: -356.485 equals 3.515.
    /// </summary>
    private static readonly Vector3 StoveRotation = new(-178.792f, -182.591f, -356.485f);

    /// <summary>Bound to the perform-task button.</summary>
    public void PerformTask()
    {
        PerfomDifferentTask();
    }

    private void PerfomDifferentTask()
    {
        // Copied to a local so that the feeding and the switch below act on the same target, even
        // if the field changes between them.
        InteractableObjects? target = secondaryInterctableObject;
        if (target is null)
        {
            return;
        }

        // Lowered for whatever target is pressed, so the rules below must go by the specific carry
        // flags and not by haveItem.
        Hands.haveItem = false;
        if (target.objectType == ObjectType.Baby && Hands.has_Feeder)
        {
            FeedBaby();
        }

        switch (target.objectType)
        {
            // The diaper comes before the bears. With both in hand, one press changes the diaper
            // and the bear waits for another.
            case ObjectType.Baby when Hands.Has_Diper:
                ChangeDiaper();
                break;
            // Also reached straight after a feeding without a diaper; GiveBear then does nothing
            // unless a bear is carried.
            case ObjectType.Baby:
                GiveBear();
                break;
            case ObjectType.BabyBed:
                PutBabyToBed();
                break;
            case ObjectType.MotherBed:
                LieDownOnMotherBed();
                break;
            case ObjectType.ChopingBoard:
                BuildBurger();
                break;
            case ObjectType.FireBurner:
                BurnRabbit();
                break;
            case ObjectType.Sofa:
                RestOnSofa();
                break;
            case ObjectType.BabyChair:
                SeatBabyInHighChair();
                break;
            case ObjectType.Table:
                LayBabyOnTable();
                break;
        }
    }

    private void FeedBaby()
    {
        // Every night's branch sets has_Rest and clears has_Feeder: the first lets RestOnSofa run,
        // the second keeps a further press from feeding again. TaskDone is called on nights 1 and
        // 4 only, since PickUpFeeder announced it on the other two.
        if (Night1)
        {
            Log.Write("ashfjkashbfkljsahnfsa");
            Tick(M1, 2);
            FedBaby();
            Hands.has_Rest = true;
            Hands.has_Feeder = false;
            Content();
            HappySound();
            TaskDone();
        }
        else if (Night2)
        {
            Tick(M2, 2);
            FedBaby();
            Hands.has_Rest = true;
            Hands.has_Feeder = false;
            HappySound();
            Content();
        }
        else if (Night3)
        {
            Tick(M3, 3);
            FedBaby();
            Hands.has_Feeder = false;
            Hands.has_Rest = true;
            Hands.envLights.SetActive(true);
            HappySound();
            Content();
        }
        else if (Night4)
        {
            Tick(M4, 2);
            FedBaby();
            Hands.has_Rest = true;
            Hands.has_Feeder = false;
            TaskDone();
            Content();
            HappySound();
        }
    }

    // What every night's feeding begins with: the baby settles and the sofa is due.
    private void FedBaby()
    {
        Baby.Layer = InertLayer;
        // The layer alone is not enough: RestOnSofa also asks for has_Rest, which FeedBaby sets
        // beside this call.
        Sofa.Layer = TaskTargetLayer;
        BabyIdle(true);
        FeederinHand.SetActive(false);
    }

    private void ChangeDiaper()
    {
        // Leaves the baby pickable and both high chairs as targets, so carrying it to a chair
        // comes next. The work is the same on the four nights; nights 2 and 3 also end the
        // diaper's detour by clearing diperposchanged.
        if (Night1)
        {
            TaskDone();
            ChangedDiaper();
            Tick(M1, 4);
        }
        else if (Night2 || Night3)
        {
            DiperinHand.SetActive(false);
            BabyIdle(true);
            BabyInHandIdle();
            Baby.Layer = PickableLayer;
            Hands.Has_Diper = false;
            BabyChair.Layer = TaskTargetLayer;
            BabyChair2.Layer = TaskTargetLayer;
            diperposchanged = false;
            diperparticale.SetActive(false);
            // Night 2 ticks entry 5 of M2, night 3 entry 6 of M3.
            Tick(Night2 ? M2 : M3, Night2 ? 5 : 6);
        }
        else if (Night4)
        {
            ChangedDiaper();
            Tick(M4, 6);
        }
        else
        {
            // With no night set, leaves before the mute and the happy sound, so nothing changes.
            return;
        }

        Content();
        HappySound();
    }

    private void ChangedDiaper()
    {
        DiperinHand.SetActive(false);
        BabyIdle(true);
        BabyInHandIdle();
        Baby.Layer = PickableLayer;
        Hands.Has_Diper = false;
        BabyChair.Layer = TaskTargetLayer;
        BabyChair2.Layer = TaskTargetLayer;
        diperparticale.SetActive(false);
    }

    private void LayBabyOnTable()
    {
        // The table can be a target while the hands are empty, for instance right after a rest on
        // the sofa, so the flag has to be checked.
        if (!Hands.Has_Baby)
        {
            return;
        }

        BabyinHand.SetActive(false);
        Hands.Has_Baby = false;
        Diper.Layer = PickableLayer;
        // Closed until PickUpBaby opens it again, which makes every laying down follow a pick-up.
        Table.Layer = InertLayer;
        if (Night1)
        {
            PlaceBabyOnTable();
        }
        else if (Night2 || Night3)
        {
            if (Night3)
            {
                Hands.has_Feeder = false;
            }

            // On nights 2 and 3 the baby stays out of reach until PickUpDiaper opens it, so the
            // diaper has to be fetched first.
            Baby.Layer = InertLayer;
            PlaceBabyOnTable();
            DiperPos2.Layer = PickableLayer;
            // True on the first laying down of the night: Diper is swapped for DiperPos2 and the
            // entry is ticked. When the baby is brought back after the detour the flag is set, and
            // DiperPos2 only becomes pickable again.
            if (!diperposchanged)
            {
                if (Night3)
                {
                    TaskDone();
                }

                Diper.SetActive(false);
                DiperPos2.SetActive(true);
                Tick(Night2 ? M2 : M3, Night2 ? 4 : 5);
            }
        }
        else if (Night4)
        {
            PlaceBabyOnTable();
        }
    }

    private void PlaceBabyOnTable()
    {
        // Picking the baby up hid it, so it has to be shown again before it can be seen on the
        // table.
        Baby.SetActive(true);
        Baby.Transform.LocalPosition = ChangingTablePosition;
        Baby.Transform.LocalEulerAngles = ChangingTableRotation;
    }

    private void SeatBabyInHighChair()
    {
        if (!Hands.Has_Baby)
        {
            return;
        }

        // What the chair leads to depends on the night: night 1 goes back to the sofa, nights 2
        // and 3 start the burger, night 4 brings out the rabbit.
        if (Night1)
        {
            Baby.Layer = InertLayer;
            Sofa.Layer = TaskTargetLayer;
            BabyinHand.SetActive(false);
            Baby.SetActive(true);
            BabyIdle(true);
            BedTask = true;
            PlaceBabyAtHighChair();
            Hands.Has_Baby = false;
            Hands.has_Rest = true;
            HighChairOutOfPlay();
            Tick(M1, 5);
        }
        else if (Night2 || Night3)
        {
            Sofa.Layer = InertLayer;
            Baby.Layer = InertLayer;
            BabyinHand.SetActive(false);
            Baby.SetActive(true);
            PlaceBabyAtHighChair();
            BabyInHandIdle();
            BurgerIngridients.SetActive(true);
            // Only the first ingredient is opened here. PlaceIngredient opens each following one,
            // which keeps the burger in order.
            bread.Layer = PickableLayer;
            HighChairOutOfPlay();
            if (Night3)
            {
                Hands.has_Feeder = false;
            }

            TaskDone();
            Tick(Night2 ? M2 : M3, Night2 ? 6 : 7);
        }
        else if (Night4)
        {
            Baby.Layer = InertLayer;
            BabyinHand.SetActive(false);
            Baby.SetActive(true);
            BabyIdle(true);
            // Lets the ending begin: the rabbit can now be picked up, and that in turn opens the
            // burner.
            Rabbit.SetActive(true);
            PlaceBabyAtHighChair();
            Hands.Has_Baby = false;
            HighChairOutOfPlay();
            Tick(M4, 4);
        }
        else
        {
            // With no night the baby is not placed, but the hands and the next steps still change.
            BabyIdle(true);
            BedTask = true;
            Hands.Has_Baby = false;
            Hands.has_Rest = true;
            return;
        }

        // The shared end for nights 1 to 4. Nights 2 and 3 do not clear Has_Baby above and rely on
        // this part for it; the other nights merely set the same values twice.
        HappySound();
        Content();
        BabyIdle(true);
        BedTask = true;
        Hands.Has_Baby = false;
        Hands.has_Rest = true;
    }

    private void HighChairOutOfPlay()
    {
        // The two chairs are opened and closed together, since the baby may be seated at either.
        BabyChair.Layer = InertLayer;
        BabyChair2.Layer = InertLayer;
    }

    private void RestOnSofa()
    {
        // A rest has to be earned by a feeding or by seating the baby. Clearing has_Rest below
        // makes each one count once, so a second press cannot start a second cut-scene.
        if (!Hands.has_Rest || !(Night1 || Night2 || Night3 || Night4))
        {
            return;
        }

        Table.Layer = TaskTargetLayer;
        Baby.Layer = PickableLayer;
        Hands.has_Rest = false;
        // The player, the canvas and the TV objects switched here are put back by CutScene1 eight
        // seconds later; something new hidden here needs its counterpart there.
        Player.SetActive(false);
        BabyIdle(false);
        CutSceneTV.SetActive(true);
        cutscenegirl.SetActive(true);
        if (Night1)
        {
            diperparticale.SetActive(true);
            TVScrene.SetActive(true);
        }
        else
        {
            TVScrene.SetActive(true);
            diperparticale.SetActive(true);
        }

        UIManager.instance.canvas.SetActive(false);
        StartSequence(CutScene1());
        if (Night1)
        {
            Tick(M1, 3);
            // Night 1 comes here twice. After the feeding BedTask is false and entry 3 alone is
            // ticked; after the high chair it is true, so the bed opens and entry 6 is ticked too.
            if (BedTask)
            {
                Bed.Layer = TaskTargetLayer;
                diperparticale.SetActive(false);
                Tick(M1, 6);
            }
        }
        else
        {
            // Gives entry 3 of M2 on night 2, entry 4 of M3 on night 3 and entry 3 of M4 on night
            // 4.
            Tick(Night2 ? M2 : Night3 ? M3 : M4, Night2 ? 3 : Night3 ? 4 : 3);
        }
    }

    private void PutBabyToBed()
    {
        if (!Hands.Has_Baby)
        {
            return;
        }

        // Each night's rule is tested on its own flag, in night order.
        if (Night1)
        {
            Baby.SetActive(true);
            // LieDownOnMotherBed refuses without this flag, so it has to be set along with opening
            // the mother's bed.
            Hands.has_NightComplete = true;
            MotherBed.Layer = TaskTargetLayer;
            BabyIntoBed();
            BabyIdle(false);
            BabySleep(true);
            Bed.Layer = InertLayer;
            Baby.Layer = InertLayer;
            Content();
            Tick(M1, 7);
            HappySound();
        }

        if (Night2)
        {
            Baby.SetActive(true);
            Hands.has_NightComplete = true;
            MotherBed.Layer = TaskTargetLayer;
            BabyIntoBed();
            BabyIdle(false);
            BabySleep(true);
            Baby.Layer = InertLayer;
            Bed.Layer = InertLayer;
            Tick(M2, 8);
            Content();
            HappySound();
        }

        if (Night3)
        {
            // The baby will not settle on night 3: it cries until its bears are given.
            Baby.SetActive(true);
            // The mother's bed becomes a target, but has_NightComplete is not set on this night
            // until the last bear is given, so lying down does nothing before then.
            MotherBed.Layer = TaskTargetLayer;
            BabyIntoBed();
            babyroomopen.SetActive(false);
            babyroomoclose.SetActive(true);
            Baby.Layer = InertLayer;
            Bed.Layer = InertLayer;
            TaskDone();
            foreach (SceneObject teddy in BearsArry)
            {
                // With the bears pickable, PickUpBear and GiveBear carry the night to its end.
                teddy.Layer = PickableLayer;
            }

            Tick(M3, 9);
            ScarySound();
            Cries();
        }
    }

    private void BabyIntoBed()
    {
        Hands.Has_Baby = false;
        BabyinHand.SetActive(false);
        Baby.Transform.LocalPosition = BabyBedPosition;
        // This is the world rotation, while the position above is relative to the parent.
        Baby.Transform.Rotation = Quaternion.Identity;
    }

    private void GiveBear()
    {
        // One press hands over one bear, tested in this order. The baby then turns inert until
        // another is picked up. The night's end hangs on has_bear3 itself, not on a count of bears
        // given.
        if (Hands.has_bear)
        {
            Hands.has_bear = false;
            Baby.Layer = InertLayer;
            GiveTeddy(bear, bearinhand);
        }
        else if (Hands.has_bear2)
        {
            Hands.has_bear2 = false;
            Baby.Layer = InertLayer;
            GiveTeddy(bear1, bear1inhand);
        }
        else if (Hands.has_bear3)
        {
            // The third bear settles the baby and readies the mother's bed.
            Hands.has_bear3 = false;
            Baby.Layer = InertLayer;
            // Shown without enabling its animator, unlike the other two, which go through
            // GiveTeddy.
            bear2.SetActive(true);
            BabyIdle(false);
            BabySleep(true);
            bear2inhand.SetActive(false);
            babyroomopen.SetActive(true);
            babyroomoclose.SetActive(false);
            Hands.has_NightComplete = true;
            Tick(M3, 10);
            Content();
            HappySound();
        }
    }

    private static void GiveTeddy(SceneObject teddy, SceneObject inHand)
    {
        // The pick-up hid the bear in the house, so the same object is shown again; its animator
        // is enabled where it has one.
        teddy.SetActive(true);
        if (teddy.GetComponent<AnimationController>() is { } animator)
        {
            animator.Enabled = true;
        }

        inHand.SetActive(false);
    }

    private void LieDownOnMotherBed()
    {
        if (!Hands.has_NightComplete || !(Night1 || Night2 || Night3))
        {
            return;
        }

        MotherBed.Layer = InertLayer;
        BedGirl.SetActive(true);
        // Lowered at once so that lying down cannot start the hand-over twice. Night 4 is left out
        // of the test above because its ending goes through the burner.
        Hands.has_NightComplete = false;
        MotherSleepingCutscene.SetActive(true);
        Player.SetActive(false);
        UIManager.instance.canvas.SetActive(false);
        if (Night1)
        {
            StartSequence(SleepingCutscene());
            FridgeDoor1.Layer = FridgeDoorLayer;
        }
        else
        {
            FridgeDoor1.Layer = FridgeDoorLayer;
            StartSequence(SleepingCutscene());
        }
    }

    private void BuildBurger()
    {
        // Set by PickUpIngredient and lowered by each placement, so one pick-up gives one layer.
        if (!Hands.has_ingredians)
        {
            return;
        }

        // Tested in this order, though the burger is built bread, patty, tomato, cheese, top slice.
        if (Hands.has_Bread)
        {
            // Each call names the next ingredient to open: bread fills layer 0 and opens the
            // patty, patty 1 and the tomato, tomato 2 and the cheese, cheese 3 and the second
            // slice, which fills layer 4 below.
            PlaceIngredient(ref Hands.has_Bread, pattie, 0, breadinhand);
        }
        else if (Hands.has_cheez)
        {
            PlaceIngredient(ref Hands.has_cheez, bread2, 3, cheezinHand);
        }
        else if (Hands.has_pattie)
        {
            PlaceIngredient(ref Hands.has_pattie, Tomato, 1, pattieinHand);
        }
        else if (Hands.has_tomatos)
        {
            PlaceIngredient(ref Hands.has_tomatos, cheez, 2, TomatoinHand);
        }
        else if (Hands.has_Bread2)
        {
            // The top slice finishes the burger: the bed opens and the baby wants to be carried.
            Hands.has_ingredians = false;
            Hands.has_Bread2 = false;
            breadinhand.SetActive(false);
            sandwicharry[4].SetActive(true);
            ChoppingTable.Layer = InertLayer;
            // From here PickUpBaby and then PutBabyToBed can follow, as the baby is pickable again
            // too.
            Bed.Layer = TaskTargetLayer;
            Baby.Layer = PickableLayer;
            BabyIdle(false);
            Tick(M2, 7);
            PickUpSound();
            Cries();
            if (Night3)
            {
                Tick(M3, 8);
            }
        }
    }

    // Each layer placed makes the next ingredient pickable.
    private void PlaceIngredient(ref bool carried, SceneObject next, int layerOfBurger, SceneObject inHand)
    {
        Hands.has_ingredians = false;
        carried = false;
        next.Layer = PickableLayer;
        sandwicharry[layerOfBurger].SetActive(true);
        // The board closes after every layer; PickUpIngredient opens it for the next.
        ChoppingTable.Layer = InertLayer;
        inHand.SetActive(false);
        PickUpSound();
    }

    private void BurnRabbit()
    {
        if (!Hands.has_Rabbit)
        {
            return;
        }

        // The player stays hidden from here on: EnemyBurningCorantine shows the completion screen
        // but does not bring the player back.
        Player.SetActive(false);
        LastCutscene.SetActive(true);
        Rabbit.Layer = InertLayer;
        RabbitInHand.SetActive(false);
        Rabbit.Transform.Position = StovePosition;
        Rabbit.Transform.EulerAngles = StoveRotation;
        EnemyGameobj.SetActive(false);
        StartSequence(EnemyBurningCorantine());
    }

    // The mission's timed steps: the TV cut-scene, the night hand-over and its fade, the night-4
    // ending, the fridge (which opens by night and by the kitchen lock) and the wall's textures.
    // Every wait counts game time, so a stopped clock holds them.

    /// <summary>Steps the wall surface to its next texture; past the last one it keeps it.</summary>
    public void nextTexture()
    {
        // With three textures, the first three calls show 0, 1 and 2 and a fourth changes nothing.
        // An empty array makes each call do nothing. The renderer must have a material, because it
        // is used without a null check.
        if (texindex < WallTextures.Length)
        {
            rend.Material!.MainTexture = WallTextures[texindex];
            texindex++;
        }
    }

    /// <summary>Bound to the fridge button: opens the fridge by night, or says it is locked.</summary>
    public void FridgeBtnAnim()
    {
        // On night 1, or with no night set, the button does nothing. Night 2 also sets the feeder
        // moving a second later, and night 3 opens the fridge only once the key has cleared
        // isDoorLock.
        if (Night2)
        {
            OpenFridgeDoorLookedAt();
            Play(Sounds.instance.fridgeopen);
            StartSequence(feederAnimcorutine());
        }
        else if (Night3)
        {
            if (isDoorLock)
            {
                UIManager.instance.FindKeyPannel.SetActive(true);
                StartSequence(Findkeytextcorutine());
            }
            else
            {
                Log.Write(isDoorLock ? "True" : "False");
                OpenFridgeDoorLookedAt();
            }
        }
        else if (Night4)
        {
            OpenFridgeDoorLookedAt();
            Play(Sounds.instance.fridgeopen);
        }
    }

    // The fridge opens by its animation alone (its door controller keeps isOpen false), and it is
    // always the first door that moves to the door layer, whichever was looked at.
    private void OpenFridgeDoorLookedAt()
    {
        // With no door looked at, or one without an animator, the animation is skipped but the
        // layer below still changes.
        playerHandler.currrentdoor?.GetComponent<AnimationController>()?.SetBool("Open", true);
        FridgeDoor1.Layer = DoorLayer;
    }

    private IEnumerator<Wait?> CutScene1()
    {
        // Undoes what RestOnSofa set up. The sofa turns inert, so another rest needs a new task to
        // open it, and the baby cries and can be picked up, which starts the diaper part.
        yield return new WaitSeconds(8f);
        CutSceneTV.SetActive(false);
        Player.SetActive(true);
        Sofa.Layer = InertLayer;
        Baby.Layer = PickableLayer;
        TVScrene.SetActive(false);
        cutscenegirl.SetActive(false);
        Cries();
        UIManager.instance.canvas.SetActive(true);
    }

    private IEnumerator<Wait?> SleepingCutscene()
    {
        // The night is chosen before the wait and kept, whatever happens to the flags meanwhile.
        int fromNight = Night1 ? 1 : Night2 ? 2 : Night3 ? 3 : 0;
        if (fromNight == 0)
        {
            // Ends before the wait, so nothing is shown or hidden when none of the first three
            // nights is on.
            yield break;
        }

        yield return new WaitSeconds(5f);
        UIManager hud = UIManager.instance;
        MotherSleepingCutscene.SetActive(false);
        Player.SetActive(true);
        hud.canvas.SetActive(true);
        switch (fromNight)
        {
            case 1:
                Night1 = false;
                Night2 = true;
                BedGirl.SetActive(false);
                missiontaskArry1.SetActive(false);
                hud.fadeAnim[0].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                missiontaskArry2.SetActive(true);
                break;
            case 2:
                // The flags change before Reset, which looks at Night3 to set the feeder's
                // "Return" and the kitchen trigger. The fade's index is one less than the night
                // that is ending: 1 for night 2.
                Night2 = false;
                Night3 = true;
                BedGirl.SetActive(false);
                missiontaskArry2.SetActive(false);
                missiontaskArry3.SetActive(true);
                hud.fadeAnim[1].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                break;
            default:
                Night3 = false;
                Night4 = true;
                BedGirl.SetActive(false);
                missiontaskArry3.SetActive(false);
                hud.fadeAnim[2].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                // Reset switches this trigger on for night 3 alone, so night 4 has to do it here.
                kitchenDoortrigger.SetActive(true);
                break;
        }
    }

    private IEnumerator<Wait?> FadeCorutine()
    {
        yield return new WaitSeconds(2f);
        UIManager hud = UIManager.instance;
        // The three fades are switched off together, which saves passing along which one was
        // started. NextLevel comes last, when the fade has had its two seconds.
        hud.fadeAnim[0].SetActive(false);
        hud.fadeAnim[1].SetActive(false);
        hud.fadeAnim[2].SetActive(false);
        hud.NextLevel();
    }

    private IEnumerator<Wait?> EnemyBurningCorantine()
    {
        yield return new WaitSeconds(4f);
        EnemyGameobj.SetActive(false);
        UIManager.instance.Gamecompleate.SetActive(true);
    }

    private IEnumerator<Wait?> feederAnimcorutine()
    {
        yield return new WaitSeconds(1f);
        // Called on night 2, when the fridge is opened; the second's delay lets the door's
        // animation start before the feeder's.
        if (feeder.GetComponent<AnimationController>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    private IEnumerator<Wait?> Findkeytextcorutine()
    {
        yield return new WaitSeconds(2f);
        UIManager.instance.FindKeyPannel.SetActive(false);
    }


    /// <summary>Bound to the door button.</summary>
    public void Open_Close_Door()
    {
        // Takes the door the player is looking at. No door, or a door object without a
        // DoorController, gives null and the press is ignored.
        currentdoor = playerHandler.currrentdoor?.GetComponent<DoorController>();
        if (currentdoor is null)
        {
            return;
        }

        if (currentdoor.isOpen)
        {
            currentdoor.DoorClose();
        }
        else
        {
            currentdoor.DoorOpen();
        }
    }

    // Game over and continue: six seconds after the catch the HUD offers a rewarded advert, and an
    // earned reward puts the player back at the spawn point with everything done so far kept.

    /// <summary>
    /// Run by the enemy, on its own component, when it catches the player: if the enemy is still
    /// there <paramref name="time"/> seconds later, the watch-video panel is shown.
    /// </summary>
    public IEnumerator<Wait?> WatchVideoAfterSomeSeconds(float time)
    {
        yield return new WaitSeconds(time);
        UIManager.instance.watchVideoPanel.SetActive(true);
    }

    /// <summary>The continue offer's button: asks for a rewarded advert.</summary>
    public void WatchVideo()
    {
        // Without a live advert script the press does nothing and the panel stays open.
        if (MonetisationScript.instancee.IsAlive())
        {
            MonetisationScript.instancee.showRewarded();
        }
    }

    /// <summary>The continue, once a rewarded advert's reward is earned.</summary>
    public void RetryAgainAfterWatchedVideo()
    {
        UIManager hud = UIManager.instance;
        isGameOver = false;
        hud.playerControls.SetActive(true);
        // Only the first child is shown again; the others keep the state they are in.
        if (hud.playerControls.Transform.ChildCount > 0)
        {
            hud.playerControls.Transform.GetChild(0).SceneObject.SetActive(true);
        }

        hud.failDialogue.SetActive(false);
        hud.watchVideoPanel.SetActive(false);
        hud.bloodImage.Enabled = false;

        SceneObject player = playerHandler.SceneObject;
        player.Tag = "Player";
        // The player is moved before the body is handed back to physics below, so it starts moving
        // from the spawn point.
        player.Transform.Position = playerSpawnPoint.Position;
        player.Transform.Rotation = playerSpawnPoint.Rotation;
        if (playerHandler._rigidBody is { } body)
        {
            body.IsKinematic = false;
        }

        if (EnemyController.instance.IsAlive())
        {
            // Detection is cleared before the enemy is sent off, so it sets out on its patrol no
            // longer marked as having found the player.
            EnemyController.instance.isPlayerDetected = false;
            EnemyController.instance.SetDestinationAtStart();
        }
    }

    public void VideoFailToLoad()
    {
        // Swaps the continue offer for the notice that no advert is available; isGameOver is left
        // alone, so the game stays over.
        UIManager.instance.watchVideoPanel.SetActive(false);
        UIManager.instance.noAdsAvailablePanel.SetActive(true);
    }

    /// <summary>An interstitial at a break (the task-complete panel's close, say), then the clock runs again.</summary>
    public void showAd()
    {
        if (MonetisationScript.instancee.IsAlive())
        {
            MonetisationScript.instancee.ShowInterstitial();
        }

        // Runs with or without an advert script. The task-complete panel stops the clock and the
        // sequences wait on game time, so without this line a cut-scene under way would not
        // finish.
        Clock.TimeScale = 1f;
    }
}
