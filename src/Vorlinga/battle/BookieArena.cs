/*
 * Runs a betting match as one coroutine, Interact, from the bookie's question to the payout. It
 * asks for a yes and a living monster, then stages the arena behind a fade, throws in both sides
 * and hands the opponents to the battle system. Once the battle is over it clears the arena, puts
 * player and camera back, and pays out if the picked monster still has HP. The match counter
 * drives the line-up, the trainer's look, the reward and the saved text, so changing when it moves
 * changes them together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One opponent of an arena match as data (no flow fills it yet).</summary>
public sealed record ArenaMatchMon(Sprite? trainerSprite, VorlingaNeeded[] mons, int goldReward);

/// <summary>An arena match as data (no flow fills it yet).</summary>
public sealed record ArenaBattle(int BattleNumber, List<Vorlinga> Monsters, int GoldReward);

/// <summary>
/// The betting arena's bookie: numbered matches of one of the player's monsters against a
/// computer trainer's one to three, money for each win, the count of wins saved with the map.
/// </summary>
public sealed class BookieArena : Component, Interactable
{
    /// <summary>The bookie's wins in the map's loadables, as a decimal number.</summary>
    public static readonly LoadableKind Loadable = new(typeof(BookieArena),
        c => ((BookieArena)c).currMatch.ToString(CultureInfo.InvariantCulture), (c, v) => ((BookieArena)c).SetMatch(v), c => ((BookieArena)c).currMatch = 0);

    public GameObject? tempMonsInArena;
    public Vector3 playerPos;
    public Vector3 playerMonPos = new(2, 0, 0);
    /// <summary>
    /// Offsets from the trainer's position, indexed by the opponent's place in the line-up; if the
    /// list is shorter than the line-up, the last offset is reused, so it must hold at least one
    /// entry.
    /// </summary>
    public List<Vector3> monSpots = [new(-2, 1, 0), new(-2, 0, 0), new(-2, -1, 0)];
    public GameObject? trainer;
    /// <summary>The trainer's looks (townsfolk sheets), cycled every three matches.</summary>
    public List<Sprite?[]> trainers = new();
    public CutsceneRef? csToFinish;
    /// <summary>
    /// Both the number of wins and the zero-based number of the next match: with 4 wins the bookie
    /// announces round 5. A loss leaves it unchanged, so the same line-up comes again.
    /// </summary>
    public int currMatch;

    /// <summary>The board the wins are posted to.</summary>
    public string leaderboardName = "Arena";

    /// <summary>Where the camera looks during a match (the arena floor's middle).</summary>
    public Vector3 camPos;


    public const string RoundKey = "bookieRound", WinKey = "bookieWin", VipKey = "bookieVip", LossKey = "bookieLoss";
    public static readonly string[] ExplainKeys = ["bookieExplain1", "bookieExplain2", "bookieExplain3"];
    /// <summary>
    /// The order is fixed by Interact, which compares the chosen index: 0 plays, 1 explains,
    /// anything else leaves.
    /// </summary>
    public static readonly string[] ChoiceKeys = ["bookieYes", "bookieExplain", "bookieNo"];

    public void SetMatch(string? text)
    {
        // A minus sign parses but fails the range check, so "-1" ends up in the same fallback as
        // null or non-numeric text.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 0) currMatch = n;
        else
        {
            currMatch = 0;
            SaveLoad.ValueIssue("the arena's match count is no whole number of 0 or more; starting from 0");
        }
    }

    // ---- the line-up ------------------------------------------------------------------------------

    public static int GetArenaGoldReward(int match) => 2 * match + 5;

    /// <summary>
    /// Integer division keeps one look for three matches: with two looks, matches 0 to 2 give 0, 3
    /// to 5 give 1, and 6 starts again at 0. The -1 for an empty list also avoids a modulo by zero.
    /// </summary>
    public int TrainerLook(int match) => trainers.Count == 0 ? -1 : match / 3 % trainers.Count;

    public Sprite?[]? GetTrainerSprite(int match) => TrainerLook(match) is var i and >= 0 ? trainers[i] : null;

    /// <summary>How many monsters the opponent brings: three every fifth match, two the match after.</summary>
    public static int MonCount(int match) => (match + 1) % 5 == 0 ? 3 : (match + 1) % 5 == 1 ? 2 : 1;

    /// <summary>
    /// The opponents of a match. A generator of its own, seeded with the match number, so a match
    /// always draws the same species and the game's shared draws go on untouched.
    /// </summary>
    public static List<Vorlinga> GetArenaBattleMonsters(int match)
    {
        var rng = new GameRandom(match);
        // The seeded draws are indexes into this sorted list, so adding a species or changing base
        // powers can change who appears in a given match.
        var candidates = SaveLoad.vorlingas.Where(v => v != null && !v.isLegend && !v.isHidden)
            .OrderByDescending(v => v.GetBasePower()).ToList();
        var list = new List<Vorlinga>();
        if (candidates.Count == 0)
        {
            Log.Warning("No valid monsters found. Using default weak monster.");
            // With no eligible species, the first non-null entry stands in even if it is hidden or
            // a legend; if there is none, the line-up is empty.
            if (SaveLoad.vorlingas.FirstOrDefault(v => v != null) is { } first) list.Add(new Vorlinga(first, match + 10));
            return list;
        }
        // Match 0 asks for 2, matches 1 to 3 for 1, match 4 for 3 and match 5 for 2. The cap is
        // needed because each draw below uses up a candidate.
        int count = Math.Min(MonCount(match), candidates.Count);
        for (int i = 0; i < count; i++)
        {
            int at = rng.Range(0, candidates.Count);
            list.Add(new Vorlinga(candidates[at], match + 10 + i));
            // Removing the drawn entry keeps it from being picked twice in one match.
            candidates.RemoveAt(at);
        }
        return list;
    }

    // ---- talk -------------------------------------------------------------------------------------

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) { yield return null; }

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    private IEnumerator? Say(string text, List<string>? choices = null, Action<int>? chosen = null)
    {
        // A supplied answer hook replaces the dialogue box entirely. With neither a hook nor a
        // dialogue manager the result is null, which Run accepts.
        if (Answers.Current.bookieSay is { } say) return say(text, choices, chosen);
        return DialogueManager.Instance?.ShowDialogText(text, true, true, choices, chosen, _speaker: gameObject);
    }

    /// <summary>
    /// Lets callers yield on a routine that may be null; null simply ends at once.
    /// </summary>
    private IEnumerator Run(IEnumerator? e)
    {
        if (e != null) yield return StartCoroutine(e);
    }

    /// <summary>Set while a match runs, from the pick to the walk back.</summary>
    public bool inMatch;

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        player ??= PlayerController.local;
        if (gc == null || player == null) yield break;
        gc.ToggleOffTopUI(false);
        // Starts as "no", so a dialogue that ends without reporting a choice starts no match.
        int answer = 2;
        var choices = ChoiceKeys.Select(T).ToList();
        yield return Run(Say(string.Format(CultureInfo.InvariantCulture, T(RoundKey), currMatch + 1), choices, i => answer = i));
        if (answer == 1)
        {
            foreach (var key in ExplainKeys) yield return Run(Say(T(key)));
            yield break;
        }
        if (answer != 0) yield break;

        // Remembered before the player is moved, because the walk back at the end needs it.
        var back = player.transform.position;
        Vorlinga? picked = null;
        if (Answers.Current.bookiePick is { } pick) yield return Run(pick(m => picked = m));
        else if (PartyScreen.instance is { } ps) yield return StartCoroutine(ps.GetMonsterBack(m => picked = m));
        gc.state = GameState.Dialog;
        // Leaving here needs no cleanup of the arena, since nothing has been moved or hidden yet.
        if (picked == null || picked.HP <= 0) yield break;
        inMatch = true;

        yield return StartCoroutine(gc.FadeCo(true));
        PartyScreen.instance?.RemoveFollowMon(false);
        MovePlayer(player, playerPos, FacingDirection.Right);
        if (trainer != null)
        {
            if (GetTrainerSprite(currMatch) is { } look && trainer.GetComponent<CharacterAnimator>() is { } anim)
            {
                CharacterSprites.Apply(anim, look);
                anim.SetFacingDirection(FacingDirection.Left, false);
            }
            trainer.SetActive(true);
        }
        tempMonsInArena?.SetActive(false);
        var cam = Helpers.staticHelper?.cineCam;
        if (cam != null)
        {
            // Following is switched off first so the camera can stay on the arena floor instead of
            // tracking the player.
            cam.followTarget = null;
            cam.transform.position = camPos;
        }
        yield return StartCoroutine(gc.FadeCo(false));

        var helpers = Helpers.staticHelper;
        if (helpers != null)
            yield return StartCoroutine(helpers.ThrowInMonster(picked, playerMonPos, player.gameObject, b =>
            {
                player.followerMonster = b;
                b.SetUpMapMonster(picked, MapMonType.Player, true, false, false, false);
            }, false));
        player.followerMonster?.character?.animator?.SetFacingDirection(FacingDirection.Right, false);

        gc.state = GameState.Dialog;
        var opponents = new List<MapMonster>();
        var lineUp = GetArenaBattleMonsters(currMatch);
        // Without helpers or a trainer no opponent is thrown in and no battle is started from
        // here.
        for (int i = 0; i < lineUp.Count && i < 3 && helpers != null && trainer != null; i++)
        {
            var mon = lineUp[i];
            var spot = trainer.transform.position + (i < monSpots.Count ? monSpots[i] : monSpots[^1]);
            MapMonster? body = null;
            yield return StartCoroutine(helpers.ThrowInMonster(mon, spot, trainer, b => body = b, true));
            // A throw that yields no body is skipped, so the match can run with fewer opponents
            // than the line-up holds.
            if (body == null) continue;
            body.SetUpMapMonster(mon, MapMonType.Battle, false, false, false, false);
            body.character?.animator?.SetFacingDirection(FacingDirection.Left, false);
            opponents.Add(body);
            gc.StartBattleMonChased(body, BattleTrigger.Arena);
        }

        // The wait below lasts until the battle flag is down and the battle object is inactive, so
        // the arena is not cleared while either still holds.
        var bs = gc.battleSystem;
        while (gc.isInBattle || bs is { gameObject.activeSelf: true }) yield return null;
        gc.ToggleOffTopUI(false);
        gc.state = GameState.Dialog;
        bool won = picked.HP > 0;
        foreach (var body in opponents)
            if (!body.IsDestroyed) Destroy(body.gameObject);

        yield return StartCoroutine(gc.FadeCo(true));
        trainer?.SetActive(false);
        tempMonsInArena?.SetActive(true);
        PartyScreen.instance?.RemoveFollowMon(false);
        MovePlayer(player, back, FacingDirection.Up);
        if (cam != null)
        {
            cam.followTarget = player.transform;
            cam.transform.position = player.transform.position;
        }
        yield return StartCoroutine(gc.FadeCo(false));
        inMatch = false;

        if (won)
        {
            // Raised before the reward is worked out: the first win makes it 1 and pays 2 * 1 + 5
            // = 7, the fifth pays 15.
            currMatch++;
            SaveLoad.AddToLeaderBoard(leaderboardName, currMatch);
            int pay = GetArenaGoldReward(currMatch);
            yield return Run(Say(string.Format(CultureInfo.InvariantCulture, T(WinKey), pay)));
            player.wallet.AddMoney(pay, true);
            // Tests for exactly 5, so later wins do not repeat the message or finish the cutscene
            // again.
            if (currMatch == 5)
            {
                yield return Run(Say(T(VipKey)));
                if (csToFinish?.Get() is { } cs) cs.isFinished = true;
                else Log.Warning("[Arena] the cutscene to finish after the fifth win is not on the maps");
            }
        }
        else yield return Run(Say(T(LossKey)));
    }

    private static void MovePlayer(PlayerController player, Vector3 at, FacingDirection facing)
    {
        player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y));
        player.GetComponent<Character>()?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
        player.animator?.SetFacingDirection(facing, false);
    }
}
