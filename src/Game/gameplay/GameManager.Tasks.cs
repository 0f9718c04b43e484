/*
 * Applies the carried item to the target in secondaryInterctableObject and opens the mission's
 * next step. PerfomDifferentTask picks a rule by the target's type, and the rule checks the
 * carried or due flags on the player handler, so a press without the needed flag leaves the step
 * as it is. A rule then clears its flag, moves objects between the pickable, task-target and inert
 * layers, and ticks the night's check-list. The sofa, the mother's bed and the burner also start
 * timed sequences that finish the step later. The order of a night's steps therefore lives in
 * these flags and layers, not in a single list.
 */
using System.Numerics;
using static InteractableObjects;

/// <summary>
/// Performing a task: the carried item is used on the target under the crosshair. The dispatch
/// feeds the baby first and then goes on by the target's type, so one press on the baby while
/// carrying the bottle and a diaper feeds it and changes it.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// The table and bed places are assigned as local positions, the stove's as a world position,
    /// so they cannot be compared or swapped directly.
    /// </summary>
    private static readonly Vector3 ChangingTablePosition = new(29.259f, -6.432f, 29.526f);
    private static readonly Vector3 ChangingTableRotation = new(0f, 182.568f, 0f);
    private static readonly Vector3 BabyBedPosition = new(39.505f, -3.743f, 26.051f);
    private static readonly Vector3 StovePosition = new(35.10101f, -2.027f, 47.936f);
    /// <summary>
    /// Euler angles in degrees, where whole turns drop out: -356.485 is the same turn as 3.515.
    /// </summary>
    private static readonly Vector3 StoveRotation = new(-178.792f, -182.591f, -356.485f);

    /// <summary>Bound to the perform-task button.</summary>
    public void PerformTask()
    {
        PerfomDifferentTask();
    }

    private void PerfomDifferentTask()
    {
        InteractableObjects? target = secondaryInterctableObject;
        if (target is null)
        {
            return;
        }

        // Cleared before the rule is chosen, and no task rule sets it again.
        Hands.haveItem = false;
        // Stands outside the switch so that the same press can go on to the diaper. Night 1 with
        // both items ticks entry 2 and then entry 4, and the baby ends up pickable because
        // ChangeDiaper sets its layer after FeedBaby made it inert.
        if (target.objectType == ObjectType.Baby && Hands.has_Feeder)
        {
            FeedBaby();
        }

        switch (target.objectType)
        {
            // The guarded case has to come first, since the plain one below accepts the baby
            // whatever is carried. After a feeding with no diaper in hand the plain case still
            // runs, and GiveBear does nothing unless a bear is held.
            case ObjectType.Baby when Hands.Has_Diper:
                ChangeDiaper();
                break;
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

    /// <summary>
    /// Raises has_Rest, without which RestOnSofa refuses to start. Nights 1 and 4 announce the task
    /// here; nights 2 and 3 announced it when the bottle was picked up. With no night set the
    /// bottle stays in the hands.
    /// </summary>
    private void FeedBaby()
    {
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
        Sofa.Layer = TaskTargetLayer;
        BabyIdle(true);
        FeederinHand.SetActive(false);
    }

    /// <summary>
    /// Makes the baby pickable and both high-chair objects targets, which leads on to
    /// SeatBabyInHighChair. With no night set it returns early, so the diaper is kept and the baby
    /// is neither muted nor cheered.
    /// </summary>
    private void ChangeDiaper()
    {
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
            // Ends the two-round change. While this flag is true, PickUpDiaper and LayBabyOnTable
            // treat a diaper as being on its second round.
            diperposchanged = false;
            diperparticale.SetActive(false);
            // Night 2 ticks entry 5 of its own list, night 3 entry 6 of its own.
            Tick(Night2 ? M2 : M3, Night2 ? 5 : 6);
        }
        else if (Night4)
        {
            ChangedDiaper();
            Tick(M4, 6);
        }
        else
        {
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

    /// <summary>
    /// Reached twice per diaper change on nights 2 and 3: first with empty hands otherwise, then
    /// after PickUpBaby has put the diaper down at its second place.
    /// </summary>
    private void LayBabyOnTable()
    {
        if (!Hands.Has_Baby)
        {
            return;
        }

        BabyinHand.SetActive(false);
        Hands.Has_Baby = false;
        Diper.Layer = PickableLayer;
        Table.Layer = InertLayer;
        if (Night1)
        {
            PlaceBabyOnTable();
        }
        else if (Night2 || Night3)
        {
            if (Night3)
            {
                // A bottle still flagged as held would make the next press on the baby feed it
                // before the diaper is changed.
                Hands.has_Feeder = false;
            }

            Baby.Layer = InertLayer;
            PlaceBabyOnTable();
            DiperPos2.Layer = PickableLayer;
            // First round only: the second diaper object takes the place of the first, and entry 4
            // (night 2) or 5 (night 3) is ticked. On the second round the diaper is already out,
            // so making it pickable above is enough.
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
        // Needed because PickUp switched the baby off when it was taken into the hands.
        Baby.SetActive(true);
        Baby.Transform.LocalPosition = ChangingTablePosition;
        Baby.Transform.LocalEulerAngles = ChangingTableRotation;
    }

    /// <summary>
    /// Each night's branch opens a different next step: the sofa again on night 1, the burger on
    /// nights 2 and 3, the rabbit on night 4. The lines after the branches then set the same
    /// closing state for all four, repeating some of what a branch has done.
    /// </summary>
    private void SeatBabyInHighChair()
    {
        if (!Hands.Has_Baby)
        {
            return;
        }

        if (Night1)
        {
            Baby.Layer = InertLayer;
            Sofa.Layer = TaskTargetLayer;
            BabyinHand.SetActive(false);
            Baby.SetActive(true);
            BabyIdle(true);
            // Tells RestOnSofa that the coming rest is the second one of night 1, the one that
            // opens the baby's bed.
            BedTask = true;
            PlaceBabyAtHighChair();
            Hands.Has_Baby = false;
            Hands.has_Rest = true;
            HighChairOutOfPlay();
            Tick(M1, 5);
        }
        else if (Night2 || Night3)
        {
            // has_Rest still becomes true below, but the sofa is taken out of play because the
            // burger comes next, starting with the bread.
            Sofa.Layer = InertLayer;
            Baby.Layer = InertLayer;
            BabyinHand.SetActive(false);
            Baby.SetActive(true);
            PlaceBabyAtHighChair();
            BabyInHandIdle();
            BurgerIngridients.SetActive(true);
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

        HappySound();
        Content();
        BabyIdle(true);
        BedTask = true;
        Hands.Has_Baby = false;
        Hands.has_Rest = true;
    }

    /// <summary>
    /// Both chair objects change together, as ChangeDiaper opens both.
    /// </summary>
    private void HighChairOutOfPlay()
    {
        BabyChair.Layer = InertLayer;
        BabyChair2.Layer = InertLayer;
    }

    /// <summary>
    /// Uses up has_Rest, so each rest has to be earned by a feeding or by seating the baby. The
    /// player and the HUD canvas are switched off here, and CutScene1 brings them back after 8
    /// seconds of game time, when it also makes the sofa inert and lets the baby cry.
    /// </summary>
    private void RestOnSofa()
    {
        if (!Hands.has_Rest || !(Night1 || Night2 || Night3 || Night4))
        {
            return;
        }

        Table.Layer = TaskTargetLayer;
        Baby.Layer = PickableLayer;
        Hands.has_Rest = false;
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
            // Night 1 rests twice. After the feeding BedTask is false and only entry 3 is ticked;
            // after the high chair it is true, so the bed opens and entry 6 is ticked too. This
            // must follow the lines above, which have just switched diperparticale on.
            if (BedTask)
            {
                Bed.Layer = TaskTargetLayer;
                diperparticale.SetActive(false);
                Tick(M1, 6);
            }
        }
        else
        {
            // Gives entry 3 on night 2, entry 4 on night 3 and entry 3 on night 4, each in its own
            // list. Night 4 can be the fallback because the guard at the top has ruled out having
            // no night.
            Tick(Night2 ? M2 : Night3 ? M3 : M4, Night2 ? 3 : Night3 ? 4 : 3);
        }
    }

    /// <summary>
    /// Nights 1 and 2 raise has_NightComplete, so the mother's bed works at once. Night 3 makes
    /// that bed a target but leaves the flag alone, and LieDownOnMotherBed refuses until the third
    /// bear raises it. On night 4 no branch applies and the baby stays in the hands.
    /// </summary>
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
            MotherBed.Layer = TaskTargetLayer;
            BabyIntoBed();
            // The two room objects swap here and swap back when the third bear is given.
            babyroomopen.SetActive(false);
            babyroomoclose.SetActive(true);
            Baby.Layer = InertLayer;
            Bed.Layer = InertLayer;
            TaskDone();
            foreach (SceneObject teddy in BearsArry)
            {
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
        // The rotation is set in world space although the position is local, so the baby lines up
        // with the world axes however its parent is turned.
        Baby.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Gives one bear per press, the lowest flag first. The baby turns inert each time, and picking
    /// up another bear makes it a target again. The ending depends on has_bear3, not on a count of
    /// bears given.
    /// </summary>
    private void GiveBear()
    {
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
        teddy.SetActive(true);
        if (teddy.GetComponent<AnimationController>() is { } animator)
        {
            animator.Enabled = true;
        }

        inHand.SetActive(false);
    }

    /// <summary>
    /// Starts the hand-over to the next night. SleepingCutscene waits 5 seconds and switches the
    /// night flags, then the fade waits 2 more and calls NextLevel, which may raise the stored
    /// progress.
    /// </summary>
    private void LieDownOnMotherBed()
    {
        if (!Hands.has_NightComplete || !(Night1 || Night2 || Night3))
        {
            return;
        }

        MotherBed.Layer = InertLayer;
        BedGirl.SetActive(true);
        // Cleared at once, together with the bed's layer, so that a second press cannot start a
        // second hand-over and advance the level twice.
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

    /// <summary>
    /// Places one ingredient per press. The order comes from what each placement unlocks: bread
    /// (layer 0) opens the patty, patty (1) the tomato, tomato (2) the cheese, cheese (3) the
    /// second slice, which goes on as layer 4.
    /// </summary>
    private void BuildBurger()
    {
        if (!Hands.has_ingredians)
        {
            return;
        }

        // Tested in this order, though the burger is built bread, patty, tomato, cheese, top slice.
        if (Hands.has_Bread)
        {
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
        // The board is a target only while an ingredient is held; PickUpIngredient opens it again
        // for the next one.
        ChoppingTable.Layer = InertLayer;
        inHand.SetActive(false);
        PickUpSound();
    }

    /// <summary>
    /// The last step of the mission, decided by has_Rabbit alone and not by a night flag. The
    /// player is switched off and the closing cut-scene switched on, and 4 seconds of game time
    /// later EnemyBurningCorantine shows the game-complete panel.
    /// </summary>
    private void BurnRabbit()
    {
        if (!Hands.has_Rabbit)
        {
            return;
        }

        Player.SetActive(false);
        LastCutscene.SetActive(true);
        Rabbit.Layer = InertLayer;
        RabbitInHand.SetActive(false);
        Rabbit.Transform.Position = StovePosition;
        Rabbit.Transform.EulerAngles = StoveRotation;
        EnemyGameobj.SetActive(false);
        StartSequence(EnemyBurningCorantine());
    }
}
