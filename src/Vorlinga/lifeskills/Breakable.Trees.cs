/*
 * Works out which stage a tree is in from its age and turns its saved state into pictures, hit
 * counts and visible parts. The methods that load, plant or age a tree change the fields first and
 * then go through SetBreakable to Refresh, which brings the scene objects in line with them. Kinds
 * other than trees leave those methods early, mostly after a change of their seasonal picture.
 * Hits run as coroutines: HitBeforeBreak shakes down fruit and hive, and DidBreakTreeWithTopPart
 * fells the crown and sets the age back so that the nightly step can regrow it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One growth stage of a tree: its pictures by season, how long it lasts, its hits and its crown's drops.</summary>
public sealed class GrowthInfo
{
    public Sprite? bottomSprite;
    public List<Sprite?> bottomSprites = new();
    public Sprite? topSprite;
    public List<Sprite?> topSprites = new();

    /// <summary>The last age (in days) of this stage.</summary>
    public int growthDays;
    /// <summary>
    /// Handed to the tree by reference when its crown is felled, so a change to the tree's list
    /// then also changes this stage.
    /// </summary>
    public List<ItemToGive> itemsToGive = new();
    public Vector2 topOffset;
    public int hitsToBreakBottom = 1;
    public int hitsToBreakTop = 1;

    /// <summary>
    /// The season's number is the index, clamped to the list: with two pictures, seasons 1, 2 and 3
    /// share the second. The single picture counts only when the list is empty; a null entry in the
    /// list is returned as null.
    /// </summary>
    private static Sprite? Seasonal(List<Sprite?> list, Sprite? single)
    {
        if (list.Count == 0) return single;
        var s = (int)(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);
        return list[Math.Clamp(s, 0, list.Count - 1)];
    }

    public Sprite? GetBottomSprite() => Seasonal(bottomSprites, bottomSprite);
    public Sprite? GetTopSprite() => Seasonal(topSprites, topSprite);
    /// <summary>The stage has a crown (named by the content even where no pictures are read, as in headless runs).</summary>
    public bool hasTopPart;

    public bool HasTop => hasTopPart || topSprite != null || topSprites.Count > 0;
}

// Trees: they age one day a night through their stages, ripen fruit, may grow a hive, and lose
// their crown before their stump. Their state is the short "age.crownGone.fruitDays.hive.fruit"
// string inside the farm's "Breakables" record.
public sealed partial class Breakable
{
    public string fruitItemCode = "";
    public bool isFruitTree;
    /// <summary>
    /// Counts up the nights of ripening so far, from 0; the property DaysToFruit, which differs
    /// only in its first letter, is the target it is compared with.
    /// </summary>
    public int daysToFruit;
    /// <summary>
    /// True whenever no crown stands, so a sapling that never had one carries it too.
    /// </summary>
    public bool hasBrokenTop;
    public bool hasBeehive;
    public int currGrowthDay;
    /// <summary>
    /// Must be sorted by growthDays ascending: CurrentStage takes the first stage that fits and
    /// IsMaxAge reads the last one.
    /// </summary>
    public List<GrowthInfo> growthInfo = new();

    /// <summary>The fruit a fruit tree bears (resolved from its code).</summary>
    public ItemBase? fruit;

    /// <summary>The ripening days of the fruit: 8 for the farm's own fruit, else 12.</summary>
    public int DaysToFruit => GameController.Instance?.gw?.farmManager?.DaysToFruit(fruitItemCode) ?? 12;

    private bool CrownStands => topPart != null && !hasBrokenTop;
    private GrowthInfo? LastStage => growthInfo.Count > 0 ? growthInfo[^1] : null;

    /// <summary>
    /// With stages ending on days 3, 7 and 12, age 3 is still the first stage, age 4 the second,
    /// and ages past 12 stay in the last. Null only when there are no stages.
    /// </summary>
    public GrowthInfo? CurrentStage()
    {
        foreach (var g in growthInfo)
            if (g.growthDays >= currGrowthDay) return g;
        return LastStage;
    }

    /// <summary>
    /// Reaching the last stage is not enough: with stages ending on 7 and 12, ages 8 to 11 show the
    /// last stage but are not yet full age, so they bear no fruit and keep no hive. A tree without
    /// stages counts as grown.
    /// </summary>
    public bool IsMaxAge() => growthInfo.Count == 0 || currGrowthDay >= growthInfo[^1].growthDays;

    public bool IsFruitReady() => fruitItemCode.Length > 0 && isFruitTree && IsMaxAge() && daysToFruit >= DaysToFruit;

    /// <summary>
    /// A tree of age 12 with its crown, 8 fruit days and a hive gives "12.0.8.1." followed by the
    /// fruit code. SetBreakable splits at the dots and reads by position, so the order must stay
    /// and a code must not contain a dot.
    /// </summary>
    public string GetBreakableString()
    {
        if (breakableType != BreakableType.Tree) return "";
        return string.Join('.', currGrowthDay.ToString(CultureInfo.InvariantCulture), hasBrokenTop ? "1" : "0",
            daysToFruit.ToString(CultureInfo.InvariantCulture), hasBeehive ? "1" : "0", fruitItemCode);
    }

    /// <summary>Reads a saved tree string (a failing one throws for the farm loader to report), then shows the state.</summary>
    public void SetBreakable(string data)
    {
        EnsureStarted();
        if (breakableType != BreakableType.Tree)
        {
            SetUpSeasonalSprite();
            return;
        }
        // Without data the parsing is skipped and the current fields are shown as they are; the
        // methods below rely on this after setting the fields themselves.
        if (!string.IsNullOrEmpty(data))
        {
            var f = data.Split('.');
            // How many fields are required depends on the tree: two for a plain one, three with
            // fruit, four with a hive object. The fifth, the fruit code, is optional, and without
            // it the present fruit stays.
            if (f.Length < 2 || (isFruitTree && f.Length < 3) || (beehive != null && f.Length < 4))
                throw new FormatException($"tree data \"{data}\" is too short");
            // The numbers are parsed into locals before a field is assigned, so a malformed one
            // throws with the tree's state unchanged.
            var age = int.Parse(f[0], CultureInfo.InvariantCulture);
            var top = f[1] == "1";
            var days = isFruitTree ? int.Parse(f[2], CultureInfo.InvariantCulture) : daysToFruit;
            // An age beyond the last stage is cut to its last day; a tree without stages gets 0.
            currGrowthDay = Math.Clamp(age, 0, LastStage?.growthDays ?? 0);
            hasBrokenTop = top;
            if (isFruitTree)
            {
                daysToFruit = Math.Max(0, days);
                if (f.Length > 4) SetFruit(f[4]);
            }
            if (beehive != null) hasBeehive = f[3] == "1";
        }
        Refresh();
    }

    /// <summary>
    /// An unknown code leaves fruit null but still keeps the code, and the fruit objects hold their
    /// old picture when no new one is found.
    /// </summary>
    private void SetFruit(string code)
    {
        fruitItemCode = code;
        fruit = code.Length > 0 ? ItemDatabase.idb?.GetItemType(code) : null;
        var pic = fruit != null ? itemPicture(fruit.icon) : null;
        foreach (var f in fruits)
            if (f.GetComponent<SpriteRenderer>() is { } r && pic != null) r.sprite = pic;
    }

    /// <summary>
    /// Changes state as well as showing it: the hive is dropped below full age and the crown may be
    /// restored. Without stages it stops halfway, leaving the body's picture and the hit count
    /// alone.
    /// </summary>
    private void Refresh()
    {
        if (isFruitTree)
        {
            var ripe = IsFruitReady();
            foreach (var f in fruits) f.SetActive(ripe);
        }
        if (!IsMaxAge()) hasBeehive = false;
        if (beehive != null && !hasBrokenTop) beehive.SetActive(hasBeehive);
        topPart?.SetActive(!hasBrokenTop);
        if (CurrentStage() is not { } stage) return;
        if (bottomPart != null) bottomPart.sprite = stage.GetBottomSprite();
        // At full age the crown comes back even if the record says it is gone. This has to come
        // before the hit count and the SetActive calls below, which read the flag.
        if (topPart != null && stage.HasTop && IsMaxAge()) hasBrokenTop = false;
        if (stage.HasTop && topPart != null)
        {
            if (topPart.GetComponent<SpriteRenderer>() is { } r) r.sprite = stage.GetTopSprite();
            topPart.transform.localPosition = new Vector3(stage.topOffset, 0);
        }
        hitsToBreak = hasBrokenTop || !stage.HasTop ? stage.hitsToBreakBottom : stage.hitsToBreakTop;
        topPart?.SetActive(stage.HasTop && !hasBrokenTop);
        // Set again because the crown flag may have changed since the first time; a hive is shown
        // only on a standing crown.
        if (beehive != null) beehive.SetActive(hasBeehive && !hasBrokenTop);
    }

    /// <summary>A tree the farm starts with (or loaded without data): fully grown, ripe, now and then with a hive.</summary>
    public void SetFirstTimeBreakable()
    {
        EnsureStarted();
        if (breakableType != BreakableType.Tree)
        {
            SetUpSeasonalSprite();
            return;
        }
        SetFruit(GameController.Instance?.gw?.farmManager?.GetCurrFarmFruit()?.itemCode ?? "");
        if (LastStage is { } last)
        {
            currGrowthDay = last.growthDays;
            var stage = CurrentStage()!;
            hitsToBreak = hasBrokenTop ? stage.hitsToBreakBottom : stage.hitsToBreakTop;
        }
        hasBeehive = false;
        if (isFruitTree)
        {
            daysToFruit = DaysToFruit;
            if (Roll(0, 100) < 10) hasBeehive = true;
        }
        SetBreakable("");
    }

    /// <summary>A sapling that has just come up or been planted: no crown, no fruit days, no hive.</summary>
    public void SetUpNewBreakable(ItemBase? fruitItem)
    {
        EnsureStarted();
        if (breakableType != BreakableType.Tree)
        {
            SetUpSeasonalSprite();
            return;
        }
        SetFruit(fruitItem?.itemCode ?? "");
        if (growthInfo.Count > 0) currGrowthDay = 0;
        // Marks the missing crown, not a felled one; the flag clears when the tree grows into a
        // stage with a crown or reaches full age.
        hasBrokenTop = true;
        hasBeehive = false;
        if (isFruitTree) daysToFruit = 0;
        if (growthInfo.Count > 0) hitsToBreak = CurrentStage()!.hitsToBreakBottom;
        SetBreakable("");
    }

    /// <summary>Counts the apiaries near a tree (within radius 5) and the swarms near it (hives within 10).</summary>
    public static Func<Breakable, (int apiaries, int swarms)> neighbours = _ => (0, 0);

    /// <summary>
    /// A reused buffer, valid only during one CountNeighbours call, which clears it first.
    /// </summary>
    private readonly List<Collider2D> near = new();

    /// <summary>
    /// The nightly step does not call this directly but asks the neighbours delegate, which answers
    /// zeros until it is assigned. Swarms are looked for only among objects under the same parent,
    /// leaving out the tree itself.
    /// </summary>
    internal (int, int) CountNeighbours()
    {
        var p = new Vector2(transform.position.X, transform.position.Y);
        near.Clear();
        scene.Physics.OverlapCircleAll(p, 5f, GameLayers.i?.interactableLayer ?? 1 << 7, near);
        var apiaries = near.Count(c => c.GetComponent<FB_Apiary>() != null);
        // The swarms live on the hives of the trees around (they carry no collider of their own:
        // hundreds of triggers standing on each other would cost every physics step).
        var swarms = 0;
        foreach (var other in gameObject.parent?.Children ?? [])
            if (other != gameObject && !other.IsDestroyed && other.GetComponent<Breakable>() is { hasBeehive: true, beehive: not null } b
                && Vector2.Distance(p, new Vector2(b.transform.position.X, b.transform.position.Y)) <= 10f)
                swarms++;
        return (apiaries, swarms);
    }

    /// <summary>
    /// Order matters: the age moves first, since hive and fruit need full age, and the display is
    /// refreshed last, from the final values.
    /// </summary>
    public void SetNewDayBreakable(bool isNewSeason)
    {
        EnsureStarted();
        if (breakableType != BreakableType.Tree)
        {
            hitsToBreak = startHitsToBreak;
            if (isNewSeason) SetUpSeasonalSprite();
            return;
        }
        var grown = true;
        if (growthInfo.Count > 0)
        {
            var before = CurrentStage();
            currGrowthDay = Math.Clamp(currGrowthDay + 1, 0, LastStage!.growthDays);
            grown = IsMaxAge();
            var after = CurrentStage()!;
            // The crown appears on the night the tree passes from a stage without one to a stage
            // with one. A felled tree set back inside the last stage makes no such step and waits
            // for full age in Refresh.
            if (after != before && before is { HasTop: false } && after.HasTop) hasBrokenTop = false;
            hitsToBreak = hasBrokenTop ? after.hitsToBreakBottom : after.hitsToBreakTop;
        }
        var season = GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;
        if (grown && !hasBeehive && beehive != null)
        {
            var (apiaries, swarms) = neighbours(this);
            // Three apiaries nearby give 5 + 5 * 3 = 20 to set against the roll; in winter the
            // chance is 0. A won roll still brings no hive when two or more swarms are near.
            var chance = season == Seasons.Winter ? 0 : 5 + 5 * apiaries;
            if (chance > Roll(0, 100)) hasBeehive = swarms < 2;
        }
        beehive?.SetActive(hasBeehive);
        if (grown && isFruitTree)
        {
            // Winter stops ripening only outside the farm's inside bounds. Elsewhere a night
            // counts when the roll is below 50, so ripening usually takes more nights than
            // DaysToFruit.
            var inside = GameController.Instance?.gw?.farmManager?.IsWithinFarmInsideBounds(transform.position) ?? false;
            if ((inside || season != Seasons.Winter) && Roll(0, 100) < 50) daysToFruit++;
            daysToFruit = Math.Clamp(daysToFruit, 0, DaysToFruit);
            var knocked = false;
            foreach (var f in fruits)
            {
                f.SetActive(IsFruitReady());
                // Fruit that is ripe when winter begins falls, and its count starts again from 0.
                if (!knocked && isNewSeason && IsFruitReady() && season == Seasons.Winter)
                {
                    KnockFruitDownForWinter();
                    knocked = true;
                }
            }
        }
        SetBreakable("");
    }

    /// <summary>Non-trees: the body's picture of the season.</summary>
    public Sprite? GetSoloSeasonalSprite()
    {
        if (seasonalSprites.Count == 0) return bottomPart?.sprite;
        var season = (int)(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);
        return seasonalSprites[Math.Clamp(season, 0, seasonalSprites.Count - 1)];
    }

    public void SetUpSeasonalSprite()
    {
        bottomPart ??= GetComponent<SpriteRenderer>();
        if (bottomPart != null && seasonalSprites.Count > 0) bottomPart.sprite = GetSoloSeasonalSprite();
    }

    /// <summary>
    /// Paired by index with the fruit objects, so the loops stop at three; a higher limit there
    /// needs more entries here.
    /// </summary>
    private static readonly (float distance, float duration)[] FruitFalls = [(0.9f, 0.5f), (1.28f, 0.71f), (1.63f, 0.9f)];

    public void KnockFruitDownForWinter()
    {
        // Reset before the check, so the ripening is lost even when no fruit is showing. The first
        // fruit stands for the rest, as they are shown and hidden together.
        daysToFruit = 0;
        if (fruits.Count == 0 || !fruits[0].activeSelf) return;
        for (var i = 0; i < Math.Min(3, fruits.Count); i++) StartCoroutine(DropFruit(fruits[i], FruitFalls[i].distance, FruitFalls[i].duration, false));
    }

    /// <summary>
    /// By hand, the crown is punched before each fruit and the count is reset after the last one is
    /// let go. Otherwise the fruits start together and the method ends without waiting for them to
    /// land.
    /// </summary>
    public IEnumerator KnockDownFruit(bool byHand, bool asReplay)
    {
        if (fruits.Count == 0 || !fruits[0].activeSelf) yield break;
        if (!byHand)
        {
            for (var i = 0; i < Math.Min(3, fruits.Count); i++) StartCoroutine(DropFruit(fruits[i], FruitFalls[i].distance, FruitFalls[i].duration, asReplay));
            daysToFruit = 0;
            yield break;
        }
        float[] punches = [10f, 5f, 5f];
        for (var i = 0; i < Math.Min(3, fruits.Count); i++)
        {
            yield return PunchCrown(punches[i], 0.5f);
            StartCoroutine(DropFruit(fruits[i], FruitFalls[i].distance, FruitFalls[i].duration, asReplay));
        }
        daysToFruit = 0;
    }

    public IEnumerator DropFruit(GameObject fruitObj, float distance, float duration, bool asReplay)
    {
        // Kept so that the same object can go back to its place in the crown for the next
        // ripening.
        var start = fruitObj.transform.localPosition;
        var at = fruitObj.transform.position;
        yield return MoveLocalY(fruitObj.transform, -distance, duration);
        // Read again after the fall, so the item appears where the fruit landed. A replay only
        // shows the fall and creates no item.
        at = fruitObj.transform.position;
        fruitObj.SetActive(false);
        if (!asReplay && (fruit ?? (fruitItemCode.Length > 0 ? ItemDatabase.idb?.GetItemType(fruitItemCode) : null)) is { } item)
        {
            var slot = new ItemSlot(item, 1, 0, "");
            lastDrops.Add(slot);
            ItemWorld.Current.CreateDropItem(at, slot, false, true, true, false, false, false);
        }
        fruitObj.transform.localPosition = start;
    }

    /// <summary>The honey a fallen hive gives (the food list's entry).</summary>
    public const int HoneyIndex = 13;

    /// <summary>Brings out the angry monster of a hive (the map monsters bring it); false when none came.</summary>
    public static Func<Breakable, PlayerController?, bool> angryMonster = (_, _) => false;

    /// <summary>How many honey items the last hive gave (tests read it).</summary>
    public int lastHoney;

    public IEnumerator DropBeeHive(PlayerController? who, bool asReplay)
    {
        if (beehive == null) yield break;
        var start = beehive.transform.localPosition;
        // Taken before the fall, so the honey appears at the height where the hive hung.
        var at = beehive.transform.position;
        yield return MoveLocalY(beehive.transform, -0.7f, 0.25f);
        var b = PlayerEditor.AccIncrease(OutfitMod.Bees, who);
        // Must come before the hive is hidden: SetUpBeeFollow moves the swarm out from under it,
        // and a swarm still inside would be switched off with it. A positive bee bonus on the
        // outfit keeps the swarm from chasing and below raises the honey from 3 to 4.
        if (b <= 0 && beehive.Children.FirstOrDefault()?.GetComponent<BeeFollow>() is { } bees && who != null) bees.SetUpBeeFollow(who);
        beehive.SetActive(false);
        beehive.transform.localPosition = start;
        lastHoney = 0;
        if (asReplay) yield break;
        // Rolls divisible by 20 (0, 20, 40 and so on) call the monster; if it comes, there is no
        // honey.
        if (Roll(0, 100) % 20 == 0 && angryMonster(this, who)) yield break;
        if (ItemDatabase.idb?.food.ElementAtOrDefault(HoneyIndex) is not { } honey) yield break;
        var n = b > 0 ? 4 : 3;
        for (var i = 0; i < n; i++)
        {
            var slot = new ItemSlot(honey, 1, 0, "");
            lastDrops.Add(slot);
            ItemWorld.Current.CreateDropItem(at, slot, false, true, true, false, false, false);
        }
        lastHoney = n;
    }

    public IEnumerator HitBeforeBreak(bool asReplay)
    {
        if (topPart != null) StartCoroutine(Punch(topPart.transform, 5f, 0.3f));
        if (IsFruitReady()) yield return KnockDownFruit(false, asReplay);
        if (hasBeehive && beehive != null)
        {
            // Cleared before the coroutine starts, so another hit during the fall does not drop
            // the hive twice.
            hasBeehive = false;
            StartCoroutine(DropBeeHive(player, asReplay));
        }
    }

    public IEnumerator DidBreakTreeWithTopPart(PlayerController? who)
    {
        var angle = who == null || who.GetFacingDirection() == FacingDirection.Right ? -90f : 90f;
        PlaySound(otherSound);
        if (topPart != null)
        {
            yield return RotateTo(topPart.transform, angle, 1f);
            topPart.SetActive(false);
            // Turned upright while hidden, so the crown stands straight when it grows back.
            topPart.transform.localRotation = 0;
        }
        SpawnFallingLeaves(true);
        // Read before the age is set back, because the drops belong to the stage that was felled.
        var felledAt = CurrentStage();
        hasBrokenTop = true;
        if (felledAt != null) itemsToGive = felledAt.itemsToGive;
        // With stages ending on 7 and 12 the age becomes 8, the first day of the last stage, so
        // the crown is back after four nights, at age 12.
        if (growthInfo.Count >= 2) currGrowthDay = growthInfo[^2].growthDays + 1;
        hitsToBreak = CurrentStage()?.hitsToBreakBottom ?? 3;
        if (CurrentStage() is { } now && bottomPart != null) bottomPart.sprite = now.GetBottomSprite();
        if (who != null && AchievementMenu.am is { } am && !am.IsAchCompleted(11, 3)) am.AddToAchievement(11, 3, 1, false);
    }
}
