using Engine;

namespace Game;

/// <summary>
/// The panel over a farm monster: its energy and food bars, the icon of its task and its
/// friendship hearts. It fades in when the player comes near and out when the player leaves;
/// only its own fades are stopped when a new one starts, never the game's other tweens.
/// </summary>
public sealed class FarmMonPopUp : Component
{
    public const float FadeSeconds = 0.5f;

    public GameObject? energyBar;
    public GameObject? foodBar;
    public SpriteRenderer? energyImg;
    public SpriteRenderer? foodImg;
    public SpriteRenderer? taskImg;
    public List<SpriteRenderer> hearts = new();

    /// <summary>The five heart pictures, empty to full (the monster menus' own).</summary>
    public static Func<int, Sprite?> heartArt = _ => null;

    private readonly List<Tween> fades = new();

    private IEnumerable<SpriteRenderer> Parts()
    {
        if (GetComponent<SpriteRenderer>() is { } panel) yield return panel;
        if (energyBar?.GetComponent<SpriteRenderer>() is { } e) yield return e;
        if (foodBar?.GetComponent<SpriteRenderer>() is { } f) yield return f;
        if (energyImg != null) yield return energyImg;
        if (foodImg != null) yield return foodImg;
        if (taskImg != null) yield return taskImg;
        foreach (var h in hearts) yield return h;
    }

    /// <summary>The opacity of the panel, bars, icons and hearts; their colours stay.</summary>
    public void SetAllAlpha(float alpha)
    {
        foreach (var r in Parts()) r.color = r.color with { a = alpha };
    }

    public float Alpha => GetComponent<SpriteRenderer>()?.color.a ?? 0f;

    /// <summary>From transparent: shown, filled and faded in.</summary>
    public void SetAll(Vorlinga mon, FarmTasks task)
    {
        SetAllAlpha(0);
        gameObject.SetActive(true);
        UpdateValues(mon, task);
        ShowMonInfo();
    }

    public void ShowMonInfo() => FadeAll(1f);

    public void ClosePopUp() => FadeAll(0f);

    private void FadeAll(float to)
    {
        // Only the pop-up's own fades give way.
        foreach (var t in fades) t.Kill();
        fades.Clear();
        if (!gameObject.activeInHierarchy) return;
        foreach (var r in Parts())
        {
            var rend = r;
            fades.Add(Tween.To(() => rend.color.a, a => rend.color = rend.color with { a = a }, to, FadeSeconds).SetOwner(gameObject));
        }
    }

    /// <summary>Bars from energy and hunger out of 100, the task's picture, then the hearts.</summary>
    public void UpdateValues(Vorlinga mon, FarmTasks task)
    {
        if (energyBar != null) Helpers.UpdateAnyBarHorizontal(energyBar, mon.energy / 100f, false);
        if (foodBar != null) Helpers.UpdateAnyBarHorizontal(foodBar, mon.hunger / 100f, false);
        if (taskImg != null && Helpers.staticHelper?.farmTaskImgs.ElementAtOrDefault((int)task) is { } pic) taskImg.sprite = pic;
        SetHearts(mon);
    }

    /// <summary>Each heart holds 100 friendship in quarters: full past its hundred, else the quarters reached.</summary>
    public void SetHearts(Vorlinga mon)
    {
        for (var i = 0; i < hearts.Count; i++)
            if (heartArt(MonInfoMenu.HeartLevel(mon.friendship, i)) is { } pic) hearts[i].sprite = pic;
    }

    /// <summary>The heart picture numbers (0 empty .. 4 full) the hearts show for a friendship.</summary>
    public static int[] HeartLevels(float friendship, int count = MonInfoMenu.HeartCount) =>
        Enumerable.Range(0, count).Select(i => MonInfoMenu.HeartLevel(friendship, i)).ToArray();
}

/// <summary>
/// A farm monster's sight of the player: its pop-up fades in as the player comes within reach and
/// out as the player walks off. (The farm monsters' own sight trigger takes this over with their tasks.)
/// </summary>
public sealed class FarmMonSight : Component
{
    public const float Reach = 2.5f;

    public MapMonster? monster;
    public bool playerNear;

    protected override void Update()
    {
        if (monster?.farmMonPopUp is not { } popUp || monster.currMon is not { } mon) return;
        var player = GameController.Instance?.playerController;
        var near = player != null && monster.gameObject.activeInHierarchy && System.Numerics.Vector3.Distance(player.transform.position, transform.position) <= Reach;
        if (near == playerNear) return;
        playerNear = near;
        if (near) popUp.SetAll(mon, monster.currTask);
        else popUp.ClosePopUp();
    }
}
