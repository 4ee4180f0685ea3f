/*
 * Keeps the state of one soil cell: its crop, growth stage, water and quality, and turns player
 * actions, nightly updates and saved records into changes of that state. CanInteract picks the
 * hint picture, and Interact then branches on the crop, its ripeness and the held item. Local
 * actions are sent out as numbers which RemoteInteract replays for other players, while plots
 * watered or scythed are reported one by one and applied by AlterCropRemote. CheckNewDay advances
 * the stage once a night. Code that changes the state has to end in SetSprite, which redraws crop,
 * soil and ready bubble from the fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One tilled soil cell with at most one crop on it. The player plants, waters, harvests and digs
/// from the tile in front; the night grows it. Its record in "Crops" is plant!watered!days!x!y
/// and, with a crop, !every-day!regrow!quality.
/// </summary>
public sealed class FarmPlot : Component, Interactable
{
    /// <summary>The interaction numbers other players replay.</summary>
    public const int PlantAction = 0, RemoveSoilAction = 1, HandHarvestAction = 2, WaterAction = 3, ScytheAction = 4, DigOutAction = 5, FertiliseAction = 6;

    /// <summary>The misc item that raises a crop's quality once.</summary>
    public const int FertiliserIndex = 22;

    public const int WaterSound = 6;

    public SpriteRenderer? plantSprite;
    /// <summary>The tile layer that shows this plot's soil (see <see cref="SoilLayer"/>).</summary>
    public SoilLayer? soil;
    /// <summary>The plot's own soil picture, for a plot with no crop parent.</summary>
    public SpriteRenderer? ownSoil;
    public GameObject? celesteLight;
    public bool isWatered;

    /// <summary>The farm-sector map the plot lies on: 0 the farm, else a building's interior (no rain falls there).</summary>
    public int mapID;
    /// <summary>
    /// The growth stage, used as an index into the plant's pictures: -1 is withered, 0 freshly
    /// planted, and the plant's life time is the last stage.
    /// </summary>
    public int currDays;
    /// <summary>
    /// Watered nights still to count down after a harvest. While it is above 0 the nightly update
    /// lowers it and leaves the stage alone.
    /// </summary>
    public int currRegrowDays;
    public FarmPlant? farmPlant;
    public SpriteRenderer? readyImg;

    /// <summary>Makes the ready bubble the first time the crop is ripe; most plots never need one on a given day.</summary>
    public Func<FarmPlot, SpriteRenderer>? makeReadyImg;
    /// <summary>
    /// Stays true until a night finds the crop dry. It is worth one point of quality at harvest and
    /// starts at true again afterwards.
    /// </summary>
    public bool wateredEveryday = true;
    public bool monIsWorking;
    /// <summary>
    /// Quality points from fertiliser. The local use requires 0 first, so a crop holds at most one;
    /// a harvest by the player sets it back to 0.
    /// </summary>
    public int qualityGrowth;
    /// <summary>
    /// Written by CanInteract and CanWater and handed out by InteractImg, so CanInteract has to run
    /// first for the picture to match the item in hand.
    /// </summary>
    public Sprite? interactImg;

    /// <summary>
    /// Null while no game or farm manager exists. Callers use it with a null check, so a plot can
    /// still be handled then, only without crop pictures.
    /// </summary>
    private static FarmManager? Farm => GameController.Instance?.gw?.farmManager;

    // ---- the interaction contract ----------------------------------------------------------

    public bool CanInteract()
    {
        var held = PlayerController.local?.HotBar.GetCurrentHotBarItem();
        // Bare soil accepts just three things: a seed that is not a tree's, a watering can while
        // the soil is dry, or a shovel.
        if (farmPlant == null)
        {
            if (held?.item is SeedItem { seedType: not SeedType.Tree } seed)
            {
                interactImg = Icon(seed.icon);
                return true;
            }
            if (held?.item is ToolBase { toolType: ToolType.WateringCan }) return CanWater(held);
            if (held?.item is ToolBase { toolType: ToolType.Shovel } shovel)
            {
                interactImg = Icon(shovel.GetToolSprite(held.quality));
                return true;
            }
            return false;
        }
        // A withered crop has stage -1 and so lands here as well; it can still be watered, dug out
        // or asked about.
        if (currDays < farmPlant.GetLifeTime())
        {
            if (held?.item is ToolBase { toolType: ToolType.WateringCan }) return CanWater(held);
            if (held?.item is ToolBase { toolType: ToolType.Scythe or ToolType.Shovel } tool)
            {
                interactImg = Icon(tool.GetToolSprite(held.quality));
                return true;
            }
            interactImg = Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);
            return true;
        }
        interactImg = Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);
        return true;
    }

    /// <summary>The UI key of the interact hint for the item in hand: "dig", "waterPlant", "plantSeed", or the plain "interact".</summary>
    public string HintKey(ItemSlot? held) => held?.item switch
    {
        ToolBase { toolType: ToolType.Shovel } => "dig",
        ToolBase { toolType: ToolType.WateringCan } => "waterPlant",
        SeedItem { seedType: SeedType.Crop } when farmPlant == null => "plantSeed",
        _ => "interact",
    };

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => interactImg;

    /// <summary>False when already watered or when the player owns no can; else true, showing the can.</summary>
    public bool CanWater(ItemSlot? held)
    {
        // The can is looked up in the inventory, not in the hand, because its quality chooses the
        // picture. When this returns false, interactImg keeps its earlier value.
        var can = PlayerController.local?.inventory.GetToolSlot(ToolType.WateringCan);
        if (isWatered || can == null) return false;
        if (held?.item is ToolBase tool) interactImg = Icon(tool.GetToolSprite(can.quality));
        return true;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var held = player?.HotBar.GetCurrentHotBarItem();
        if (farmPlant == null)
        {
            yield return InteractBare(player, held);
            yield break;
        }
        // Null for an empty hand or an item that is no tool, which lets the tests below treat both
        // as "not a scythe" and "not a shovel".
        var tool = (held?.item as ToolBase)?.toolType;
        var ripe = currDays >= farmPlant.GetLifeTime();
        // Harvest by hand comes before the tool branches, so a watering can or shovel used on a
        // harvestable crop picks it instead of watering or digging it out.
        if (ripe && tool != ToolType.Scythe && IsHarvestable())
        {
            // The replay of this action only resets the plot on the other side; the drop, the
            // achievement and the experience come from the local HarvestSingleCrop.
            Send(player, HandHarvestAction);
            HarvestSingleCrop();
            yield break;
        }
        if (tool == ToolType.WateringCan)
        {
            AddFarmingExp(1);
            yield return WaterPlant(player);
            yield break;
        }
        if (ripe && tool == ToolType.Scythe && IsHarvestable())
        {
            // Other players replay only the swing for this number. Which plots were cut reaches
            // them through the message HarvestCrops sends for each plot.
            Send(player, ScytheAction);
            if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Scythe);
            HarvestCrops(player);
            yield break;
        }
        if (tool != ToolType.Shovel)
        {
            // Fertiliser works at any stage that was not harvested above, but once per crop. With
            // a point already given, the item is kept and the growing message appears instead.
            if (held?.item is { } item && IsFertiliser(item) && qualityGrowth == 0)
            {
                Send(player, FertiliseAction, item.itemCode);
                player?.inventory.UseItem(item, 1);
                qualityGrowth++;
                if (player?.animator != null) yield return player.animator.PickupAnim(1);
                yield break;
            }
            yield return ShowDaysMessage();
            yield break;
        }
        Send(player, DigOutAction);
        if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
        AudioManager.am?.PlayHitWithToolSound(2);
        // The roll must come before the reset below, which clears farmPlant and with it the link
        // to the seed. A roll of 49 returns one seed, a roll of 50 none.
        if (Rng().Range(0, 100) < 50 && farmPlant.seedItem is { } seedItem)
            GameController.Instance?.gw?.CreateDropItem(transform.position with { Z = 0 }, new ItemSlot(seedItem, 1, 0, ""), false, true, true, false, false, false);
        // The crop is gone from the data before the fade starts, but its picture is still shown.
        // SetSprite has to wait until after FadeCrop, since it hides the picture of a bare plot at
        // once.
        ResetFromShovelDigOut();
        AddFarmingExp(1);
        yield return FadeCrop();
        SetSprite();
        player?.UseEnergy(1);
    }

    private IEnumerator InteractBare(PlayerController? player, ItemSlot? held)
    {
        if (held?.item == null) yield break;
        if (held.item is SeedItem { seedType: not SeedType.Tree, plantType: not null } seed)
        {
            // The seed is kept when the bonus reaches the roll. SeedsBonus returns 0, so a roll of
            // 0 keeps the seed and a roll of 1 spends it. The outcome travels in the X of the
            // action's vector, so the replay spends or keeps the seed in the same way without
            // rolling itself.
            var r = Rng().Range(0, 100);
            var kept = SeedsBonus() >= r;
            Send(player, PlantAction, seed.itemCode, new Vector2(kept ? 1 : 0, 0));
            if (!kept) player?.inventory.UseItem(seed, 1);
            AddFarmingExp(1);
            if (player?.animator != null) yield return player.animator.PickupAnim(1);
            PlantCrop(seed);
            Farm?.CheckAchsSeedTypes();
            yield break;
        }
        if (held.item is not ToolBase tool) yield break;
        if (tool.toolType == ToolType.WateringCan)
        {
            yield return WaterPlant(player);
        }
        else if (tool.toolType == ToolType.Shovel)
        {
            Send(player, RemoveSoilAction);
            if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
            AudioManager.am?.PlayHitWithToolSound(2);
            // Destroying the object also runs OnDestroy, which takes the plot's soil off the
            // shared tile layer.
            Destroy(gameObject);
        }
    }

    /// <summary>The growing message: days to bloom in season (or indoors), else not in season.</summary>
    private IEnumerator ShowDaysMessage()
    {
        if (farmPlant == null) yield break;
        var name = farmPlant.GetPlantName();
        string text;
        // Any map other than the farm itself counts as in season, matching the nightly growth that
        // ignores the season indoors.
        var inSeason = farmPlant.GrowsIn(Season()) || mapID != 0;
        if (!inSeason) text = name + " " + Other("notInSeason");
        else if (IsCelestial()) text = name + " " + Other("notReadyBloom");
        else text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}: {2}", name, Other("daysToBloom"), currRegrowDays > 0 ? currRegrowDays : GetDaysLeft());
        if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
    }

    // ---- watering ----------------------------------------------------------------------

    public IEnumerator WaterPlant(PlayerController? player)
    {
        // Watering wet soil costs no energy and sends nothing; with a crop on it, the player gets
        // the growing message instead.
        if (isWatered)
        {
            if (farmPlant != null) yield return ShowDaysMessage();
            yield break;
        }
        // This number makes other players replay only the sound and the animation. The wet plots
        // are reported separately from WaterPlots, because a better can may wet several.
        Send(player, WaterAction);
        player?.UseEnergy(1f);
        // The soil is made wet before the animation is awaited, so the state does not depend on
        // the animation running to its end.
        WaterPlots(player);
        AudioManager.am?.PlaySound(WaterSound, false);
        SetSoil();
        if (player?.animator != null) yield return player.animator.WatereringAnim();
        var quest = SaveLoad.sl?.GetSideQuest(FarmManager.WaterQuest);
        if (quest?.status == QuestStatus.During) quest.CompleteQuest(true);
    }

    /// <summary>A plain can waters this plot; a better can a strip three wide and its level long in front.</summary>
    public void WaterPlots(PlayerController? player)
    {
        // A missing player or can counts as level 0, which waters just this plot. From level 1 on,
        // the plots come from the strip in front of the player, and wet ones are skipped so they
        // earn no second experience point.
        var level = player?.inventory.GetToolSlot(ToolType.WateringCan)?.quality ?? 0;
        if (level <= 0 || player == null)
        {
            WaterOne(this);
            PlayerNetworkCaller.Multi_TargetCrop(transform.position, CropMessage.Watered);
            return;
        }
        foreach (var plot in StripInFront(player, level))
            if (!plot.isWatered)
            {
                WaterOne(plot);
                PlayerNetworkCaller.Multi_TargetCrop(plot.transform.position, CropMessage.Watered);
            }
    }

    private static void WaterOne(FarmPlot plot)
    {
        Helpers.staticHelper?.SpawnEmoji(plot.gameObject, EmojiType.Water, 1, 0f, false, true);
        AddFarmingExp(1);
        plot.WaterPlantFarmMon();
    }

    /// <summary>
    /// The bare change of state, without experience, sound or message. The can, the night's rain
    /// and messages from other players all go through it.
    /// </summary>
    public void WaterPlantFarmMon()
    {
        isWatered = true;
        SetSoil();
    }

    /// <summary>The plots of the strip 1..level tiles ahead, three wide, each once.</summary>
    public static List<FarmPlot> StripInFront(PlayerController player, int level)
    {
        // The strip is measured from the player's position, not from a plot. Its width runs along
        // x when facing up or down and along y otherwise.
        var facing = player.GetFacingDirection();
        var f = Helpers.GetPosFacingDirection(facing, 1);
        var side = facing is FacingDirection.Up or FacingDirection.Down ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0);
        var found = new List<FarmPlot>();
        var hits = new List<Collider2D>();
        var layer = GameLayers.i?.interactWalkLayer ?? 1 << 15;
        // The pass for i probes the rows 1 to i + 1 tiles ahead, so nearer rows are probed again;
        // the Contains test drops the repeats. At level 2 the first pass covers row 1 and the
        // second rows 1 and 2, which makes six different spots.
        for (var i = 0; i < level; i++)
            for (var j = -1; j <= i - 1; j++)
            {
                var c = player.transform.position + f * (j + 2);
                foreach (var p in new[] { c, c + side, c - side })
                {
                    // One list serves all probes, so it is emptied to keep the hits of the
                    // previous spot out of this one.
                    hits.Clear();
                    player.scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.3f, layer, hits);
                    foreach (var h in hits)
                        if (h.GetComponent<FarmPlot>() is { } plot && !found.Contains(plot)) found.Add(plot);
                }
            }
        return found;
    }

    // ---- harvest -----------------------------------------------------------------------

    public void HarvestSingleCrop()
    {
        // Ripeness is not tested here; callers check IsHarvestable first. A crop with no item to
        // drop gives nothing and stays as it is.
        if (farmPlant?.itemToDrop is not { } item) return;
        // The bonus is at most one extra item: with 2 drops per harvest, a bonus of 15 and a roll
        // of 14, the player gets 3; with a roll of 15, 2.
        var bonus = HarvestBonus() > Rng().Range(0, 100) ? 1 : 0;
        var qty = farmPlant.dropsPerHarvest + bonus;
        // Ranges from 0 to 2: one point for fertiliser and one for never having been dry at night.
        // It must be read before ResetFromHarvest restores both fields.
        var quality = qualityGrowth + (wateredEveryday ? 1 : 0);
        GameController.Instance?.gw?.CreateDropItem(transform.position with { Z = 0 }, new ItemSlot(item, qty, quality, ""), false, true, true, false, false, false);
        AchievementMenu.am?.AddToAchievement(FarmManager.AchGroup, 0, qty, false);
        AddFarmingExp(1);
        ResetFromHarvest();
    }

    /// <summary>
    /// Clears a crop that does not regrow, or puts a regrowing one a stage back and starts its
    /// countdown. With a life time of 5 and regrowDays 3, the stage goes to 4; three watered nights
    /// in season bring the count to 0, and the next one lifts the stage to 5 again.
    /// </summary>
    public void ResetFromHarvest()
    {
        if (farmPlant == null) return;
        if (farmPlant.regrowDays <= 0) farmPlant = null;
        else
        {
            currDays--;
            currRegrowDays = farmPlant.regrowDays;
        }
        qualityGrowth = 0;
        wateredEveryday = true;
        SetSprite();
    }

    /// <summary>The scythe: this plot at level 0, else every ripe plot of the strip in front.</summary>
    public void HarvestCrops(PlayerController? player)
    {
        var level = player?.inventory.GetToolSlot(ToolType.Scythe)?.quality ?? 0;
        if (level <= 0 || player == null)
        {
            HarvestSingleCrop();
            PlayerNetworkCaller.Multi_TargetCrop(transform.position, CropMessage.Harvested);
            return;
        }
        foreach (var plot in StripInFront(player, level))
            if (plot.IsHarvestable())
            {
                plot.HarvestSingleCrop();
                PlayerNetworkCaller.Multi_TargetCrop(plot.transform.position, CropMessage.Harvested);
            }
    }

    /// <summary>A farm monster's harvest: no bonus, quality 0, no experience.</summary>
    public void HarvestPlant()
    {
        // Unlike HarvestSingleCrop, this tests ripeness itself, so it may be called on any plot.
        // The item is taken out before farmPlant can be cleared.
        if (!IsHarvestable() || farmPlant?.itemToDrop is not { } item) return;
        GameController.Instance?.gw?.CreateDropItem(transform.position with { Z = 0 }, new ItemSlot(item, farmPlant.dropsPerHarvest, 0, ""), false, true, true, false, false, false);
        if (farmPlant.regrowDays <= 0) farmPlant = null;
        else
        {
            currDays--;
            currRegrowDays = farmPlant.regrowDays;
        }
        SetSprite();
    }

    /// <summary>
    /// Changes data only and leaves the picture alone, so the caller can fade it out; the caller
    /// must run SetSprite afterwards.
    /// </summary>
    public void ResetFromShovelDigOut()
    {
        farmPlant = null;
        currDays = 0;
        currRegrowDays = 0;
    }

    public void PlantCrop(SeedItem seed)
    {
        farmPlant = seed.plantType;
        currDays = 0;
        SetSprite();
    }

    /// <summary>
    /// An ordinary crop needs the last stage and a finished regrow countdown. The celestial crop
    /// needs the last stage, its own day and night time, and its countdown is not looked at.
    /// </summary>
    public bool IsHarvestable()
    {
        if (farmPlant == null) return false;
        if (IsCelestial())
            return currDays >= farmPlant.GetLifeTime() && GameController.Instance?.currGameDay == FarmManager.CelestialDay && SaveLoad.GetTimeOfDay() == TimeOfDay.Night;
        return currDays >= farmPlant.GetLifeTime() && currRegrowDays <= 0;
    }

    /// <summary>
    /// The clamp keeps a withered crop within the life time: with a life time of 4 and stage -1,
    /// the difference 5 becomes 4.
    /// </summary>
    public int GetDaysLeft() => farmPlant == null ? 0 : Math.Clamp(farmPlant.GetLifeTime() - currDays, 0, farmPlant.GetLifeTime());

    /// <summary>
    /// The null test on seedItem matters: without it, a plant with no seed would equal a missing
    /// celestialSeed and pass for the celestial crop.
    /// </summary>
    public bool IsCelestial() => farmPlant != null && farmPlant.seedItem != null && farmPlant.seedItem == Farm?.celestialSeed;

    // ---- the night ---------------------------------------------------------------------

    /// <summary>One night: watered crops in season (or indoors) grow; rain keeps the soil wet.</summary>
    public void CheckNewDay(bool extraDay, bool raining, bool outdoors, Seasons season, DaysOfWeek day, float speedBonus, GameRandom rng)
    {
        // Rain has to wet the outdoor soil before the growth test below, so that a rainy night
        // grows crops the player did not water.
        if (outdoors && raining) WaterPlantFarmMon();
        if (farmPlant != null && isWatered && (!outdoors || farmPlant.GrowsIn(season)))
        {
            var r = rng.Range(0, 100);
            var life = farmPlant.GetLifeTime();
            // A withered perennial returns one stage short of ripe with a full countdown: with a
            // life time of 4, it gets stage 3 and 4 nights to count. Being inside the outer test,
            // this also needs wet soil and, outdoors, the right season.
            if (currDays == -1 && farmPlant.isPerennial && day == DaysOfWeek.Fri)
            {
                currDays = life - 1;
                currRegrowDays = life;
            }
            else if (currRegrowDays <= 0)
            {
                // One stage is certain, the speed bonus and the extra day add one each, and the
                // clamp stops at ripe. With a life time of 5, stage 3, bonus 20, roll 12 and an
                // extra day, 3 + 3 = 6 becomes 5.
                if (currDays < life) currDays = Math.Clamp(currDays + 1 + (speedBonus > r ? 1 : 0) + (extraDay ? 1 : 0), 0, life);
            }
            else currRegrowDays--;
        }
        // This must read isWatered before the next line dries the soil, or each crop would count
        // as neglected after a night without rain.
        if (farmPlant != null && !isWatered) wateredEveryday = false;
        if (!raining) isWatered = false;
        SetSprite();
    }

    /// <summary>The season turned: an outdoor crop withers.</summary>
    public void KillOffWrongSeason()
    {
        // Only a definite false stops the withering; when there is no farm manager the comparison
        // fails and the crop withers. The season itself is not checked here, so the caller decides
        // which plots to pass.
        if (Farm?.IsWithinFarmBounds(transform.position) == false) return;
        currDays = -1;
        SetSprite();
    }

    /// <summary>
    /// Swaps the picture and lights the glow while the stage stays the same, so a later SetSprite
    /// shows the stage's normal picture again.
    /// </summary>
    public void SetCelestialCrop()
    {
        if (plantSprite != null && farmPlant != null) plantSprite.sprite = Farm?.CropSprite(farmPlant.witheredCrop);
        celesteLight?.SetActive(true);
    }

    public void UnbloomCelesetialCrop()
    {
        if (plantSprite != null && farmPlant is { dailySprite.Length: > 0 }) plantSprite.sprite = Farm?.CropSprite(farmPlant.dailySprite[^1]);
        celesteLight?.SetActive(false);
    }

    /// <summary>A step over the plot shakes a grown crop.</summary>
    public void ShakePlant()
    {
        // Seeds at stage 0 and withered crops at -1 stay still.
        if (farmPlant == null || currDays <= 0 || plantSprite == null) return;
        plantSprite.transform.localRotation = 0;
        StartCoroutine(ShakeCo(plantSprite.transform));
    }

    // A 10 degree wobble over 0.2 s that dies away, twice there and back.
    private static IEnumerator ShakeCo(Transform t)
    {
        var start = Time.time;
        while (Time.time - start < 0.2f)
        {
            var k = (Time.time - start) / 0.2f;
            // The sine runs through two full turns while the last factor shrinks to 0. At k =
            // 0.125 the sine is 1, which gives 10 * 0.875 = 8.75 degrees.
            t.localRotation = 10f * MathF.Sin(k * MathF.PI * 4) * (1 - k);
            yield return null;
        }
        // The last frame rarely falls exactly on the end of the wobble, so the crop is set upright
        // here.
        t.localRotation = 0;
    }

    // ---- pictures ------------------------------------------------------------------------

    public void SetSprite()
    {
        if (plantSprite != null)
        {
            // Restores full opacity after FadeCrop, which leaves the renderer nearly transparent;
            // the next crop planted here would otherwise be almost invisible.
            plantSprite.color = Color.white;
            if (farmPlant is { dailySprite.Length: > 0 } plant)
            {
                var name = currDays < 0 ? plant.witheredCrop : plant.dailySprite[Math.Clamp(currDays, 0, plant.dailySprite.Length - 1)];
                plantSprite.sprite = Farm?.CropSprite(name);
                plantSprite.gameObject.SetActive(true);
                var seedLook = plant.IsSeedRightNow(currDays) && !plant.isPostCrop;
                plantSprite.sortingLayerName = seedLook ? "Foreground" : "Player";
                plantSprite.sortingOrder = seedLook ? 1 : 0;
            }
            else plantSprite.gameObject.SetActive(false);
        }
        // A picked or dug celestial crop leaves no glow behind.
        if (farmPlant == null) celesteLight?.SetActive(false);
        SetSoil();
        SetReadyEmoji();
    }

    private void SetSoil()
    {
        soil?.Show(this, transform.position, isWatered);
        if (ownSoil != null) ownSoil.color = isWatered ? SoilLayer.WateredTint : Color.white;
    }

    /// <summary>
    /// The soil is drawn on a layer shared with other plots, so it does not vanish with this object
    /// and has to be cleared by position.
    /// </summary>
    protected override void OnDestroy() => soil?.Clear(this, transform.position);

    /// <summary>
    /// The bubble is made at the first ripe moment and afterwards only switched on or off through
    /// its parent object. Without a bubble or a maker for it, nothing happens.
    /// </summary>
    public void SetReadyEmoji()
    {
        var ready = farmPlant != null && IsHarvestable();
        if (readyImg == null && ready && makeReadyImg != null) readyImg = makeReadyImg(this);
        if (readyImg == null) return;
        readyImg.transform.parent?.gameObject.SetActive(ready);
        if (ready && farmPlant?.itemToDrop is { } item) readyImg.sprite = Icon(item.icon);
    }

    private IEnumerator FadeCrop()
    {
        if (plantSprite == null) yield break;
        var start = Time.time;
        while (Time.time - start < 0.25f)
        {
            plantSprite.color = new Color(1, 1, 1, 1 - (Time.time - start) / 0.25f);
            yield return null;
        }
    }

    // ---- saving --------------------------------------------------------------------------

    /// <summary>This plot's "Crops" record: 5 fields bare, 8 with a crop.</summary>
    public string GetCropRecord()
    {
        var p = transform.position;
        // Floor gives the cell also for negative positions: -4.5 is saved as -5, and SetCrop adds
        // 0.5 to return to -4.5, whereas cutting off the fraction would give -4. Bare soil is
        // written with plant number -1.
        var s = string.Join('!', farmPlant?.plantID ?? -1, isWatered ? 1 : 0, currDays, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
        if (farmPlant == null) return s;
        return s + "!" + string.Join('!', wateredEveryday ? 1 : 0, currRegrowDays, qualityGrowth);
    }

    /// <summary>What a "Crops" record holds, parsed before anything is made, so a bad record makes nothing.</summary>
    public readonly record struct CropRecord(FarmPlant? plant, bool watered, int days, int x, int y, bool everyDay, int regrow, int quality);

    public static CropRecord ParseCrop(string record, IReadOnlyList<FarmPlant> plants)
    {
        var f = record.Split('!');
        if (f.Length < 5) throw new FormatException("a crop record needs 5 fields");
        var id = int.Parse(f[0], CultureInfo.InvariantCulture);
        // A number past the end of the plant list is refused with an exception, while a negative
        // one stands for bare soil.
        if (id >= plants.Count) throw new FormatException($"no plant {id}");
        var plant = id >= 0 ? plants[id] : null;
        // A withered crop stays withered: the stage runs -1..life time.
        var days = plant != null ? Math.Clamp(Helpers.TryParseInt(f[2]), -1, plant.GetLifeTime()) : 0;
        var x = int.Parse(f[3], CultureInfo.InvariantCulture);
        var y = int.Parse(f[4], CultureInfo.InvariantCulture);
        // These values stand for a record of 5 fields: no dry night, no countdown and no
        // fertiliser.
        bool everyDay = true;
        int regrow = 0, quality = 0;
        if (f.Length > 5)
        {
            everyDay = f[5] == "1";
            regrow = Math.Max(0, int.Parse(f[6], CultureInfo.InvariantCulture));
            if (f.Length > 7) quality = Math.Clamp(int.Parse(f[7], CultureInfo.InvariantCulture), 0, 1);
        }
        return new CropRecord(plant, f[1] == "1", days, x, y, everyDay, regrow, quality);
    }

    /// <summary>
    /// Position and water must be set before SetSprite, because it passes both to the soil layer;
    /// called earlier, it would draw the soil at the old cell.
    /// </summary>
    public void SetCrop(CropRecord r)
    {
        farmPlant = r.plant;
        currDays = r.days;
        isWatered = r.watered;
        transform.position = new Vector3(r.x + 0.5f, r.y + 0.5f, 10);
        wateredEveryday = r.everyDay;
        currRegrowDays = r.regrow;
        qualityGrowth = r.quality;
        SetSprite();
    }

    // ---- co-op -----------------------------------------------------------------------------

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        // Replays what another player did here, without experience, energy cost or drops, as those
        // belong to the player who acted.
        switch (action.number)
        {
            case PlantAction:
                if (ItemDatabase.idb?.GetItemType(action.objRefString) is SeedItem { plantType: not null } seed)
                {
                    if (action.vector.X == 0) player?.inventory.UseItem(seed, 1);
                    if (player?.animator != null) yield return player.animator.PickupAnim(1);
                    PlantCrop(seed);
                }
                break;
            case RemoveSoilAction:
                if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
                AudioManager.am?.PlayHitWithToolSound(2);
                Destroy(gameObject);
                break;
            case HandHarvestAction:
                ResetFromHarvest();
                break;
            case WaterAction:
                AudioManager.am?.PlaySound(WaterSound, false);
                if (player?.animator != null) yield return player.animator.WatereringAnim();
                break;
            case ScytheAction:
                if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Scythe);
                break;
            case DigOutAction:
                AudioManager.am?.PlayHitWithToolSound(2);
                if (player?.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
                ResetFromShovelDigOut();
                yield return FadeCrop();
                SetSprite();
                break;
            case FertiliseAction:
                if (ItemDatabase.idb?.GetItemType(action.objRefString) is { } item && IsFertiliser(item) && player?.inventory.GetItemSlot(item) != null)
                {
                    player.inventory.UseItem(item, 1);
                    // Set rather than counted up, so a replay cannot push the quality above one
                    // point.
                    qualityGrowth = 1;
                    if (player.animator != null) yield return player.animator.PickupAnim(1);
                }
                break;
        }
        yield return null;
    }

    /// <summary>A crop message from another player: 0 watered, 1 harvested; anything else changes nothing.</summary>
    public void AlterCropRemote(int actionType)
    {
        // Only the plot's state follows the message; the drop and the experience were handled on
        // the side that sent it.
        if (actionType == 0)
        {
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Water, 1, 0f, false, true);
            WaterPlantFarmMon();
        }
        else if (actionType == 1) ResetFromHarvest();
    }

    // ---- helpers -------------------------------------------------------------------------

    private static void Send(PlayerController? player, int number, string code = "", Vector2 vector = default) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, vector, number, code));

    /// <summary>
    /// With no item database or too short a list the lookup gives null, which equals no real item,
    /// so nothing counts as fertiliser then.
    /// </summary>
    private static bool IsFertiliser(ItemBase item) => ItemDatabase.idb?.misc.ElementAtOrDefault(FertiliserIndex) == item;

    private static Sprite? Icon(string name) => GameController.Instance?.gw?.itemIcon?.Invoke(name);

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private static Seasons Season() => GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;

    /// <summary>
    /// The farm's generator comes first; the scene's own serves when there is no farm manager.
    /// </summary>
    private GameRandom Rng() => Farm?.rng ?? scene.Random;

    private static float SeedsBonus() => 0f;

    private static float HarvestBonus() => ImprintManager.GetHarvestAmountChange(FarmNodeUse.HarvestIncrease);

    internal static void AddFarmingExp(int amt) => SaveLoad.sl?.AddToLifeSkillEXP(LifeSkill.Farming, amt);
}
