/*
 * Connects monster catching and levelling to the game scene: static hooks for the monster code,
 * the nickname panel, and the battle's six level-up rows and move chooser. WireCapture sets the
 * hooks first, then hands the UI it builds to the battle and a level-up prefab to Helpers.
 * BuildLevelUpPanel makes one hidden row per slot. The prefab carries ScanEffect, which animates
 * without further calls and then destroys its own object.
 */
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Catching and raising: the collection counters of every monster obtained, the follower the
    /// capture roll asks about, the six level-up panels of the battle's EXP share, the move
    /// chooser, the nickname panel, the level spark, and the parts of the new-monster scene.
    /// </summary>
    private static void WireCapture(Scene scene, GameParts parts, BuiltPieces built)
    {
        var player = parts.player;
        MonsterHooks.CollectionAchievementCheck = (mon, didOwn, party) => party.CheckAchs(mon, didOwn);
        // Worked out anew at each call: the local player if there is one, otherwise the player
        // wired here. Without a follower the answer is null.
        MonsterHooks.FollowerMonster = () => (PlayerController.local ?? player).followerMonster?.currMon;

        var battleArt = (Func<string, Sprite?>)(frame => built.art.Find(BattleSetup.ArtSheet, frame));
        var levelArt = (Func<string, Sprite?>)(frame => built.art.Find(LevelUpArtSheet, frame));
        VorlingaParty.monsterArt = built.art.Monster;
        VorlingaParty.cardSprite = () => battleArt("vumCard");

        var popups = UiRoot.For(scene).Layer(UiLayer.Popups);
        var nickname = NicknameScreen.Build(popups, battleArt);
        nickname.question!.color = Color.white;

        // Without a battle the method ends here, which leaves the rows, the chooser and the spark
        // prefab unset.
        if (parts.controller.Battle is not { } bs) return;
        var root = bs.battleUIParent?.GetComponent<RectTransform>();
        if (root != null)
        {
            var holder = Ui.Element(root, "LevelUps");
            // Six rows at a pitch of 36 give the height of 216; the last row starts at 180 and,
            // being 34 high, ends at 214.
            holder.Place(6, 104, 140, 6 * 36);
            for (int i = 0; i < 6; i++) BuildLevelUpPanel(holder, i, levelArt, built.art);
            // The holder and its rows are switched off separately, so a row shows only once both
            // are active.
            holder.gameObject.SetActive(false);
            bs.expGainParent = holder.gameObject;
            var chooser = MoveSelectionUI.Build(root, battleArt);
            chooser.battle = bs;
            bs.moveChooser = chooser;
            bs.moveSelectUI = chooser.gameObject;
        }

        if (Helpers.staticHelper is { } h)
        {
            var spark = levelArt("levelSpark");
            h.levelUpAnim = new Prefab("levelUpAnim", o => o.AddComponent<ScanEffect>(s =>
            {
                s.sprite = spark;
                s.rise = 1f;
            }));
        }
    }

    /// <summary>The level-up sheet: the panel, the bar, the banner, the scan ring and the level spark.</summary>
    public const string LevelUpArtSheet = "levelup";

    private static void BuildLevelUpPanel(RectTransform holder, int i, Func<string, Sprite?> art, GameArt gameArt)
    {
        var p = Ui.Panel(holder, "LevelUp" + i, art("panel"));
        p.rectTransform.Place(0, i * 36, 140, 34);
        var panel = p.gameObject.AddComponent<LevelUpAnim>(a => a.monsterArt = gameArt.Monster);
        var img = Ui.Image(p.rectTransform, "Mon");
        img.rectTransform.Place(4, 3, 28, 28);
        panel.monImg = img;
        var line = Ui.Label(p.rectTransform, "Level", "", 9f, TextAlign.UpperLeft, Color.white);
        line.rectTransform.Place(38, 4, 98, 14);
        panel.monLevelText = line;
        var track = Ui.Image(p.rectTransform, "Bar", art("barBack"), new Color(0.15f, 0.15f, 0.2f, 1f));
        track.rectTransform.Place(38, 22, LevelUpAnim.BarWidth, 6);
        var fill = Ui.Image(track.rectTransform, "Fill", art("barFill"), new Color(0.35f, 0.75f, 1f, 1f));
        // Starts at zero width, an empty bar, inside a track that is LevelUpAnim.BarWidth wide.
        fill.rectTransform.Place(0, 0, 0, 6);
        panel.expBorder = fill.rectTransform;
        var bannerArt = art("banner");
        var banner = Ui.Panel(p.rectTransform, "Banner", bannerArt, bannerArt != null ? Color.white : new Color(1f, 0.75f, 0.2f, 1f));
        // The row is 140 wide, so x = 140 puts the banner beside its right edge and not over the
        // level text.
        banner.rectTransform.Place(140, 8, 74, 18);
        var word = Ui.Label(banner.rectTransform, "Text", Helpers.GetLocale("levelUpBanner", LangType.UI), 10f, TextAlign.MiddleCenter, Color.white);
        word.rectTransform.Stretch();
        banner.gameObject.SetActive(false);
        panel.levelUpText = word;
        panel.banner = banner.gameObject;
        p.gameObject.SetActive(false);
    }
}

/// <summary>A picture that grows, rises and fades over the spot it was made at, then removes itself (the scan, the level-up spark).</summary>
public sealed class ScanEffect : Component
{
    public Sprite? sprite;
    public float seconds = 0.8f, rise;
    private float age;
    private SpriteRenderer? r;
    private Vector3 start;

    protected override void Start()
    {
        r = gameObject.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.sortingLayerName = "Player";
            s.sortingOrder = 50;
        });
        // Update sets the position from this point, so moving the object by other means after
        // Start has no lasting effect.
        start = transform.position;
    }

    protected override void Update()
    {
        // With the default 0.8 seconds and a rise of 1, age 0.4 gives t = 0.5: scale 1, half a
        // unit up, half faded. At t = 1 the scale is 1.4 and the alpha 0, so the picture is
        // already invisible when the object is destroyed.
        age += Time.deltaTime;
        float t = Math.Clamp(age / seconds, 0f, 1f);
        transform.localScale = new Vector3(0.6f + 0.8f * t, 0.6f + 0.8f * t, 1f);
        transform.position = start + new Vector3(0, rise * t, 0);
        if (r != null) r.color = new Color(1f, 1f, 1f, 1f - t);
        if (t >= 1f) Destroy(gameObject);
    }
}
