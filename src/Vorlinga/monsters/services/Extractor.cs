using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What the extractor does with a monster, in the order of its choice list.</summary>
public enum ExtractAction
{
    Nothing = 0,
    Memento = 1,
    Rehome = 2,
    Sacrifice = 3,
}

/// <summary>
/// The extractor: a placed chamber into which the player puts a party monster for good, to turn
/// it into a memento, send it to a new home (a letter follows the next day) or sacrifice it for
/// materials. With the chamber's tool in hand the placed object is moved or broken instead.
/// </summary>
public sealed class Extractor : MonsterService
{
    public const string Buildable = "build_extractor";
    public const int EssenceIndex = 2, HayIndex = 15;
    public const int AppearSound = 15, SwirlSound = 14;

    /// <summary>The chamber's lid frames, forward opens.</summary>
    public List<Sprite> lidFrames = new();
    public SpriteRenderer? lid;
    /// <summary>The swirl's frames, shown once and hidden.</summary>
    public List<Sprite> swirlFrames = new();
    public SpriteRenderer? swirlAnim;
    public string[] selectString = ["retire", "rehome", "sacrifice"];
    /// <summary>Makes the monster's figure inside the chamber.</summary>
    public Func<Vorlinga, GameObject, MapMonster?>? makeFigure;
    /// <summary>The draws of the sacrifice; the scene's generator in the game.</summary>
    public GameRandom? random;

    public List<string> GetChoiceList() => [T("nothing"), T("memento"), T("rehome"), T("sacrifice")];

    private Buildable? Placed => GetComponent<Buildable>();

    protected override IEnumerator Serve(PlayerController? player)
    {
        GameController.Instance?.ToggleOffTopUI(false);
        if (player == null) yield break;
        if (Placed is { } b && player.IsHoldingRightTool(b.toolNeeded))
        {
            yield return b.Interact(player);
            yield break;
        }
        var choice = -1;
        yield return Say(T("doWithChamber"), GetChoiceList(), c => choice = c);
        if (choice is < 1 or > 3)
        {
            BackToFreeRoam();
            yield break;
        }
        Vorlinga? mon = null;
        yield return Pick(m => mon = m);
        BusyState();
        if (mon == null || !player.party.IsInMainParty(mon))
        {
            BackToFreeRoam();
            yield break;
        }
        GameController.Instance?.ToggleOffTopUI(false);
        var sure = -1;
        yield return Say(T(selectString[choice - 1]) + " " + mon.GetNickName() + "? " + T("lostForever"), Helpers.GetYesNoLocale(true), c => sure = c);
        if (sure != 0)
        {
            BackToFreeRoam();
            yield break;
        }
        LetFollowerGo(player, mon);
        yield return Show(mon);
        Extract(player, mon, (ExtractAction)choice);
        foreach (var line in lastLines) yield return Say(line, null, null, "", null);
        BackToFreeRoam();
    }

    /// <summary>The lines the last extraction says.</summary>
    public readonly List<string> lastLines = new();

    /// <summary>The hologram wave's step a frame as a figure appears in the chamber.</summary>
    public const float HologramSpeed = 0.06f;

    /// <summary>The figure drops from the top of the chamber to its middle over a second, growing to full size in the first half.</summary>
    private static IEnumerator Settle(MapMonster body)
    {
        for (var t = 0f; t < 1f && !body.IsDestroyed; t += Time.deltaTime)
        {
            body.transform.localPosition = Vector3.Lerp(new Vector3(1, 1, 0), new Vector3(1, 0.5f, 0), t);
            var s = Math.Min(1f, t / 0.5f);
            body.transform.localScale = new Vector3(s, s, 1);
            yield return null;
        }
        if (!body.IsDestroyed)
        {
            body.transform.localPosition = new Vector3(1, 0.5f, 0);
            body.transform.localScale = Vector3.One;
        }
    }

    /// <summary>The monster's figure rises in the chamber, the lid closes and the swirl turns.</summary>
    private IEnumerator Show(Vorlinga mon)
    {
        var body = makeFigure?.Invoke(mon, gameObject);
        if (body != null)
        {
            body.transform.localPosition = new Vector3(1, 1, 0);
            body.transform.localScale = Vector3.Zero;
        }
        AudioManager.am?.PlaySound(AppearSound, false);
        yield return PlayLid(false);
        if (body != null)
        {
            // It settles into the chamber over a second, the hologram wave running over it the while.
            StartCoroutine(Settle(body));
            if (Helpers.staticHelper is { } fx) yield return fx.ShaderWaveEffect(body.gameObject, MatEffect.Hologram, HologramSpeed);
        }
        yield return PlayLid(true);
        yield return new WaitForSecondsRealtime(1f);
        AudioManager.am?.PlaySound(SwirlSound, false);
        if (swirlAnim != null)
        {
            swirlAnim.gameObject.SetActive(true);
            foreach (var f in swirlFrames)
            {
                swirlAnim.sprite = f;
                for (var i = 0; i < 5; i++) yield return null;
            }
            swirlAnim.gameObject.SetActive(false);
        }
        if (body != null && !body.IsDestroyed) Destroy(body.gameObject);
    }

    private IEnumerator PlayLid(bool reverse)
    {
        if (lid == null || lidFrames.Count == 0) yield break;
        var frames = reverse ? Enumerable.Reverse(lidFrames).ToList() : lidFrames;
        foreach (var f in frames)
        {
            lid.sprite = f;
            for (var i = 0; i < 4; i++) yield return null;
        }
    }

    /// <summary>The chosen action's result, then the monster leaves the party for good.</summary>
    public void Extract(PlayerController player, Vorlinga mon, ExtractAction action)
    {
        lastLines.Clear();
        var db = ItemDatabase.idb;
        var at = transform.position;
        switch (action)
        {
            case ExtractAction.Memento:
                if (db?.GetMementoItem(mon) is { } memento) Drop(at, memento, 1);
                lastLines.Add(mon.GetNickName() + " " + T("retireCharm"));
                break;
            case ExtractAction.Rehome:
                lastLines.Add(mon.GetNickName() + " " + T("inHearts"));
                ItemWorld.Current.CreateMail(RehomeLetter(mon), 1);
                break;
            case ExtractAction.Sacrifice:
                foreach (var (item, qty) in SacrificeDrops(mon, random ?? scene.Random))
                    Drop(at, item, qty);
                break;
        }
        player.party.RemoveMonster(mon);
        player.party.PartyUpdated();
        ImprintManager.im?.SetAllGlobalValues();
    }

    /// <summary>Letter 4 for a legend, 3 for a rare monster, 2 above level 60, 1 above 30, else 0.</summary>
    public static int RehomeLetter(Vorlinga mon) =>
        mon.Base is { isLegend: true } ? 4 : mon.isRare ? 3 : mon.Level > 60 ? 2 : mon.Level > 30 ? 1 : 0;

    /// <summary>
    /// The sacrifice's drops: 0 to level/10 - 1 mon essence, the species' drop with an even chance,
    /// one more hay than the species' size and the held item; a drop that comes out as 0 is left out.
    /// </summary>
    public static List<(ItemBase item, int qty)> SacrificeDrops(Vorlinga mon, GameRandom rng)
    {
        var db = ItemDatabase.idb;
        var list = new List<(ItemBase, int)>();
        if (db == null) return list;
        var essence = rng.Range(0, mon.Level / 10);
        if (db.misc.ElementAtOrDefault(EssenceIndex) is { } e && essence > 0) list.Add((e, essence));
        var own = rng.Range(0, 2);
        if (own > 0 && db.GetItemType(mon.Base?.monDropItem) is { } drop) list.Add((drop, own));
        if (db.food.ElementAtOrDefault(HayIndex) is { } hay) list.Add((hay, (int)(mon.Base?.size ?? SizeStopper.Small) + 1));
        if (!string.IsNullOrEmpty(mon.heldItem) && db.GetItemType(mon.heldItem) is { } held) list.Add((held, 1));
        return list;
    }

    private static void Drop(Vector3 at, ItemBase item, int qty) =>
        ItemWorld.Current.CreateDropItem(at, new ItemSlot(item, qty, 0, ""), false, true, true, false, false, false);
}
