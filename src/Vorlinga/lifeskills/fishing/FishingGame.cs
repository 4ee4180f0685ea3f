using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One cast of the fishing mini-game, played over the map: the bobble flies four tiles out, a fish
/// bites after a while, then pulls in bursts while the player reels it in and steers it back onto
/// the cast line, the line reddening with strain. It ends landed (the catch drops to the player,
/// or a water monster surfaces to battle), lost, snapped, or reeled in before the bite. The
/// object is active only while a cast runs. Waits run in real seconds; the reel, steering and
/// strain act on the fixed step, the fish's bursts on every frame.
/// </summary>
public sealed partial class FishingGame : Component
{
    // ---- authored parts ----
    public Image? bobbleButtonImg;
    /// <summary>The fish's shadow per <see cref="FishSize"/>.</summary>
    public List<Sprite?> fishShadows = new();
    /// <summary>A bobble set per rod tier.</summary>
    public List<BobbleSprites> bobbleSprites = new();
    public GameObject? lineButton;
    public List<GameObject> slideButtons = new();
    public AudioSource? reelAudio;
    public List<ItemBase> junkItems = new();
    public List<FishListsAndAreas> fishLists = new();
    public List<VorlingaBase> fishMonsters = new();

    // ---- the cast ----
    public SurfableWater? water;
    public PlayerController? player;
    public FacingDirection dir;
    public bool isVertical;
    public ItemSlot? rodSlot;
    public MiscItem? currBait;
    public ItemBase? itemToCatch;
    public FishItem? fishItemToCatch;
    public float fishWeight;
    public int fishQuality;
    public bool didStayCentered;
    public bool isBattle;
    public Vector3 pullDir;
    public float basePullSpeed = 0.01f;
    public float currPullSpeed;
    public Vector3 sideWaysMove;
    public float baseLineStr = 0.005f;
    public float lineLife;
    public float currLineLife;
    public bool isPulling;
    public bool canPull;
    public bool fishOnLine;
    public bool pulledEarly;
    public bool fishIsPulling;
    public Routine? fishTugCo;

    // Kept between casts, not between game starts.
    public int usedMetalAmount;
    public int successCatchTimes;
    public List<float>? weights;
    /// <summary>The Fishing level the monster weights were worked out for (they are redone when it changes).</summary>
    public int weightsLevel = -1;

    public float origCamSize;
    public Vector2 input;
    public bool overrideInput;
    public Vector2 manualInput;

    public GameObject? bobble;
    public SpriteRenderer? bobbleRen;
    public SpriteRenderer? fish;
    public SpriteRenderer? fishShadow;
    public GameObject? splashAnim;
    public GameObject? rippleAnim;
    public LineRenderer? lineRenderer;

    /// <summary>The bobble's parent, kept on the player for the whole cast; local offsets are measured from it.</summary>
    public Transform? holder;

    /// <summary>The draws of the cast; the scene's seeded random unless a test gives its own.</summary>
    public GameRandom? random;

    /// <summary>The fish's pull per frame while it bursts, worked out at the bite.</summary>
    public Vector3 fishForce;

    private Vector2 restRange;

    /// <summary>
    /// The first cast of a game opens the fishing tutorial (tutorial check 5): the tutorial
    /// windows bring the routine that shows it and waits until its first panel is closed. Until
    /// they do, the hint goes to the message bar.
    /// </summary>
    public static Func<IEnumerator?>? openFirstFishingTutorial = ShowFishingHintInBar;

    /// <summary>The stand-in of <see cref="openFirstFishingTutorial"/>: the hint in the message bar once a run, nothing to wait for.</summary>
    private static IEnumerator? ShowFishingHintInBar()
    {
        if (hintShown) return null;
        hintShown = true;
        SaveLoad.LocalMessage(Helpers.GetLocale("fishingHint", LangType.Other));
        return null;
    }

    private static bool hintShown;

    /// <summary>Puts the start-up's hook back to its stand-in.</summary>
    public static void ResetHooks()
    {
        openFirstFishingTutorial = ShowFishingHintInBar;
        hintShown = false;
        ForageObject.mineChestOpened = null;
    }

    /// <summary>Whether the fishing tutorial has not been seen yet (its check counts 0, or there is no check yet).</summary>
    public static bool IsFirstFishing() =>
        TutorialMenu.instance?.tutChecks.ElementAtOrDefault(FishingTutorial) is not { num: > 0 };

    /// <summary>The tutorial check of fishing.</summary>
    public const int FishingTutorial = 5;

    private GameRandom Rand => random ?? scene.Random;

    private static int FishingLevel => PlayerInfoMenu.GetLifeSkillLevel(LifeSkill.Fishing);

    private static GameController? Gc => GameController.Instance;

    private void SetState(GameState s)
    {
        if (Gc is { } gc) gc.state = s;
    }

    // ---- the start of a cast ----

    /// <summary>
    /// Starts a cast at the water for the player. The caller does not wait for this routine but
    /// for the game state to leave <see cref="GameState.Fishing"/>.
    /// </summary>
    public IEnumerator StartFishing(SurfableWater? fishWater, PlayerController fisher)
    {
        SetState(GameState.Fishing);
        water = fishWater;
        player = fisher;
        TakeSceneParts();
        dir = fisher.GetFacingDirection();
        if (fish != null) fish.gameObject.SetActive(false);

        var level = FishingLevel;
        lineLife = (1f + 0.1f * level) * (1f + PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Fishing, LKIncreaseType.LineStrength, true));
        currBait = null;
        currLineLife = 0;
        if (fishShadow != null) fishShadow.gameObject.SetActive(false);

        rodSlot = fisher.inventory.GetToolSlot(ToolType.FishingRod);
        if (bobbleButtonImg != null) bobbleButtonImg.sprite = RodSet()[0];

        pulledEarly = false;
        canPull = false;
        didStayCentered = true;

        var baitSlot = fisher.inventory.GetItemSlot(ItemType.Bait);
        if (baitSlot == null)
        {
            Gc?.StartFreeRoamState(true);
            yield break;
        }
        currBait = baitSlot.item as MiscItem;

        if (IsFirstFishing() && openFirstFishingTutorial?.Invoke() is { } tutorial) yield return tutorial;

        WorldLinks.ToggleTopUI(false);

        itemToCatch = GetFishType();
        if (itemToCatch == null)
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noBite", LangType.Other));
            Gc?.StartFreeRoamState(true);
            yield break;
        }
        fishItemToCatch = itemToCatch as FishItem;
        if (fishItemToCatch != null) SetFishQualityAndsize();
        else
        {
            fishWeight = 0;
            fishQuality = 0;
        }

        isBattle = Rand.Value <= MonsterChance(currBait) && fishMonsters.Count > 0;
        SetPullDirPower();

        manualInput = Vector2.Zero;
        overrideInput = false;
        input = Vector2.Zero;
        isPulling = false;
        gameObject.SetActive(true);
        PlaceHolder();
        StartCoroutine(SetFishingPose(false));

        if (Helpers.staticHelper?.cineCam is { } cam)
        {
            cam.followTarget = null;
            origCamSize = cam.orthographicSize;
            cam.orthographicSize = SaveLoad.GetPlatformType() == PlatformType.Watch ? 4f : 4.65f;
            cam.transform.MoveTo(GetCamPos(), 0.5f).SetUnscaled();
        }

        fishOnLine = false;
        fishIsPulling = false;
        if (bobble != null)
        {
            if (bobbleRen != null)
            {
                bobbleRen.sprite = RodSet()[0];
                bobbleRen.color = Color.white;
            }
            bobble.transform.localPosition = Vector3.Zero;
            bobble.SetActive(true);
        }
        splashAnim?.SetActive(false);
        rippleAnim?.SetActive(false);
        ShowButtons(false);
        isVertical = dir is FacingDirection.Up or FacingDirection.Down;
        MoveButtonImagesFlip();
        WorldLinks.ToggleTopUI(false);
        StartCoroutine(FishingCo());
    }

    /// <summary>The chance that a cast ends with a water monster: the bait's number in percent, else 1 %.</summary>
    public static float MonsterChance(MiscItem? bait) => bait is { uniqueID: > 0 } ? bait.uniqueID / 100f : 0.01f;

    private void TakeSceneParts()
    {
        var sm = SpriteManager.sm;
        if (sm == null) return;
        bobble = sm.bobble;
        bobbleRen = sm.bobble?.GetComponent<SpriteRenderer>();
        fish = sm.fish;
        fishShadow = sm.fishShadow;
        splashAnim = sm.splashAnim;
        rippleAnim = sm.rippleAnim;
    }

    private BobbleSprites RodSet()
    {
        if (bobbleSprites.Count == 0) return new BobbleSprites(new List<Sprite?>());
        return bobbleSprites[Math.Clamp(rodSlot?.quality ?? 0, 0, bobbleSprites.Count - 1)];
    }

    private void SetBobbleSprite(int i)
    {
        if (bobbleRen != null && RodSet()[i] is { } s) bobbleRen.sprite = s;
    }

    /// <summary>Keeps the bobble's parent on the player.</summary>
    private void PlaceHolder()
    {
        if (holder != null && player != null) holder.position = player.transform.position;
    }

    /// <summary>The reel speed with the fishing bonus, and the reel's pull back toward the player along the cast.</summary>
    public void SetPullDirPower()
    {
        currPullSpeed = basePullSpeed * (1f + PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Fishing, LKIncreaseType.FishPower, true));
        var a = (rodSlot?.quality ?? 0) / 1000f + currPullSpeed + 0.005f * FishingLevel;
        float turn;
        switch (dir)
        {
            case FacingDirection.Up: pullDir = new Vector3(0, -a, 0); turn = -90f; break;
            case FacingDirection.Down: pullDir = new Vector3(0, a, 0); turn = 90f; break;
            case FacingDirection.Right: pullDir = new Vector3(-a, 0, 0); turn = 180f; break;
            default: pullDir = new Vector3(a, 0, 0); turn = 0f; break;
        }
        if (fishShadow != null)
        {
            fishShadow.transform.localRotation = dir == FacingDirection.Right ? 0f : turn;
            fishShadow.flipX = dir == FacingDirection.Right;
        }
    }

    /// <summary>The cast's offset from the player: four tiles ahead.</summary>
    public Vector2 GetBobblePos() => dir switch
    {
        FacingDirection.Up => new Vector2(0, 4),
        FacingDirection.Down => new Vector2(0, -4),
        FacingDirection.Left => new Vector2(-4, 0),
        FacingDirection.Right => new Vector2(4, 0),
        _ => Vector2.Zero,
    };

    /// <summary>The rest between two bursts, shorter for better fish.</summary>
    public Vector2 GetFishIntervalSpeed() => fishItemToCatch != null
        ? new Vector2(1f - 0.1f * fishQuality, 3f - 0.2f * fishQuality)
        : new Vector2(1f, 3f);

    public float GetSideWaysQualityBonus() => fishQuality * 0.0005f;

    public Vector3 GetCamPos()
    {
        var p = player?.transform.position ?? Vector3.Zero;
        return p + Helpers.GetPosFacingDirection(dir, 1);
    }

    private Vector3 BobbleLocal => bobble?.transform.localPosition ?? Vector3.Zero;

    /// <summary>Whether the bobble has drifted more than a tile off the cast line, by the player's facing now.</summary>
    public bool CheckSidesTooFar()
    {
        var local = BobbleLocal;
        return (player?.GetFacingDirection() ?? dir) switch
        {
            FacingDirection.Left or FacingDirection.Right => MathF.Abs(local.Y) > 1,
            FacingDirection.Up or FacingDirection.Down => MathF.Abs(local.X) > 1,
            _ => false,
        };
    }

    // ---- the loop ----

    /// <summary>The cast, the wait for the bite, then rests and pull bursts until the fish is off the line.</summary>
    public IEnumerator FishingCo()
    {
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = 2;
            lineRenderer.enabled = true;
            lineRenderer.startColor = lineRenderer.endColor = Color.white;
        }
        UpdateFishingLine();
        var offset = GetBobblePos();
        if (bobble != null)
        {
            var target = (holder?.position ?? Vector3.Zero) + new Vector3(offset, 0);
            yield return bobble.transform.JumpTo(target, 1f, 1, 0.75f).SetUnscaled();
        }

        AudioManager.am?.PlaySound(21, false);
        UpdateFishingLine();
        SetBobbleSprite(1);
        PlaceSplash();
        ShowControls();
        if (fishShadow != null && bobble != null)
        {
            var size = fishItemToCatch != null ? (int)fishItemToCatch.fishSize : 0;
            fishShadow.sprite = fishShadows.ElementAtOrDefault(size);
            fishShadow.transform.SetParent(bobble.transform, false);
            fishShadow.transform.localPosition = new Vector3(offset / 4f, 0);
            fishShadow.color = new Color(0, 0, 0, 0);
            fishShadow.transform.SetParent(holder, true);
            fishShadow.gameObject.SetActive(true);
            StartCoroutine(Fade(fishShadow, 0.8f, 1f));
        }
        yield return new WaitForSecondsRealtime(1f);

        canPull = true;
        fishTugCo = StartCoroutine(WaitFishTug());
        yield return fishTugCo;
        // An early reel stopped the wait: nothing bites on this cast.
        if (!fishOnLine || pulledEarly) yield break;

        if (fishShadow != null && bobble != null) fishShadow.transform.SetParent(bobble.transform, true);
        UseOrKeepBait();
        var s = fishItemToCatch?.GetFishStrength() ?? 2f;
        var e = ImprintManager.GetJobAmountChange(JobNodeType.EasyFish, player?.party, false);
        fishForce = PullForce(pullDir, s, e);
        var side = 0.001f + 0.0005f * fishQuality;
        sideWaysMove = isVertical ? new Vector3(side, 0, 0) : new Vector3(0, side, 0);
        restRange = GetFishIntervalSpeed();

        while (true)
        {
            if (!fishOnLine) yield break;
            fishIsPulling = false;
            yield return new WaitForSecondsRealtime(Rand.Range(restRange.X, restRange.Y));
            if (!fishOnLine || pulledEarly) yield break;
            var d = Rand.Range(1f, 2.5f);
            var mode = Rand.Range(0, 3);
            while (d > 0)
            {
                fishIsPulling = true;
                if (bobble != null)
                {
                    var p = bobble.transform.localPosition + fishForce;
                    if (mode == 1) p -= sideWaysMove;
                    else if (mode == 0) p += sideWaysMove;
                    bobble.transform.localPosition = p;
                }
                d -= 0.01f;
                if (!fishOnLine || pulledEarly) break;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The fish's pull per frame: against the reel, stronger for stronger fish and weaker with the
    /// party's easy-fish bonus. Strength is kept below 4 and the bonus below 100, so the divisor
    /// never reaches 0 or turns the pull around.
    /// </summary>
    public static Vector3 PullForce(Vector3 reel, float strength, float easyFish)
    {
        var s = Math.Clamp(strength, 0f, 3.9f);
        var e = Math.Clamp(easyFish, 0f, 99f);
        var f = -reel / ((4f - s) * ((100f - e) / 100f));
        return f with { Z = 0 };
    }

    /// <summary>
    /// At the bite the bait is used up or kept: the bait-master bonus is the keep chance in percent;
    /// a metal bait is kept the more often the fewer bites it has had since one was used up.
    /// </summary>
    public void UseOrKeepBait()
    {
        float keep = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Fishing, LKIncreaseType.BaitMaster, false);
        if (currBait?.baitInfo.baitType == BaitSubType.Metal)
        {
            keep = 99 - usedMetalAmount;
            usedMetalAmount++;
        }
        var r = Rand.Range(0, 100);
        if (keep < r && currBait != null && player != null)
        {
            player.inventory.UseItem(currBait, 1);
            usedMetalAmount = 0;
            GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        }
    }

    /// <summary>The wait for the bite: 1 to 3 seconds, then the shadow glides under the bobble and tugs it.</summary>
    public IEnumerator WaitFishTug()
    {
        if (fishShadow != null && bobble != null) fishShadow.transform.SetParent(bobble.transform, true);
        yield return new WaitForSecondsRealtime(Rand.Range(1f, 3f));
        if (fishShadow != null)
        {
            var to = new Vector3(GetBobblePos() / 10f, 0);
            yield return fishShadow.transform.MoveLocalTo(to, 0.5f).SetUnscaled();
        }
        SetBobbleSprite(2);
        if (fishShadow != null && bobble != null) fishShadow.transform.SetParent(bobble.transform, true);
        fishOnLine = true;
    }

    // ---- the fixed step ----

    protected override void FixedUpdate()
    {
        PlaceHolder();
        if (canPull) PhysicsStep(StickValue());
    }

    /// <summary>
    /// One fixed step of the fight: reel, the too-far and too-close checks, steering and strain,
    /// then landing or snapping by where the bobble is. <paramref name="stick"/> is the steering
    /// stick's value, up meaning up on the screen.
    /// </summary>
    public void PhysicsStep(Vector2 stick)
    {
        if (!canPull || bobble == null || player == null) return;
        input = overrideInput ? manualInput : new Vector2(stick.X, -stick.Y);
        var acting = MathF.Abs(input.X) > 0.3f || MathF.Abs(input.Y) > 0.3f || isPulling;
        var t = bobble.transform;
        if (isPulling) t.position += pullDir;

        var pp = player.transform.position;
        var d = Vector2.Distance(new Vector2(t.position.X, t.position.Y), new Vector2(pp.X, pp.Y));
        if (d > 5 || (d < 1.7f && pulledEarly) || CheckSidesTooFar())
        {
            StartCoroutine(CaughtFishCo(false));
            return;
        }

        if (acting)
        {
            var v = Vector3.Zero;
            if (isVertical) v = input.X > 0.5f ? new Vector3(1, 0, 0) : input.X < -0.5f ? new Vector3(-1, 0, 0) : Vector3.Zero;
            else v = input.Y > 0.5f ? new Vector3(0, -1, 0) : input.Y < -0.5f ? new Vector3(0, 1, 0) : Vector3.Zero;
            t.position += v * currPullSpeed;
            LineHealth(fishIsPulling ? 0.015f : -baseLineStr);
            if (currLineLife > lineLife)
            {
                StartCoroutine(BrokeLineCo());
                return;
            }
        }
        else if (currLineLife > 0) LineHealth(-baseLineStr);

        if (!fishOnLine || pulledEarly) return;

        var local = t.localPosition;
        var along = isVertical ? MathF.Abs(local.Y) : MathF.Abs(local.X);
        var across = isVertical ? MathF.Abs(local.X) : MathF.Abs(local.Y);
        if (across > 0.25f) didStayCentered = false;
        if (along < 1.5f) StartCoroutine(CaughtFishCo(true));
        else if (along > 5 || across > 1) StartCoroutine(BrokeLineCo());
    }

    /// <summary>Adds strain (without bound) and colours the bobble and the line from white to red.</summary>
    public void LineHealth(float amtToChange)
    {
        currLineLife += amtToChange;
        var t = Math.Clamp(currLineLife, 0f, 1f);
        var c = new Color(1, 1 - t, 1 - t, 1);
        if (bobbleRen != null) bobbleRen.color = c;
        if (lineRenderer != null) lineRenderer.startColor = lineRenderer.endColor = c;
    }

    // ---- the reel button ----

    /// <summary>The reel pressed: it reels while held; before the bite it ends the cast empty.</summary>
    public void PullLineButtonDown()
    {
        if (!canPull) return;
        isPulling = true;
        if (reelAudio != null) reelAudio.enabled = true;
        SetBobbleSprite(2);
        ReelPose(true);
        if (!fishOnLine && !pulledEarly)
        {
            StopCoroutine(fishTugCo);
            StartCoroutine(PulledToEarly());
            pulledEarly = true;
        }
    }

    public void PullLineButtonUp()
    {
        isPulling = false;
        if (reelAudio != null) reelAudio.enabled = false;
        SetBobbleSprite(1);
        ReelPose(false);
    }

    public IEnumerator PulledToEarly()
    {
        if (fish != null && player != null) fish.transform.SetParent(player.transform, true);
        if (fishShadow != null) yield return Fade(fishShadow, 0, 1f);
    }

    // ---- the endings ----

    /// <summary>The line snapped: bobble and shadow fade away and the cast ends with nothing.</summary>
    public IEnumerator BrokeLineCo()
    {
        SetState(GameState.Dialog);
        fishOnLine = false;
        isPulling = false;
        canPull = false;
        if (reelAudio != null) reelAudio.enabled = false;
        if (fishShadow != null) StartCoroutine(Fade(fishShadow, 0, 1f));
        if (bobbleRen != null) yield return Fade(bobbleRen, 0, 1f);
        splashAnim?.SetActive(false);
        rippleAnim?.SetActive(false);
        yield return FinishFishing(false, true);
    }

    /// <summary>The fight is over: the bobble comes out of the water with the catch, landed or not.</summary>
    public IEnumerator CaughtFishCo(bool didCatch)
    {
        SetState(GameState.Dialog);
        canPull = false;
        if (reelAudio != null) reelAudio.enabled = false;
        SetBobbleSprite(0);
        fishShadow?.gameObject.SetActive(false);
        rippleAnim?.SetActive(false);
        splashAnim?.SetActive(false);
        var icon = itemToCatch != null ? GameController.Instance?.gw?.itemIcon?.Invoke(itemToCatch.GetItemImage(null)) : null;
        if (fish != null)
        {
            if (bobble != null) fish.transform.SetParent(bobble.transform, false);
            fish.transform.localPosition = Vector3.Zero;
            fish.color = new Color(0, 0, 0, 0);
            fish.sprite = icon;
            fish.gameObject.SetActive(didCatch);
            // Fully shown once out of the water.
            StartCoroutine(Fade(fish, 1f, 1f));
        }
        ShowButtons(false);
        StartCoroutine(SetFishingPose(true));
        if (bobble != null)
        {
            var to = (holder?.position ?? Vector3.Zero) + new Vector3(0, 0.75f, 0);
            yield return bobble.transform.JumpTo(to, 1f, 1, 1f).SetUnscaled();
            bobble.SetActive(false);
        }
        fish?.gameObject.SetActive(false);

        if (didCatch && !isBattle && itemToCatch != null)
        {
            if (fishQuality > 2)
            {
                AudioManager.am?.PlaySound(22, false);
                if (Helpers.staticHelper is { } h && player != null)
                {
                    var fx = h.CreateSummon(SummonTable.QualitySparkle, player.transform.position + new Vector3(0, 1.2f, 0), -1f);
                    if (fx?.GetComponent<SpriteRenderer>() is { } r && h.qualityColors.Length > 0)
                        r.color = h.qualityColors[Math.Clamp(fishQuality, 0, h.qualityColors.Length - 1)];
                }
            }
            if (player != null) yield return player.HoldUpItem(icon, 1f);
            var text = CatchMessage();
            if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
            else SaveLoad.LocalMessage(text);
        }
        SaveLoad.sl?.AddToLifeSkillEXP(LifeSkill.Fishing, 2);
        yield return FinishFishing(didCatch, false);
    }

    /// <summary>
    /// The landed catch's line. A fish that stayed on the cast line gains a quality first (up to
    /// its maximum): "You caught: 2.35 lbs Carp!"; a misc item with bite lines says one of them;
    /// anything else "You caught a Boot.".
    /// </summary>
    public string CatchMessage()
    {
        if (itemToCatch is FishItem f)
        {
            if (didStayCentered) fishQuality = Math.Clamp(fishQuality + 1, 0, f.MaxFishQuality());
            return string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} {3}!",
                Helpers.GetLocale("youCaught", LangType.Other), WeightText(fishWeight), Helpers.GetLocale("lbs", LangType.Other), f.Name);
        }
        if (itemToCatch is MiscItem { baitInfo.catchStrings.Length: > 0 } m)
            return Helpers.GetLocale(m.baitInfo.GetCatchString(Rand), LangType.Items);
        return Helpers.GetLocale("youCaughtA", LangType.Other) + " " + itemToCatch?.Name + ".";
    }

    /// <summary>A weight as plain decimal text ("2.35", "4").</summary>
    public static string WeightText(float weight) => weight.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The end of every cast: control goes back, a landed catch drops to the player with its
    /// rewards (its weight kept on the stack), a lost one breaks the run of catches, a monster
    /// cast surfaces its monster for a battle; energy is spent and the object goes idle.
    /// </summary>
    public IEnumerator FinishFishing(bool didCatch, bool playAnim)
    {
        isPulling = false;
        canPull = false;
        fishOnLine = false;
        SetState(GameState.Dialog);
        if (Helpers.staticHelper?.cineCam is { } cam && player != null)
        {
            cam.followTarget = player.transform;
            if (origCamSize > 0) cam.orthographicSize = origCamSize;
        }

        if (!isBattle && didCatch && itemToCatch != null) GiveCatch();
        if (!isBattle && !didCatch)
        {
            successCatchTimes = 0;
            if (playAnim)
            {
                if (lineRenderer != null) lineRenderer.enabled = false;
                yield return PullInLinePose();
            }
        }

        ResetRodAndPlayer();
        Gc?.StartFreeRoamState(true);

        if (isBattle) StartWaterBattle();

        player?.UseEnergy(fishItemToCatch != null ? (int)fishItemToCatch.fishSize : 1);
        if (lineRenderer != null) lineRenderer.enabled = false;
        gameObject.SetActive(false);
    }

    /// <summary>The rewards of a landed catch (not a monster cast).</summary>
    public void GiveCatch()
    {
        var item = itemToCatch!;
        var am = AchievementMenu.am;
        successCatchTimes++;
        if (am != null && am.GetProgress(2, 4) == 0 && successCatchTimes >= 10) am.AddToAchievement(2, 4, 1, false);
        if (!item.hasOwned) am?.AddToAchievement(2, 1, 1, false);
        var unique = "";
        if (item is FishItem)
        {
            CheckFishWeight(fishWeight);
            unique = WeightText(fishWeight);
        }
        var at = player?.transform.position ?? Vector3.Zero;
        GameController.Instance?.gw?.CreateDropItem(at, new ItemSlot(item, 1, fishQuality, unique), false, true, true, false, true, false);
        SaveLoad.sl?.AddToLifeSkillEXP(LifeSkill.Fishing, item is FishItem f ? f.GetSkillIncreaseByFish() : 1);
        QuestBoardMenu.CheckFishingJobs(item);
        CheckAchs();
    }

    /// <summary>
    /// The species' heaviest catch, kept in the fish definition's unique value with "_" for the
    /// decimal point; a new record shows the pop-up. Text that cannot be read changes nothing.
    /// </summary>
    public void CheckFishWeight(float _)
    {
        if (fishItemToCatch is not { } f) return;
        var kept = f.uniqueValue ?? "";
        float best = 0;
        if (kept.Length > 0 && !float.TryParse(kept.Replace('_', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out best))
        {
            Log.Warning("Fail to do fish weight");
            return;
        }
        if (best >= fishWeight) return;
        f.uniqueValue = fishWeight.ToString("0.##", CultureInfo.InvariantCulture).Replace('.', '_');
        var title = Helpers.GetLocale("newFishWeight", LangType.Other) + " " + f.Name;
        Helpers.staticHelper?.OpenAchievePopUp(new Achievments(title, false) { icon = GameController.Instance?.gw?.itemIcon?.Invoke(f.GetItemImage(null)) });
    }

    /// <summary>The catch achievements: one more catch; every fish owned once.</summary>
    public static void CheckAchs()
    {
        var am = AchievementMenu.am;
        if (am == null) return;
        am.AddToAchievement(2, 0, 1, false);
        if (am.GetProgress(2, 2) == 0 && ItemDatabase.idb is { fish.Count: > 0 } db && db.fish.All(f => f.hasOwned))
            am.AddToAchievement(2, 2, 1, false);
    }

    /// <summary>The water monster of a monster cast comes up three tiles ahead for a battle, sometimes as a boss.</summary>
    private void StartWaterBattle()
    {
        if (player == null || SelectMonster() is not { } species) return;
        var b = Rand.Range(0, 100);
        var level = Rand.Range(5, 10);
        var at = player.transform.position + Helpers.GetPosFacingDirection(player.GetFacingDirection(), 3);
        var mon = Helpers.SummonMapMonster(species, level, at, b % 30 == 0);
        if (mon == null) return;
        if (Helpers.staticHelper is { } h)
        {
            h.CreateSummon(SummonTable.Puff, at, -1f)?.transform.SetParent(mon.transform, true);
            h.CreateSummon(SummonTable.FishSplash, at, -1f)?.transform.SetParent(mon.transform, true);
        }
        Gc?.StartBattleMonChased(mon, BattleTrigger.Water);
    }

    private void PlaceSplash()
    {
        if (bobble == null) return;
        foreach (var fx in new[] { splashAnim, rippleAnim })
        {
            if (fx == null) continue;
            fx.transform.position = bobble.transform.position;
            fx.SetActive(true);
        }
    }

    /// <summary>A sprite's alpha to a value over real seconds.</summary>
    public static IEnumerator Fade(SpriteRenderer r, float alpha, float seconds)
    {
        var from = r.color.a;
        var t = 0f;
        while (t < seconds)
        {
            t += Time.unscaledDeltaTime;
            var c = r.color;
            r.color = new Color(c.r, c.g, c.b, from + (alpha - from) * Math.Clamp(t / seconds, 0f, 1f));
            yield return null;
        }
        var e = r.color;
        r.color = new Color(e.r, e.g, e.b, alpha);
    }
}
