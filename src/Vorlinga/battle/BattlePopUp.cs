using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The HP pop-up every map monster carries: name, "Lv. N", a health bar, the gender and boss
/// icons and the target arrow, drawn on the canvas above its monster while it fights. Its
/// canvas part is made the first time it shows, under <see cref="holder"/>; a click on it
/// chooses its monster as the target.
/// </summary>
public sealed class BattlePopUp : Component
{
    /// <summary>Where every pop-up's canvas part hangs; the battle's set-up makes it.</summary>
    public static RectTransform? holder;

    /// <summary>The battle sheet's frames by name.</summary>
    public static Func<string, Sprite?>? art;

    public const float Width = 76f, Height = 24f;

    public MapMonster? mapMonster;
    public bool isShown;
    public bool showsArrow;

    /// <summary>The HP the pop-up shows now.</summary>
    public int shownHP;

    public RectTransform? root;
    public HPBar? healthBar;
    public Image? genderImg, bossImg, selectorArrow;
    public Text? monsterName, monsterLevel;
    public Color arrowColor = Color.white;
    private float rareHue;

    private static readonly Color White = new(1, 1, 1, 1), Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1);

    public void SetPopUp(bool activateSelector)
    {
        var mon = mapMonster?.currMon;
        if (mon?.Base == null) return;
        Build();
        isShown = true;
        showsArrow = activateSelector;
        shownHP = mon.HP;
        if (monsterName != null) monsterName.text = mon.GetNickName(false);
        if (monsterLevel != null) monsterLevel.text = "Lv. " + mon.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        healthBar?.SetHP(mon.MaxHP > 0 ? (float)mon.HP / mon.MaxHP : 0f);
        if (bossImg != null) bossImg.gameObject.SetActive(mon.isBoss);
        if (genderImg != null)
        {
            var icons = Helpers.staticHelper?.genderImages;
            int g = mon.GetGenderInt();
            genderImg.sprite = icons != null && g >= 0 && g < icons.Length ? icons[g] : art?.Invoke("gender_" + g);
            genderImg.gameObject.SetActive(genderImg.sprite != null);
        }
        selectorArrow?.gameObject.SetActive(activateSelector);
        root?.gameObject.SetActive(true);
        Place();
    }

    public void HidePopUp()
    {
        isShown = false;
        showsArrow = false;
        root?.gameObject.SetActive(false);
    }

    /// <summary>Slides the bar to the monster's HP; the battle waits on what it returns.</summary>
    public object? UpdateHP()
    {
        var mon = mapMonster?.currMon;
        if (mon == null)
        {
            SetPopUp(false);
            Log.Info("Null mon?!");
            return null;
        }
        if (!isShown) SetPopUp(showsArrow);
        shownHP = mon.HP;
        if (healthBar == null) return null;
        var p = BattleSystem.Instance?.Presentation ?? BattleSystem.Instant;
        return p.Slide(healthBar, mon.MaxHP > 0 ? (float)mon.HP / mon.MaxHP : 0f);
    }

    public void ToggleSelectorArrow(bool turnOn, Move? move)
    {
        showsArrow = turnOn;
        arrowColor = GetArrowColor(move);
        if (selectorArrow == null) return;
        selectorArrow.gameObject.SetActive(turnOn);
        selectorArrow.color = arrowColor;
    }

    /// <summary>Red when the move does less than normal to this monster's elements together, green when more, else white.</summary>
    public Color GetArrowColor(Move? move)
    {
        var b = mapMonster?.currMon?.Base;
        if (move?.Base == null || b == null) return White;
        float e = TypeChart.GetEffectiveness(move.Base.type, b.type1) * TypeChart.GetEffectiveness(move.Base.type, b.type2);
        return e < 1f ? Red : e > 1f ? Green : White;
    }

    /// <summary>The pop-up's click: in a battle its monster becomes the target.</summary>
    public void MonsterSelected()
    {
        if (GameController.Instance?.isInBattle != true || mapMonster?.currMon is not { } mon) return;
        BattleSystem.Instance?.SelectMonToFight(mon);
    }

    protected override void LateUpdate()
    {
        if (!isShown || root == null) return;
        Place();
        if (mapMonster?.currMon is { isRare: true } && monsterName != null)
        {
            // The rare monster's name cycles through the colours.
            rareHue = (rareHue + Time.deltaTime * 0.5f) % 1f;
            monsterName.color = Hue(rareHue);
        }
    }

    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.4f + 0.6f * r, 0.4f + 0.6f * g, 0.4f + 0.6f * b, 1f);
    }

    protected override void OnDestroy()
    {
        if (root != null && !root.IsDestroyed) Destroy(root.gameObject);
    }

    /// <summary>Units from the body's centre to the pop-up's edge: above an enemy's head, below the player's monster (the two stand a tile apart).</summary>
    public const float HeadRoom = 0.6f, FootRoom = 0.55f;

    private void Place()
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null || root == null) return;
        var p = transform.position;
        bool below = mapMonster is { isPlayerMon: true } or { mapMonType: MapMonType.Player };
        var screen = cam.WorldToScreen(new Vector2(p.X, below ? p.Y - FootRoom : p.Y + HeadRoom));
        float k = 720f / cam.referenceResolution.width;
        root.anchoredPosition = new Vector2(screen.X * k - Width / 2f, below ? screen.Y * k : screen.Y * k - Height);
    }

    private void Build()
    {
        if (root != null || holder is not { IsDestroyed: false } h || h.scene != scene) return;
        var panel = Ui.Panel(h, "PopUp_" + gameObject.name, art?.Invoke("popup"), art?.Invoke("popup") == null ? new Color(0.1f, 0.12f, 0.18f, 0.85f) : null);
        root = panel.rectTransform;
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = Vector2.Zero;
        root.sizeDelta = new Vector2(Width, Height);
        panel.gameObject.AddComponent<PopUpClick>(c => c.popUp = this);
        monsterName = Ui.Label(root, "Name", "", 7f);
        monsterName.rectTransform.Place(4, 2, 44, 9);
        monsterName.wrap = false;
        monsterName.overflow = TextOverflow.Ellipsis;
        monsterLevel = Ui.Label(root, "Level", "", 7f, TextAlign.UpperRight);
        monsterLevel.rectTransform.Place(46, 2, 27, 9);
        genderImg = Ui.Image(root, "Gender", art?.Invoke("gender_0"));
        genderImg.rectTransform.Place(Width - 9, -7, 7, 7);
        genderImg.raycastTarget = false;
        bossImg = Ui.Image(root, "Boss", art?.Invoke("boss"), art?.Invoke("boss") == null ? new Color(0.9f, 0.7f, 0.1f) : null);
        bossImg.rectTransform.Place(-4, -6, 9, 9);
        bossImg.raycastTarget = false;
        healthBar = HPBar.Build(root, "HP", Width - 8, 6);
        healthBar.GetComponent<RectTransform>()!.Place(4, 14, Width - 8, 6);
        selectorArrow = Ui.Image(root, "Arrow", art?.Invoke("arrow"), art?.Invoke("arrow") == null ? Color.white : null);
        selectorArrow.rectTransform.Place(Width / 2 - 5, -12, 10, 9);
        selectorArrow.raycastTarget = false;
        selectorArrow.gameObject.SetActive(false);
    }

    private sealed class PopUpClick : Component, IPointerClickHandler
    {
        public BattlePopUp? popUp;
        public void OnPointerClick(PointerEventData e) => popUp?.MonsterSelected();
    }
}
