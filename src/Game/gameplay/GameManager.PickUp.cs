/*
 * Turns one press of the pick-up button into a change of the mission's state. PickUp marks the
 * hands as full, reads the object's type and passes control to that type's rule, whose result says
 * only whether the pick-up sound is still due. The rules raise carried flags on the player handler
 * and move scene objects between layers; the task rules later test those flags and clear them as
 * items are used. On nights 2 and 3 a diaper change takes two rounds of picking up, told apart by
 * diperposchanged.
 */
using System.Numerics;
using static InteractableObjects;

/// <summary>
/// Picking up: the object the probe last offered goes into the hands by its type and the night.
/// Each rule sets what is carried, shows the in-hand model, opens the next step by moving objects
/// between layers, and ends with the pick-up sound or silently; the object leaves the house.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// Both are assigned as world positions, unlike the changing-table place in the task rules,
    /// which is local to the baby's parent. The diaper lies 0.1 above the baby's place at the same
    /// spot.
    /// </summary>
    private static readonly Vector3 BabyAtDiaperPlace = new(44f, -3f, 43.5f);
    private static readonly Vector3 DiaperSecondPlace = new(44f, -2.9f, 43.5f);

    /// <summary>Bound to the pick-up button.</summary>
    public void PickUp_InteractableObjects()
    {
        PickUp(Hands.currentObjectInHand);
        UIManager.instance.pickUpHand_BTN.SetActive(false);
    }

    /// <summary>Does nothing: a carried item leaves the hands only through a task.</summary>
    public void Drop_InteractableObjects()
    {
    }

    private void PickUp(SceneObject? picked)
    {
        // Set before the dispatch, because the fridge key and the first diaper of nights 2 and 3
        // put it back to false in their own rules.
        Hands.haveItem = true;
        currentInteractableObjects = picked?.GetComponent<InteractableObjects>();
        if (picked is null || currentInteractableObjects is null)
        {
            return;
        }

        // False means a silent pick-up or a rule that has already played the sound itself, so a
        // rule that calls PickUpSound must return false or the sound plays twice.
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

        // The baby's own rule leaves hiding the baby to this line; the task that lays it down
        // switches it on again.
        picked.SetActive(false);
    }

    // On nights 1 to 3 the sound plays inside the night's own steps; only night 4 ends with it.
    private bool PickUpFeeder()
    {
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
        Hands.has_Feeder = true;
        FeederinHand.SetActive(true);
    }

    private bool PickUpBaby()
    {
        // The middle of the two-round change: the hands swap the diaper for the baby, and the
        // diaper lies inert until LayBabyOnTable makes it pickable again.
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
            DiperPos2.Layer = InertLayer;
            return true;
        }

        Hands.Has_Baby = true;
        BabyinHand.SetActive(true);
        Table.Layer = TaskTargetLayer;
        return true;
    }

    /// <summary>
    /// On nights 2 and 3 one change passes through here twice. The first call finds diperposchanged
    /// false, sets it and moves the baby to the diaper's place. The baby is then carried back to
    /// the table, and the second call finds the flag true and makes the baby a task target.
    /// ChangeDiaper clears the flag.
    /// </summary>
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
            Log.Write("dipercheak" + (diperposchanged ? "True" : "False"));
            if (!diperposchanged)
            {
                // The first diaper of the night: the baby moves to the diaper's place and is picked up there.
                diperposchanged = true;
                // Night 3 has already announced its task by now, when LayBabyOnTable put the baby
                // down.
                if (Night2)
                {
                    TaskDone();
                }

                // Undoes the true set by PickUp even though Has_Diper is about to be raised, as
                // the baby is the next thing to pick up.
                Hands.haveItem = false;
                HoldDiaperFromSecondPlace();
                Baby.Transform.Position = BabyAtDiaperPlace;
                Baby.Layer = PickableLayer;
                if (Night3)
                {
                    woshroomtrigger.SetActive(true);
                }

                return true;
            }

            Hands.haveItem = true;
            HoldDiaperFromSecondPlace();
            Baby.Layer = TaskTargetLayer;
            // The second diaper sounds on night 3 and stays silent on night 2.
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
        // Two flags are needed: has_ingredians lets BuildBurger run at all, and the one passed by
        // reference tells it which layer to place. Both bread slices share one in-hand model, so
        // only their flags tell them apart.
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
        burner.Layer = TaskTargetLayer;
        TaskDone();
        PickUpSound();
        Tick(M4, 5);
        return false;
    }

    private bool PickUpFridgeKey()
    {
        Hands.has_FridgeKey = true;
        // FridgeBtnAnim tests this on night 3, and with it false opens the fridge instead of
        // showing the find-key panel.
        isDoorLock = false;
        Log.Write("fridgekey" + (isDoorLock ? "True" : "False"));
        Hands.haveItem = false;
        return true;
    }

    /// <summary>
    /// The types run one number behind the flags: bear1 raises has_bear2, and bear2 raises
    /// has_bear3, the flag with which GiveBear ends the night's last step.
    /// </summary>
    private bool PickUpBear(ref bool carried, SceneObject inHand)
    {
        carried = true;
        Baby.Layer = TaskTargetLayer;
        inHand.SetActive(true);
        return true;
    }
}
