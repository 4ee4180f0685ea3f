using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a forage spot looks and behaves.</summary>
public enum ForageType { Pickup = 0, Bush = 1, Tree = 2, MineChest = 3 }

/// <summary>
/// A renewable forage spot: a pickup on the ground, a bush or a fruit tree (and in the mines a
/// chest). It gives its item once, then refills on a later day by chance. A monster the player
/// steers may take a ground pickup as its held item, or eat it. Its "Loadables" entry is "1"
/// while foraged.
/// </summary>
public class ForageObject : Component, Interactable, INewDayLoadable
{
    public ItemBase? itemToGet;
    public int amtToGet = 1;
    public ForageType forageType;
    /// <summary>Percent chance to refill each new day once foraged.</summary>
    public float chanceToReset = 50;
    public Transform? objToMove;
    /// <summary>Bush: 0 full, 1 picked. Mine chest: the opening frames, closed first.</summary>
    public List<Sprite?> sprites = new();
    /// <summary>The two fruits of a tree.</summary>
    public List<GameObject> otherObjects = new();
    public bool hasForaged;
    public AudioClip? sound;
    /// <summary>Its place in the templates (<see cref="GameWindow.forageables"/>).</summary>
    public int id;

    /// <summary>The draws of the spot; the scene's unless a test gives its own.</summary>
    public GameRandom? random;

    /// <summary>A whole-number roll from the first number up to, not including, the second.</summary>
    [OptionalHook("a roll tests fix; the game leaves it to the scene's random")]
    public Func<int, int, int>? roll;

    private int Roll(int min, int max) => roll?.Invoke(min, max) ?? (random ?? scene.Random).Range(min, max);

    /// <summary>The item ids whose pickups may be guarded by a monster, with the roll's range and the species and levels.</summary>
    public const int GuardedRare = 51, GuardedCommon = 32;

    public bool CanInteract() => !hasForaged;
    public bool CanMonsterInteract() => forageType == ForageType.Pickup;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    /// <summary>Shows the spot as foraged or full.</summary>
    public void SetForagingItem(bool foraged)
    {
        hasForaged = foraged;
        switch (forageType)
        {
            case ForageType.Pickup:
                gameObject.SetActive(!foraged);
                break;
            case ForageType.Bush:
                if ((objToMove ?? transform).gameObject.GetComponent<SpriteRenderer>() is { } r && sprites.ElementAtOrDefault(foraged ? 1 : 0) is { } s) r.sprite = s;
                break;
            case ForageType.Tree:
                foreach (var f in otherObjects) f.SetActive(!foraged);
                break;
            case ForageType.MineChest:
                if (GetComponent<SpriteRenderer>() is { } c && sprites.Count > 0) c.sprite = foraged ? sprites[^1] : sprites[0];
                break;
        }
    }

    /// <summary>A foraged spot refills when the day's roll 0..99 falls below its chance.</summary>
    public void ResetObjNewDay()
    {
        var n = Roll(0, 100);
        if (chanceToReset > n) SetForagingItem(false);
    }

    public void ResetNewDay()
    {
        if (hasForaged) ResetObjNewDay();
    }

    /// <summary>A rare pickup is now and then guarded by a wild monster; true when a battle started.</summary>
    public bool StartPickupBattle()
    {
        if (itemToGet == null) return false;
        int species, level;
        if (itemToGet.itemID == GuardedRare)
        {
            if (Roll(0, 200) != GuardedRare) return false;
            species = 38;
            level = Roll(8, 14);
        }
        else if (itemToGet.itemID == GuardedCommon)
        {
            if (Roll(0, 100) != GuardedCommon) return false;
            species = 25;
            level = Roll(3, 7);
        }
        else return false;
        if (SaveLoad.vorlingas.ElementAtOrDefault(species) is not { } mon || GameController.Instance is not { } gc) return false;
        gc.StartBattle(mon, level, true);
        return true;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        if (hasForaged) yield break;
        if (ControlMonsterMenu.cmm is { monInControl: true })
        {
            yield return MonsterInteract(player ?? GameController.Instance?.playerController);
            yield break;
        }
        hasForaged = true;
        switch (forageType)
        {
            case ForageType.Pickup:
                StartPickupBattle();
                if (player != null)
                {
                    transform.MoveTo(player.transform.position, 0.25f).SetUnscaled();
                    transform.ScaleTo(0f, 0.25f).SetUnscaled();
                    if (player.animator != null) yield return player.animator.PickupAnim(1);
                    else yield return new WaitForSecondsRealtime(0.25f);
                }
                gameObject.SetActive(false);
                Reward(player);
                break;
            case ForageType.Bush:
                PlaySound();
                yield return Shake(objToMove ?? transform, 20f, 1f);
                if ((objToMove ?? transform).gameObject.GetComponent<SpriteRenderer>() is { } r && sprites.ElementAtOrDefault(1) is { } picked) r.sprite = picked;
                Reward(player);
                break;
            case ForageType.Tree:
                PlaySound();
                yield return Shake(objToMove ?? transform, 10f, 0.5f);
                foreach (var (fruit, i) in otherObjects.Select((f, i) => (f, i)))
                {
                    fruit.transform.MoveLocalTo(fruit.transform.localPosition with { Y = -1 }, 0.5f).SetUnscaled();
                    if (fruit.GetComponent<SpriteRenderer>() is { } fr) yield return FishingGame.Fade(fr, 0f, 0.5f);
                    else yield return new WaitForSecondsRealtime(0.5f);
                    fruit.SetActive(false);
                    fruit.transform.localPosition = i == 0 ? new Vector3(-0.5f, 0.2f, 0) : new Vector3(0.5f, 0.46f, 0);
                    if (fruit.GetComponent<SpriteRenderer>() is { } back) back.color = Color.white;
                }
                Reward(player);
                break;
            case ForageType.MineChest:
                mineChestOpened?.Invoke(this, id);
                StartCoroutine(OpenMiningChest());
                break;
        }
    }

    /// <summary>The mines decide and drop a chest's contents; given by the mines where they are composed.</summary>
    public static Action<ForageObject, int>? mineChestOpened;

    /// <summary>The chest's opening frames, one a frame.</summary>
    public IEnumerator OpenMiningChest()
    {
        var r = GetComponent<SpriteRenderer>();
        foreach (var s in sprites)
        {
            if (r != null) r.sprite = s;
            yield return null;
        }
    }

    private void PlaySound()
    {
        if (sound != null) AudioManager.am?.PlaySound(sound, false);
        else AudioManager.am?.PlaySound(13, false);
    }

    // A turn to and fro that dies away.
    private static IEnumerator Shake(Transform t, float strength, float seconds)
    {
        var start = t.localRotation;
        var time = 0f;
        while (time < seconds)
        {
            time += Time.unscaledDeltaTime;
            var fade = 1f - Math.Clamp(time / seconds, 0f, 1f);
            t.localRotation = start + strength * fade * MathF.Sin(time * 40f);
            yield return null;
        }
        t.localRotation = start;
    }

    /// <summary>
    /// The find: a forage counted, Wilderness experience, the amount with its two chances of one
    /// more (the party's foraging job, then the forage-amount bonus), the fruit counted, the items
    /// hopping out to the player, and Wilderness experience again.
    /// </summary>
    public int Reward(PlayerController? player)
    {
        var am = AchievementMenu.am;
        am?.AddToAchievement(3, 0, 1, false);
        SaveLoad.sl?.AddToLifeSkillEXP(LifeSkill.Wilderness, 1);
        var amount = amtToGet;
        var first = Roll(0, 100);
        if (ImprintManager.GetJobAmountChange(JobNodeType.Foraging, player?.party, false) > first) amount++;
        var second = Roll(0, 100);
        if (PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.ForageAmt, false) > second) amount++;
        if (itemToGet?.itemCode == "f0") am?.AddToAchievement(3, 1, amount, false);
        if (itemToGet != null)
            GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(itemToGet, amount, 0, ""), false, true, true, false, true, false);
        SaveLoad.sl?.AddToLifeSkillEXP(LifeSkill.Wilderness, 1);
        return amount;
    }

    /// <summary>
    /// A steered monster finds a pickup: "Nope", "Take" (or "Swap" when it holds something, which
    /// then drops here) and, for food, "Eat". Taking or eating clears the spot; no experience.
    /// </summary>
    public IEnumerator MonsterInteract(PlayerController? player)
    {
        if (hasForaged || forageType != ForageType.Pickup || itemToGet == null || StartPickupBattle()) yield break;
        var mon = player?.followerMonster?.currMon;
        if (mon == null) yield break;
        var choices = new List<string> { "Nope", mon.heldItem.Length > 0 ? "Swap" : "Take" };
        if (itemToGet is RecoveryItem) choices.Add("Eat");
        var question = "You found a " + itemToGet.Name + "?";
        var picked = Answers.Current.mapMonsterChoice?.Invoke(question, choices) ?? -1;
        if (picked < 0 && DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(question, true, true, choices, i => picked = i);
        MonsterChoice(mon, picked < 0 ? 0 : picked);
    }

    /// <summary>What the steered monster does with the find by the answer's place in its choices.</summary>
    public void MonsterChoice(Vorlinga mon, int answer)
    {
        if (answer <= 0 || itemToGet == null) return;
        if (answer == 2)
        {
            // Eaten: the find's own use on the monster; the bag is left alone.
            itemToGet.Use(mon, null);
        }
        else
        {
            if (mon.heldItem.Length > 0 && ItemDatabase.idb?.GetItemType(mon.heldItem) is { } held)
                GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(held, 1, 0, ""), false, true, true, false, false, false);
            mon.heldItem = itemToGet.itemCode;
        }
        gameObject.SetActive(false);
        hasForaged = true;
    }

    /// <summary>A peer's forage replayed here: only what it looks like and the flag; the drop and the rewards were the forager's.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (hasForaged) yield break;
        SetForagingItem(true);
        yield return null;
    }
}
