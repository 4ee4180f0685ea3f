using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Catching: the capture roll that the throw, the map catch and the card's description share,
// the card throw in battle with its shakes, what a catch does (name, party or storage, the
// collection counters, experience), and the scanner's look at a wild monster.
public sealed partial class BattleSystem
{
    /// <summary>A card this strong catches whatever it hits.</summary>
    public const float SureCard = 10f;

    /// <summary>The line of a throw at a trainer's monster; it is written into the game, not into a table.</summary>
    public const string TrainerCatchLine = "You can't catch someone elses Vorlinga!";

    /// <summary>The draw of the capture roll; the engine's shared source unless a test gives its own.</summary>
    public GameRandom? catchRandom;


    /// <summary>The card thrown last, while it flies and shakes.</summary>
    public GameObject? thrownCard;

    // ---- the capture roll -----------------------------------------------------------------

    /// <summary>
    /// The capture roll: (shakes 0..4, where 4 catches; the chance in percent). A full party and
    /// storage answer (0, 0) before anything else, so no card ever catches into nowhere. One draw
    /// of the random source, made only when the answer is not already sure.
    /// </summary>
    public (int shakes, float chance) TryCatchMon(Vorlinga mon, MapMonster? monObj, VorlinRingItem ring, float modifier, int amtFed)
    {
        var party = playerParty ?? player?.party ?? MonsterHooks.PlayerParty();
        if (party != null && !party.CanAddCheckCount())
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("storageFull", LangType.Other));
            return (0, 0f);
        }
        if (ring.catchRateModifier >= SureCard) return (4, 100f);
        float rate = RateOf(mon, ring, modifier, amtFed);
        if (rate >= 255f) return (4, 100f);
        float chance = ChanceFromRate(rate);
        if (mon.Base?.isLegend == true) chance = Math.Max(1f, MathF.Min(chance, 3f));
        float r = (catchRandom ?? GameRandom.Shared).Range(0f, 100f);
        return (ShakesFor(r, chance), chance);
    }

    /// <summary>The rate R of the roll, all in 32-bit floats and in the rule's order.</summary>
    public float RateOf(Vorlinga mon, VorlinRingItem ring, float modifier, int amtFed)
    {
        float j = ImprintManager.GetJobAmountChangeParty(JobNodeType.CaptureRate);
        float h = ItemDatabase.idb?.GetHeldItemFloatIncreaseFollower(mon.heldItem, HeldItemCase.VUMCapture, mon) ?? 0f;
        float s = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Training, "CatchRate");
        float b = (mon.isBoss ? 0.5f : 1f) - (mon.isRare ? 0.2f : 0f) + modifier - GetPlayerLevelChange(mon);
        if (b < 0.1f) b = 0.1f;
        float l = GetLevelPenalty(ring, mon);
        float a = l * ((j / 100f + 1f) * (h + 1f) * (s + 1f) * b);
        float g = ConditionsDB.GetStatusBonus(mon.Status);
        float maxHP3 = 3f * Math.Max(1, mon.MaxHP);
        int catchRate = mon.Base?.catchRate ?? 0;
        return a * (ring.catchRateModifier * ((maxHP3 - 2f * (mon.HP - 0.5f * amtFed)) * catchRate) * g / maxHP3);
    }

    /// <summary>The chance in percent (1..100, a legend's at most 3) the roll compares with.</summary>
    public float CatchChance(Vorlinga mon, VorlinRingItem ring, float modifier, int amtFed)
    {
        float rate = RateOf(mon, ring, modifier, amtFed);
        if (rate >= 255f) return 100f;
        float c = ChanceFromRate(rate);
        if (mon.Base?.isLegend == true) c = Math.Max(1f, MathF.Min(c, 3f));
        return c;
    }

    /// <summary>The chance curve of a rate below 255: a little above R / 255 x 100, held to 1..100.</summary>
    public static float ChanceFromRate(float rate)
    {
        if (!(rate > 0f)) return 1f;
        float q = 16711680f / rate;
        float b = 1048560f / MathF.Sqrt(MathF.Sqrt(q));
        float x = b / 65400f;
        float c = x * x * x * x * 100f;
        return Math.Clamp(c, 1f, 100f);
    }

    /// <summary>Shakes for a draw r against the chance C; every test is strict, so r equal to C shakes three times.</summary>
    public static int ShakesFor(float r, float c) =>
        r < c ? 4 : r < c + 5f ? 3 : r < c + 15f ? 2 : r < c + 30f ? 1 : 0;

    /// <summary>The card's weakening above its level range: 1 - 0.05 a level, held to 0.1..1.</summary>
    public static float GetLevelPenalty(VorlinRingItem ring, Vorlinga mon)
    {
        int d = mon.Level - ring.levelRange;
        if (d <= 0) return 1f;
        return Math.Clamp(1f - 0.05f * d, 0.1f, 1f);
    }

    /// <summary>How much harder a monster above the player's level is to catch: (M - P) / (1.5 M), held to 0..0.2.</summary>
    public float GetPlayerLevelChange(Vorlinga mon)
    {
        int p = (player ?? PlayerController.local)?.GetCurrLevel() ?? MonsterHooks.PlayerLevel();
        return PlayerLevelChange(p, mon.Level);
    }

    public static float PlayerLevelChange(int playerLevel, int monLevel)
    {
        if (monLevel <= playerLevel) return 0f;
        return Math.Clamp((monLevel - playerLevel) / (1.5f * monLevel), 0f, 0.2f);
    }

    /// <summary>The card's chances in whole percent against the battle's enemies now, for its description; none outside a battle.</summary>
    public IReadOnlyList<int>? CaptureChances(VorlinRingItem ring)
    {
        if (!gameObject.activeSelf || isTrainerBattle) return null;
        List<int>? list = null;
        foreach (var u in allEnemyUnits)
        {
            if (u.Vorlinga is not { Base: not null } mon || mon.HP <= 0) continue;
            list ??= new List<int>(3);
            float c = ring.catchRateModifier >= SureCard ? 100f : CatchChance(mon, ring, 0f, 0);
            list.Add((int)MathF.Round(c));
        }
        return list;
    }

    // ---- the throw --------------------------------------------------------------------------

    /// <summary>Throws a card at a wild monster: the arc, up to three shakes, then it breaks free or is caught.</summary>
    public IEnumerator ThrowVUMCard(VorlinRingItem ringItem)
    {
        Note("ThrowVUMCard");
        state = BattleState.VUMThrown;
        if (isTrainerBattle)
        {
            yield return TypeDialog(TrainerCatchLine, true);
            state = BattleState.RunningTurn;
            yield break;
        }
        BattleUnit? target;
        if (GetMonInBattleCount() >= 2)
        {
            isSelectingMon = true;
            box?.ToggleAllSelectors(false);
            GetFirstUnit();
            if (currUnit != null) chosenTarget = allEnemyUnits.IndexOf(currUnit);
            SetUpActions();
            yield return UntilNotSelecting;
            target = chosenTarget >= 0 && chosenTarget < allEnemyUnits.Count ? allEnemyUnits[chosenTarget] : null;
        }
        else target = allEnemyUnits.FirstOrDefault(u => u.Vorlinga is { HP: > 0 });
        if (target?.Vorlinga == null || !target.HasObject)
        {
            Log.Info("Issue finding unit to toss card at");
            state = BattleState.RunningTurn;
            yield break;
        }
        var mon = target.Vorlinga;
        var body = target.monster!;

        var card = MakeCard(ringItem, player?.transform.position ?? body.transform.position);
        yield return JumpCard(card, body.transform.position + CardThrow.AboveSpot, speedMultiplier * CardThrow.FlightSeconds);
        yield return Wave(body);

        var (shakes, _) = TryCatchMon(mon, target.MapMon, ringItem, 0f, 0);
        lastThrowShakes = shakes;
        var shakeClip = AudioManager.am is { battleSounds.Length: > 1 } am ? am.battleSounds[1] : null;
        for (int i = 0; i < Math.Min(shakes, 3); i++)
        {
            yield return P.Pause(i < 2 ? 0.5f : 1f, false);
            Note("Shake");
            PlaySound(shakeClip, false);
            yield return P.Shake(card.transform, 0.3f, 0.08f);
            yield return Wave(body);
        }

        if (shakes < 4)
        {
            yield return P.Pause(0.2f, false);
            yield return P.Scale(card.transform, Vector3.Zero, speedMultiplier * CardThrow.ShrinkSeconds);
            card.Remove();
            thrownCard = null;
            Note("BrokeFree");
            state = BattleState.RunningTurn;
            yield break;
        }

        Note("Caught");
        target.MapMon?.battlePopUp?.HidePopUp();
        if (WorldLinks.currSectorID == MineSectorID) ReportMineEnemyDefeated(body);
        if (trigger == BattleTrigger.Water) MonsterHooks.AddToAchievement(2, 3, 1, false);
        MonCollectAchs(mon);
        yield return TypeDialog(mon.GetNickName(true) + " " + Helpers.GetLocale("wasCaught", LangType.Other) + "!", true);
        yield return target.PlayCaptureAnimation();
        yield return P.Scale(card.transform, Vector3.Zero, speedMultiplier * CardThrow.ShrinkSeconds);
        card.Remove();
        thrownCard = null;

        if (GameSettings.GetInt("AskName", 0) == 0) yield return AskForName(mon);

        if (player != null) player.transform.position += new Vector3(0, 0.01f, 0);
        if (Exists(body) && mon.isBoss) mon.SetLevel(Math.Clamp(mon.Level / 3, 0, SaveLoad.maxMonsterLevel));
        playerParty?.AddNewVorlingaToParty(mon);
        ResetAllPopUpsOnCatchOrScan();
        target.MapMon?.battlePopUp?.HidePopUp();
        yield return GainExp(mon);
        yield return CheckForBattleOver(target);
    }

    /// <summary>Shakes of the last throw (0..4), for the screen and the tests.</summary>
    public int lastThrowShakes = -1;

    /// <summary>The naming question after a catch (the battle screen stays up); yes opens the nickname screen and the throw waits for it.</summary>
    private IEnumerator AskForName(Vorlinga mon)
    {
        var question = Helpers.GetLocale("giveName", LangType.Other) + " " + mon.GetNickName(true) + "?";
        var answers = Helpers.GetYesNoLocale(true);
        int answer = 0;
        if (Answers.Current.battleQuestion is { } askQuestion) answer = askQuestion(question, answers);
        else if (DialogueManager.Instance is { } dm)
            yield return P.Play(dm, dm.ShowDialogText(question, false, true, answers, i => answer = i, "", null, null, null, false));
        if (answer != 0) yield break;
        NicknameScreen.OpenNicknameMenu(mon, () => SetUpActions());
        if (NicknameScreen.IsOpen) TakeFocus(NicknameScreen.instance!.field);
        yield return P.Until(() => !NicknameScreen.IsOpen);
    }

    private CardThrow MakeCard(VorlinRingItem ring, Vector3 at)
    {
        var parent = MoveAnimation.holder is { IsDestroyed: false } h && h.scene == scene ? h : null;
        var card = CardThrow.Make(scene, "ThrownCard", at, parent, itemArt?.Invoke(ring.icon) ?? battleArt?.Invoke("vumCard"));
        BattleCard.Attach(card.card);
        thrownCard = card.card;
        return card;
    }

    // The card's jump in the game's time; with nothing to wait for it simply lands.
    private object? JumpCard(CardThrow card, Vector3 to, float seconds)
    {
        var w = P.Play(this, card.FlyRoutine(to, seconds));
        if (w == null) card.transform.position = to;
        return w;
    }

    private object? Wave(GameObject? obj) =>
        Exists(obj) && Helpers.staticHelper is { } h ? P.Play(h, h.ShaderWaveEffect(obj!, MatEffect.Hologram, 0.06f)) : null;

    /// <summary>The counters of a catch: a species not owned before adds to (6, 5); the whole dex caught adds (6, 6) and a letter.</summary>
    public void MonCollectAchs(Vorlinga mon)
    {
        if (MonsterHooks.GetAchievementProgress(6, 5) > 0) return;
        if (mon.Base is { doesOwn: 0 }) MonsterHooks.AddToAchievement(6, 5, 1, false);
        if (MonsterHooks.GetAchievementProgress(6, 6) > 0 || MonsterHooks.IsAchCompleted(6, 6)) return;
        if (VorlinDexMenu.GetMonsCaughtCount() == SaveLoad.GetCatchableMonCount())
        {
            MonsterHooks.AddToAchievement(6, 6, 1, false);
            Mailbox.instance?.CreateMail(7, 0);
        }
    }

    /// <summary>Every enemy still on the map shows its pop-up again, without the arrow (a scanned species shows its name).</summary>
    public void ResetAllPopUpsOnCatchOrScan()
    {
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga != null && u.HasObject) u.MapMon?.battlePopUp?.SetPopUp(false);
    }

    // ---- the scan -----------------------------------------------------------------------------

    /// <summary>The scanner's look at a wild monster: its species is counted as scanned and the enemies act.</summary>
    public IEnumerator ScanMonster()
    {
        Note("ScanMonster");
        chosenTarget = -1;
        state = BattleState.Scan;
        if (GetMonInBattleCount() >= 2)
        {
            GetFirstUnit();
            if (currUnit != null) chosenTarget = allEnemyUnits.IndexOf(currUnit);
            box?.ToggleAllSelectors(true);
            SetUpActions();
            isSelectingMon = true;
        }
        else
        {
            SetCurrentMonOnlyOne();
            isSelectingMon = false;
        }
        yield return UntilNotSelecting;
        box?.ToggleAllSelectors(false);
        var target = chosenTarget >= 0 && chosenTarget < allEnemyUnits.Count ? allEnemyUnits[chosenTarget] : null;
        if (target?.Vorlinga?.Base is { } species)
        {
            if (target.HasObject) Helpers.staticHelper?.CreateSummon(SummonTable.Scan, target.monster!.transform.position, -1f);
            if (player?.animator is { } anim) yield return P.Play(anim, anim.AccessDeviceAnim(3));
            species.scanTimes++;
            ResetAllPopUpsOnCatchOrScan();
            AchievementMenu.CheckScanAchs(target.Vorlinga);
        }
        state = BattleState.RunningTurn;
        StartRoutine(RunTurns(BattleAction.UseItem));
    }
}
