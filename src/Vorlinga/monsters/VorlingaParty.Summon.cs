using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The moment a monster is obtained: the new-monster scene of a hatch (the card thrown beside
// the player, the monster coming out, the nickname question) and the collection counters every
// monster the player obtains advances.
public sealed partial class VorlingaParty
{
    /// <summary>The figure the new-monster scene shows.</summary>
    public GameObject? monSummoned;

    /// <summary>The scene's parts the start-up gives: the figure's frames and the card's picture.</summary>
    public static Func<string, Sprite?>? monsterArt;
    public static Func<Sprite?>? cardSprite;


    /// <summary>The answer chosen in the last scene (0 yes, 1 no).</summary>
    public int summonAnswer;

    /// <summary>Starts the new-monster scene on the player and returns at once.</summary>
    public void StartMonsterSummonEvent(Vorlinga mon)
    {
        var owner = (Component?)PlayerController.local ?? GameController.Instance;
        if (owner == null)
        {
            AddNewVorlingaToParty(mon);
            return;
        }
        owner.StartCoroutine(GetNewMonsterEvent(mon));
    }

    /// <summary>A hatched monster comes out of a card beside the player, joins and may be named.</summary>
    public IEnumerator GetNewMonsterEvent(Vorlinga mon)
    {
        var gc = GameController.Instance;
        gc?.ToggleAllTopUI(false);
        if (gc != null) gc.state = GameState.Dialog;
        summonAnswer = 0;
        yield return ThrowInMonster(mon);

        bool kept = AddNewVorlingaToParty(mon);
        var name = mon.Base?.Name ?? "";
        var question = "Would you like to give " + name + " a nickname?";
        List<string> answers = ["Yes", "No"];
        // A monster that found no room is not kept, so there is nothing to name.
        if (kept)
        {
            if (Answers.Current.partyQuestion is { } askQuestion) summonAnswer = askQuestion(question, answers);
            else if (DialogueManager.Instance is { } dm)
                yield return dm.ShowDialogText(question, false, true, answers, i => summonAnswer = i, "", null, null, null, true);
            if (summonAnswer == 0) NicknameScreen.OpenNicknameMenu(mon, null);
            while (NicknameScreen.IsOpen) yield return null;
        }

        if (monSummoned is { IsDestroyed: false } figure)
        {
            yield return figure.transform.ScaleTo(Vector3.Zero, 0.25f);
            if (Helpers.staticHelper is { } h) yield return h.ShaderWaveEffect(figure, MatEffect.Hologram, 0.06f);
            Component.Destroy(figure);
        }
        monSummoned = null;
        gc?.StartFreeRoamState(true);
    }

    /// <summary>The card flies to a free tile beside the player and the monster grows out of it.</summary>
    public IEnumerator ThrowInMonster(Vorlinga mon)
    {
        var player = PlayerController.local;
        if (player == null) yield break;
        var from = player.transform.position;
        var spot = Helpers.GetEmptySpotAround(from, -1, false);
        var parent = player.transform.parent?.gameObject;
        var figure = MapMonster.CreateBody(player.scene, mon, spot, parent, monsterArt);
        figure.mapMonType = MapMonType.None;
        figure.Animator?.SetFacingDirection(FacingDirection.Down, true);
        player.animator?.SetFacingDirection(Helpers.GetFacingDirection(from, spot), false);
        figure.transform.localScale = Vector3.Zero;
        figure.transform.position = spot;
        monSummoned = figure.gameObject;

        var card = CardThrow.Make(player.scene, "SummonCard", from, parent, cardSprite?.Invoke());
        yield return CardThrow.ThrowOut(card, spot + CardThrow.AboveSpot, figure.transform, null, true, null, 0.06f);
    }

    /// <summary>The collection counters of a monster the player obtained, in their fixed order (nothing before the game has started).</summary>
    public void CheckAchs(Vorlinga newMon, bool didOwn)
    {
        if (SaveLoad.sl is { gameStarted: false }) return;
        var species = newMon.Base;
        if (species == null) return;
        int Progress(int g, int id) => MonsterHooks.GetAchievementProgress(g, id);
        void Add(int g, int id, int amt) => MonsterHooks.AddToAchievement(g, id, amt, false);
        int count = GetInPlayerTeamCount();

        Add(0, 0, 1);
        if (!didOwn) Add(6, 5, 1);
        if (newMon.isRare) Add(0, 5, 1);
        if (species.isLegend) Add(0, 7, 1);
        if (Progress(0, 1) == 0 && count == PartySize) Add(0, 1, 6);
        if (Progress(0, 8) == 0 && count == PartySize && Vorlingas.Count(m => m?.Base is { isLegend: true }) > 5) Add(0, 8, 6);
        if (Progress(0, 2) == 0 && ElementSet().Count >= Enum.GetValues<VorlingaType>().Length) Add(0, 2, 1);
        var list = SaveLoad.vorlingas;
        if (Progress(0, 9) == 0)
        {
            int slimes = 0, owned = 0;
            for (int i = 100; i < list.Count; i++)
                if (list[i] is { isSlime: true } s)
                {
                    slimes++;
                    if (s.doesOwn > 0) owned++;
                }
            if (owned >= slimes) Add(0, 9, 1);
        }
        if (Progress(0, 10) == 0)
        {
            bool all = true;
            for (int i = 96; i < list.Count; i++)
                if (list[i] is { isLegend: true, doesOwn: <= 0 }) all = false;
            if (all) Add(0, 10, 1);
        }
        if (Progress(0, 6) == 0 && count == PartySize && Vorlingas.Count(m => m?.Base != null && m.isRare) > 5) Add(0, 6, 1);
        var ids = newMon.imprintIDs ?? [];
        if (Progress(5, 7) == 0 && ids.All(id => TreeOf(id) == TreeTypes.Defence)) Add(5, 7, 1);
        if (Progress(5, 10) == 0 && ids.All(id => TreeOf(id) == TreeTypes.Support)) Add(5, 10, 1);
        if (Progress(5, 12) == 0 && ids.Count >= 3 && ids[0] == ids[1] && ids[1] == ids[2]) Add(5, 12, 1);
    }

    private static TreeTypes? TreeOf(int id) =>
        ImprintManager.im?.skillTrees is { } trees && id >= 0 && id < trees.Count ? trees[id].treeType : null;

    // Every element among the party's and then the storage's species, second elements included.
    private HashSet<VorlingaType> ElementSet()
    {
        var set = new HashSet<VorlingaType>();
        foreach (var m in Vorlingas.Concat(StorageVorlingas))
        {
            if (m?.Base is not { } b) continue;
            set.Add(b.type1);
            set.Add(b.type2);
        }
        return set;
    }
}
