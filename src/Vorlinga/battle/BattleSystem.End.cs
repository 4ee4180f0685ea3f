using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The one end of every battle: the player, the camera and the favourite follower restored,
// the life-skill experience, the battle achievements and a trainer's money, the trainer's
// closing lines and the walk back after a lost trainer battle, the enemies cleared from the
// map, the music, and the hand-back to the game controller.
public sealed partial class BattleSystem
{
    /// <summary>
    /// Life-skill experience by skill name, until the save data's life skills keep it (the
    /// battle only adds to "Training").
    /// </summary>
    public static readonly Dictionary<string, int> lifeSkillExp = new(StringComparer.Ordinal);

    public static Action<string, int> AddToLifeSkillEXP { get; set; } = CountInMemory;

    private static void CountInMemory(string skill, int amount) =>
        lifeSkillExp[skill] = lifeSkillExp.GetValueOrDefault(skill) + amount;

    /// <summary>Back to the stand-in (a scene torn down).</summary>
    internal static void ResetHooks() => AddToLifeSkillEXP = CountInMemory;

    /// <summary>The trainer prize with its imprint bonus and the party's held-item share.</summary>
    public static int TrainerReward(int reward, float goldJobChange, float goldPlusTeam)
    {
        int bonus = (int)MathF.Ceiling(goldJobChange * reward / 100f);
        int total = reward + bonus;
        int team = (int)MathF.Ceiling(total / 100f * goldPlusTeam);
        return total + team;
    }

    public IEnumerator BattleOver(bool won, bool didRun)
    {
        // 1.
        state = BattleState.BattleOver;
        Note(won ? didRun ? "BattleOver: ran" : "BattleOver: won" : "BattleOver: lost");
        ToggleSelectorsOff();
        exitAttackButton?.SetActive(false);
        moveInfo?.Hide();
        if (won) yield return UntilExpShown;

        // 2. The player on its tile, the camera back.
        ToggleSelectorsOff();
        box?.Hide();
        if (player != null)
        {
            var p = player.transform.position;
            player.transform.position = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
        }
        if (Helpers.staticHelper?.cineCam is { } cam)
        {
            if (startCamSize > 0) cam.orthographicSize = startCamSize;
            bool followFollower = won && followMonster != null && player?.followerMonster != null;
            cam.followTarget = followFollower ? player!.followerMonster!.transform : player?.transform ?? cam.followTarget;
        }

        // 3.
        if (Exists(playerMon)) playerMon!.GetComponent<MapMonster>()?.battlePopUp?.HidePopUp();

        // 4. Training experience; a trainer win may bring a happy hop and the player's jump.
        if (won && !didRun)
        {
            if (isTrainerBattle && pseudoRng.Range(0, 100) % 2 == 0)
            {
                AddToLifeSkillEXP("Training", trainerParty?.Vorlingas.Count ?? 0);
                if (Exists(playerMon) && playerMon!.GetComponent<MapMonster>() is { } mine) P.Play(mine, mine.HappyAnim(true));
                if (player?.animator is { } pa) yield return P.Play(pa, pa.JumpAnim(1));
            }
            else AddToLifeSkillEXP("Training", 1);
        }

        // 5.
        ToggleSelectorsOff();
        CheckBattleOverAchs(won && !didRun);
        if (playerParty != null)
            foreach (var mon in playerParty.Vorlingas)
                mon?.OnBattleOver();

        // 6. and 8. The favourite follower.
        bool favStays = DecideFavourite();
        int tutorial = SaveLoad.sl?.tutorial ?? 0;

        // 7. Left-over move animations go.
        ToggleSelectorsOff();
        if (MoveAnimation.holder is { IsDestroyed: false } holder && holder.scene == scene)
            foreach (var child in holder.Children.ToList()) Destroy(child);

        if (!favStays && tutorial >= 4) GameSettings.SetInt("FavMon", -1);

        // 9. A trainer's prize and closing lines, or its lines and the walk back.
        if (isTrainerBattle && trigger != BattleTrigger.PVP && trainer != null)
        {
            var dm = DialogueManager.Instance;
            if (won)
            {
                int reward = trainer.GetTrainerMoney();
                float job = ImprintManager.GetJobAmountChange(JobNodeType.GoldTrainerIncrease, playerParty, false);
                float goldPlus = MonsterHooks.GetItemAmountPerTeam("GoldPlus");
                player?.wallet.AddMoney(TrainerReward(reward, job, goldPlus), true);
                MonsterHooks.AddToAchievement(7, 1, 1, false);
                if (dm != null) yield return P.Play(dm, dm.ShowDialog(trainer.PlayerWonBattleDialog(), title: trainer.trainerName, _speaker: trainer.gameObject, toggleTop: false));
            }
            else
            {
                if (dm != null) yield return P.Play(dm, dm.ShowDialog(trainer.PlayerLostDialog(), title: trainer.trainerName, _speaker: trainer.gameObject, toggleTop: false));
                trainer.party.HealParty();
                if (player != null) yield return WalkBack(player.GetComponent<Character>(), playerPrevPos);
                if (trainer.doesChooseSpot)
                {
                    yield return WalkBack(trainer.character, trainerStartPos);
                    trainer.fovObject?.SetActive(true);
                }
                trainer.character?.animator?.SetFacingDirection(trainerStartDir, false);
            }
        }

        // 10. The enemies leave the map or go back to what they did.
        state = BattleState.Start;
        bool inCutscene = GameController.Instance?.inCutscene != null;
        foreach (var u in allEnemyUnits)
        {
            if (!u.HasObject) continue;
            var body = u.MapMon;
            body?.battlePopUp?.HidePopUp();
            if (inCutscene && body is { isStaticMonsterInMap: true }) body.isInBattle = false;
            else if (isTrainerBattle && body is not { isStaticMonsterInMap: true }) yield return u.PlayRecallAnimation();
            else if ((u.Vorlinga?.HP ?? 0) < 1 || inCutscene) Destroy(u.monster);
            else body?.SetPreviousMapActionAfterBattle(didRun);
        }

        // 11.
        trainer = null;
        ClearAllUnits();
        playerUnit?.Clear();
        battleUIParent?.SetActive(false);
        if (AudioManager.am is { } am && prevMusic != null) am.SetAudio(prevMusic, AudioChange.FromBattle);
        Note("EndBattle");
        GameController.Instance?.EndBattle(player, won, didRun, trigger);
    }

    // The favourite stays as the follower, or the battle monster leaves the map; returns whether it stays.
    private bool DecideFavourite()
    {
        int fav = PartyScreen.FavMon;
        var party = playerParty;
        var active = playerUnit?.Vorlinga;
        int tutorial = SaveLoad.sl?.tutorial ?? 0;
        int activeIndex = party != null && active != null ? party.Vorlingas.IndexOf(active) : -1;
        if (active != null && activeIndex == fav && fav >= 0 && active.HP > 0 && Exists(playerMon) && player != null)
        {
            var body = playerMon!.GetComponent<MapMonster>();
            if (body != null)
            {
                player.followerMonster = body;
                body.mapMonType = MapMonType.Player;
                body.mapAction = MapMonAction.Follow;
                body.isInBattle = false;
                body.battlePopUp?.HidePopUp();
                return true;
            }
        }
        // Before tutorial stage 4 nothing else takes a thrown-in body off the map, so it goes too.
        if (followMonster == null && Exists(playerMon) && (tutorial >= 4 || player?.followerMonster == null))
        {
            // The battle monster goes back into the device (the follower that fought stays).
            BattleController.DeSpawnPlayerMonster(playerUnit is { } u && u.monster == playerMon ? u : RecallUnit(playerMon!, this));
        }
        else followMonster?.SetPreviousMapActionAfterBattle(false);
        if (fav < 0 || party == null || fav >= party.Vorlingas.Count || party.Vorlingas[fav] is not { Base: not null } favMon || favMon.HP < 1) return false;
        if (player?.followerMonster is { mapAction: MapMonAction.Stay }) return true;
        if (player != null && (player.followerMonster == null || player.followerMonster.IsDestroyed))
        {
            SummonFollower(favMon);
            return true;
        }
        return false;
    }

    // A slot of its own for a body that is not the player's slot's (the recall keeps its sprite).
    private static BattleUnit RecallUnit(GameObject body, BattleSystem bs) =>
        new(body, null, true) { battleSystem = bs, monImg = body.GetComponent<SpriteRenderer>() ?? body.GetComponentInChildren<SpriteRenderer>() };

    // Until the party screen brings the follower summon, the favourite comes out beside the player.
    private void SummonFollower(Vorlinga mon)
    {
        if (player == null) return;
        if (PartyScreen.instance is { } ps && player.party.Vorlingas.IndexOf(mon) is >= 0 and var at) { ps.SummonFollowMon(at); return; }
        var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
        var body = MapMonster.CreateBody(scene, mon, spot, player.transform.parent?.gameObject, monsterArt);
        body.mapMonType = MapMonType.Player;
        body.mapAction = MapMonAction.Follow;
        body.isPlayerMon = true;
        player.followerMonster = body;
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, 1f);
    }

    private IEnumerator WalkBack(Character? who, Vector3 to)
    {
        if (who == null || Pathfinding.p is not { } finder) yield break;
        var path = finder.GetMovePathVecs(who.transform.position, to, 0, true, true, false, null);
        if (path.Length == 0) yield break;
        yield return P.Play(who, who.StartMovePatternCo(path, false, true, 0f, false));
    }

    /// <summary>The battle achievements of a won battle: one more win, and six monsters that fought and stood.</summary>
    public void CheckBattleOverAchs(bool won)
    {
        if (!won) return;
        MonsterHooks.AddToAchievement(7, 0, 1, false);
        var party = playerParty;
        if (MonsterHooks.GetAchievementProgress(7, 4) != 0 || party == null || party.Vorlingas.Count < 6) return;
        if (party.Vorlingas.Count(m => m?.Base != null && m.didFight) > 5) MonsterHooks.AddToAchievement(7, 4, 1, false);
    }
}
