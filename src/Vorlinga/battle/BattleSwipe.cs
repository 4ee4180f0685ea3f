/*
 * Builds, fills and animates the screen that introduces a trainer battle. Build makes the
 * hierarchy once and leaves it hidden; SetUpBattleSwipe then fills the same images and labels for
 * each battle, shows the object and starts the entrance coroutine. When the entrance ends,
 * canClick opens the way for Update to pass a key press to CloseSwipe, whose coroutine slides the
 * halves out and hides the object. The flags canClick and isClosing keep those phases apart, and
 * SetUpBattleSwipe resets both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The versus screen before a trainer battle: the player's figure and party on one half, the
/// trainer's on the other, each with its name and power, and the badge between them tinted by
/// which side is stronger. The halves slide in over 0.5 s; the first key pressed after that
/// sends them off and the screen hides; a key during the entrance is ignored.
/// </summary>
public sealed class BattleSwipe : Component
{
    /// <summary>
    /// Portrait slots built on each half; party members past this count are not shown.
    /// </summary>
    public const int PartySlots = 6;
    /// <summary>
    /// Anchored positions of a 320 by 160 half, measured from the parent's origin corner. The
    /// entrance changes only y, 427 to 200; on the way out x ends at -365, which puts the half's
    /// far edge at -45, outside the parent.
    /// </summary>
    public static readonly Vector2 PlayerIn = new(30, 200), PlayerStart = new(30, 427), PlayerOut = new(-365, 427);
    /// <summary>
    /// Mirrors the player's half from the opposite side: at y -220 the half's upper edge is at -60,
    /// so it starts out of view.
    /// </summary>
    public static readonly Vector2 EnemyIn = new(370, 40), EnemyStart = new(370, -220), EnemyOut = new(735, -220);

    public RectTransform? playerUnit, enemyUnit, vsObject;
    public Image? vsImage;
    public RectTransform? playerFigure, raiderFigure;
    /// <summary>
    /// Filled once by Side, one image per player layer, and reused by FillFigure for each battle.
    /// </summary>
    public readonly List<Image> bodyImgs = new(), raiderBodyImgs = new();
    public Text? playerName, playerPower, enemyName, enemyPower;
    /// <summary>
    /// Runs parallel to the level lists below: index i in both belongs to the same party slot, and
    /// FillParty relies on their equal length.
    /// </summary>
    public readonly List<Image> playerMonImgs = new(), enemyMonImgs = new();
    public readonly List<Text> playerMonLevels = new(), enemyMonLevels = new();
    /// <summary>
    /// A close is accepted only while canClick is true and isClosing is false.
    /// </summary>
    public bool canClick, isClosing;
    public Func<string, Sprite?>? monsterArt;

    /// <summary>True from the set-up until the screen has hidden again.</summary>
    public bool IsShown => gameObject.activeSelf;

    /// <summary>The badge's tint: entry 1 of the UI colours when the powers are within a factor of 2, else 5 when the player is stronger and 0 when the trainer is.</summary>
    public static int BadgeColorIndex(int playerPower, int enemyPower)
    {
        // A ratio needs two positive powers, so these cases are settled first: 0 against 0 gives
        // 5, 0 against 40 gives 0.
        if (playerPower <= 0 || enemyPower <= 0) return playerPower >= enemyPower ? 5 : 0;
        // The logarithm makes the test symmetric for both sides. 150 against 100 gives about 0.58
        // and entry 1; 200 against 100 gives exactly 1, which is no longer even, and entry 5; 100
        // against 200 gives -1 and entry 0.
        float ratio = MathF.Log2((float)playerPower / enemyPower);
        if (MathF.Abs(ratio) < 1f) return 1;
        return playerPower > enemyPower ? 5 : 0;
    }

    /// <summary>
    /// Fills the screen for one battle and starts the entrance. A null player counts as power 0 and
    /// leaves that half without figure or portraits.
    /// </summary>
    public void SetUpBattleSwipe(TrainerController trainer, PlayerController? player)
    {
        canClick = false;
        isClosing = false;
        int mine = player?.party.GetTotalPower() ?? 0, theirs = trainer.party.GetTotalPower();
        var colors = Helpers.staticHelper?.uiColors;
        int c = BadgeColorIndex(mine, theirs);
        // When the colour table is absent or too short, the badge keeps the tint it had.
        if (vsImage != null && colors != null && c < colors.Length) vsImage.color = colors[c];
        FillFigure(bodyImgs, player?.GetComponent<PlayerLook>()?.layers.Select(r => (r.sprite, r.color)));
        var walk = trainer.character?.animator?.walkDownSprites ?? trainer.GetComponent<CharacterAnimator>()?.walkDownSprites;
        var raider = trainer.GetComponent<PlayerController>()?.GetComponent<PlayerLook>()?.layers.Select(r => (r.sprite, r.color));
        // The trainer's figure comes from the first source that exists: the layers of a
        // PlayerLook, the first walk-down frame in plain white, the sprite renderer's current
        // sprite, or nothing at all.
        FillFigure(raiderBodyImgs, raider ?? (walk is { Count: > 0 } ? [(walk[0], Color.white)] : trainer.GetComponent<SpriteRenderer>() is { } sr ? [(sr.sprite, sr.color)] : []));
        if (playerName != null) playerName.text = SaveLoad.sl?.playerName ?? "";
        if (playerPower != null) playerPower.text = Helpers.GetLocale("battlePower", LangType.UI) + mine.ToString(CultureInfo.InvariantCulture);
        if (enemyName != null) enemyName.text = trainer.trainerName;
        if (enemyPower != null) enemyPower.text = Helpers.GetLocale("battlePower", LangType.UI) + theirs.ToString(CultureInfo.InvariantCulture);
        FillParty(player?.party, playerMonImgs, playerMonLevels);
        FillParty(trainer.party, enemyMonImgs, enemyMonLevels);
        // Shown before the coroutine starts, since the entrance runs on this object and Build and
        // CloseSwipeCo both leave it inactive.
        gameObject.SetActive(true);
        StartCoroutine(ShowBattleSwipe());
    }

    private static void FillFigure(List<Image> images, IEnumerable<(Sprite? sprite, Color color)>? layers)
    {
        var list = layers?.ToList() ?? [];
        // Walks the images, not the layers, so images left over from a fuller figure are switched
        // off. A single walk frame lights image 0 only, and null layers clear the whole figure.
        for (int i = 0; i < images.Count; i++)
        {
            bool on = i < list.Count && list[i].sprite != null;
            images[i].gameObject.SetActive(on);
            if (!on) continue;
            images[i].sprite = list[i].sprite;
            images[i].color = list[i].color;
        }
    }

    private void FillParty(VorlingaParty? party, List<Image> imgs, List<Text> levels)
    {
        for (int i = 0; i < imgs.Count; i++)
        {
            var mon = party != null && i < party.Vorlingas.Count ? party.Vorlingas[i] : null;
            // The level label is a child of the portrait, so hiding an empty slot hides both.
            imgs[i].gameObject.SetActive(mon?.Base != null);
            if (mon?.Base == null) continue;
            imgs[i].sprite = monsterArt?.Invoke(mon.GetMainSprite());
            levels[i].text = "Lv.\n" + mon.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Starts the three movements together and waits only for the trainer's half; as they all last
    /// 0.5 s, that one wait covers them. Without an enemyUnit nothing is awaited and keys count at
    /// once.
    /// </summary>
    public IEnumerator ShowBattleSwipe()
    {
        if (vsObject != null)
        {
            vsObject.transform.localScale = Vector3.Zero;
            vsObject.transform.ScaleTo(Vector3.One, 0.5f);
        }
        if (playerUnit != null)
        {
            playerUnit.anchoredPosition = PlayerStart;
            playerUnit.MoveAnchoredTo(PlayerIn, 0.5f);
        }
        if (enemyUnit != null)
        {
            enemyUnit.anchoredPosition = EnemyStart;
            yield return enemyUnit.MoveAnchoredTo(EnemyIn, 0.5f);
        }
        canClick = true;
    }

    protected override void Update()
    {
        var input = scene.Input;
        // Only the change from no key to some key counts, so a key held down through the entrance
        // does not close the screen until it is released and pressed again.
        if (input.Current.AnyKeyDown() && !input.Previous.AnyKeyDown()) CloseSwipe();
    }

    public void CloseSwipe()
    {
        if (!canClick || isClosing) return;
        isClosing = true;
        StartCoroutine(CloseSwipeCo());
    }

    public IEnumerator CloseSwipeCo()
    {
        // The badge's growth is set to last 2 s, but the screen hides when the trainer's half has
        // left after 0.5 s, so only its first part is seen.
        vsObject?.transform.ScaleTo(new Vector3(120, 120, 1), 2f);
        playerUnit?.MoveAnchoredTo(PlayerOut, 0.5f);
        if (enemyUnit != null) yield return enemyUnit.MoveAnchoredTo(EnemyOut, 0.5f);
        // Turns IsShown false, the sign that the screen is done.
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Creates the children from back to front: dim, halves, then badge. The halves must exist
    /// before Side can fill them and hand back their labels.
    /// </summary>
    public static BattleSwipe Build(RectTransform parent, Func<string, Sprite?>? art, Func<string, Sprite?>? monsterArt)
    {
        var root = Ui.Element(parent, "BattleSwipe");
        root.Stretch();
        var swipe = root.gameObject.AddComponent<BattleSwipe>(s => s.monsterArt = monsterArt);
        var dim = Ui.Image(root, "Dim", null, new Color(0, 0, 0, 0.55f));
        dim.rectTransform.Stretch();
        swipe.playerUnit = Half(root, "PlayerUnit", art?.Invoke("vs_player"), new Color(0.2f, 0.35f, 0.7f, 0.95f), PlayerIn);
        swipe.enemyUnit = Half(root, "EnemyUnit", art?.Invoke("vs_enemy"), new Color(0.7f, 0.25f, 0.2f, 0.95f), EnemyIn);
        Side(swipe.playerUnit, swipe.bodyImgs, swipe.playerMonImgs, swipe.playerMonLevels, out swipe.playerName, out swipe.playerPower, out swipe.playerFigure);
        Side(swipe.enemyUnit, swipe.raiderBodyImgs, swipe.enemyMonImgs, swipe.enemyMonLevels, out swipe.enemyName, out swipe.enemyPower, out swipe.raiderFigure);
        var badge = Ui.Image(root, "VS", art?.Invoke("vs_badge"), art?.Invoke("vs_badge") == null ? Color.white : null);
        // Centred anchors and pivot make the badge grow about its own middle in both animations.
        badge.rectTransform.anchorMin = badge.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        badge.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        badge.rectTransform.sizeDelta = new Vector2(56, 56);
        swipe.vsObject = badge.rectTransform;
        swipe.vsImage = badge;
        var vsText = Ui.Label(badge.rectTransform, "Text", "VS", 16f, TextAlign.MiddleCenter, new Color(0.1f, 0.1f, 0.15f));
        vsText.rectTransform.Stretch();
        root.gameObject.SetActive(false);
        return swipe;
    }

    private static RectTransform Half(RectTransform root, string name, Sprite? sprite, Color color, Vector2 at)
    {
        // The flat colour is passed only when the sheet has no sprite for the half.
        var p = Ui.Panel(root, name, sprite, sprite == null ? color : null);
        // Anchors and pivot at zero give the position constants their meaning; another pivot would
        // shift both slides.
        p.rectTransform.anchorMin = p.rectTransform.anchorMax = Vector2.Zero;
        p.rectTransform.pivot = Vector2.Zero;
        p.rectTransform.sizeDelta = new Vector2(320, 160);
        p.rectTransform.anchoredPosition = at;
        return p.rectTransform;
    }

    private static void Side(RectTransform half, List<Image> layers, List<Image> mons, List<Text> levels, out Text? name, out Text? power, out RectTransform? figure)
    {
        figure = Ui.Element(half, "Figure");
        figure.Place(12, 20, 64, 128);
        // The layers all stretch over the same figure area, so they stack into one picture in list
        // order.
        for (int i = 0; i < GameArt.PlayerLayers.Length; i++)
        {
            var img = Ui.Image(figure, "Layer" + i);
            img.rectTransform.Stretch();
            img.raycastTarget = false;
            layers.Add(img);
        }
        name = Ui.Label(half, "Name", "", 14f);
        name.rectTransform.Place(90, 16, 220, 18);
        power = Ui.Label(half, "Power", "", 10f);
        power.rectTransform.Place(90, 38, 220, 14);
        for (int i = 0; i < PartySlots; i++)
        {
            var img = Ui.Image(half, "Mon" + i);
            // Slots step by 37 units: the sixth starts at 90 + 5 * 37 = 275 and ends at 307,
            // inside the 320 wide half.
            img.rectTransform.Place(90 + i * 37, 70, 32, 32);
            img.raycastTarget = false;
            mons.Add(img);
            var lv = Ui.Label(img.rectTransform, "Level", "", 8f, TextAlign.UpperCenter);
            lv.rectTransform.Place(0, 34, 32, 22);
            levels.Add(lv);
        }
    }
}
