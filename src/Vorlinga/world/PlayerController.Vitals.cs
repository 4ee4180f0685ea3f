using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The player's rest on each tick, experience and levels, holding up and eating an item, the
// pass-out pose and the light round the player.
public partial class PlayerController
{
    /// <summary>Bonus to the maximum from the wilderness skill, 0..10 (set from the skill's level when "PlayerData" is read).</summary>
    public int otherEnergyAdd;

    /// <summary>The highest <see cref="otherEnergyAdd"/>.</summary>
    public const int MaxOtherEnergyAdd = 10;

    /// <summary>The wilderness life skill's level (the life skills answer; until then 0).</summary>
    public Func<int>? wildernessLevel;

    /// <summary>The light round the player, and its radius without bonuses.</summary>
    public Light2D? playerLight;
    public float defaultLightRadius = 3f;
    public int accCodeHead;

    /// <summary>The sleep bonus of the worn outfit (the player editor answers; none yet).</summary>
    public Func<float>? sleepBonus;

    /// <summary>Side quest 39 has begun, from when the player earns EXP (quests answer; until then never).</summary>
    public Func<bool>? expQuestStarted;

    /// <summary>The level-up effect shown at the player; the start-up gives it.</summary>
    public Prefab? levelUpEffect;

    /// <summary>Level-ups since the object was made (tests read it).</summary>
    public int levelUpTextsShown;

    public int GetMaxEnergyStaminaAll() => (int)GetMaxEnergyStamina();

    public void ResetVitals() => energy = stamina = GetMaxEnergyStamina();

    public void GainTechPoint(int amt) => techPoints += amt;

    /// <summary>
    /// The clock's tick: a player who just lay down falls asleep; asleep or seated the player
    /// regains a little; a tired player stops running.
    /// </summary>
    public void CheckTimeAndEnergy()
    {
        if (isLayingDown && !isAsleep)
        {
            isAsleep = true;
            if (animator?.playerSheet?.sleep is { Length: > 0 } sleep) SetSprite(sleep[0]);
            sleepZs?.SetActive(true);
        }
        var b = sleepBonus?.Invoke() ?? 0f;
        if (isAsleep) UseEnergy(-(0.5f + 0.25f * b));
        else if (sitObj != null) UseEnergy(-(0.25f + b / 6f));
        if (energy <= TiredEnergy && character != null && character.isRunning)
        {
            character.isRunning = false;
            character.SetWalkSpeed(this);
        }
    }

    /// <summary>EXP from side quest 39 on: 1..100 a time; each level reached gives 2 tech points and the level-up show.</summary>
    public void GainExp(int amt)
    {
        if (!(expQuestStarted?.Invoke() ?? false)) return;
        var level = GetCurrLevel();
        playerExp += Math.Clamp(amt, 1, 100);
        while (level < GetCurrLevel())
        {
            techPoints += 2;
            SummonLevelUpText();
            if (levelUpEffect != null)
            {
                scene.Instantiate(levelUpEffect, transform.position, gameObject);
            }
            if (AudioManager.am is { } am && am.battleSounds.Length > 2) am.PlaySound(am.battleSounds[2], false);
            level++;
            PlayerInfoMenu.CheckUnlocksOnLevelUp(level);
        }
    }

    /// <summary>The floating "Leveled up" text above the player.</summary>
    public void SummonLevelUpText()
    {
        levelUpTextsShown++;
        // The battle's floating texts are not built; the message bar says it meanwhile.
        SaveLoad.LocalMessage(Helpers.GetLocale("leveledUp", LangType.UI) + "!");
    }

    /// <summary>Holds an item up above the head for <paramref name="holdWait"/> real seconds.</summary>
    public IEnumerator HoldUpItem(Sprite? itemSprite, float holdWait)
    {
        if (animator != null) animator.nonMovingAnim = true;
        if (animator?.playerSheet?.hold is { } hold) SetSprite(hold);
        yield return new WaitForSecondsRealtime(holdWait);
        if (animator != null)
        {
            animator.nonMovingAnim = false;
            animator.SetFacingDirection(animator.currDir, true);
        }
    }

    /// <summary>Eats <paramref name="qty"/> of a food: held up, three bites; "p17" raises the maximum instead.</summary>
    public IEnumerator EatItemCo(RecoveryItem item, int qty)
    {
        yield return HoldUpItem(null, 0.5f);
        var eat = animator?.playerSheet?.eat ?? [];
        if (animator != null) animator.nonMovingAnim = true;
        if (eat.Length > 0) SetSprite(eat[0]);
        AudioManager.am?.PlaySound(19, false);
        yield return new WaitForSecondsRealtime(0.1f);
        if (item.itemCode == "p17") energyAdd = Math.Clamp(energyAdd + (int)item.energyAmt, 0, MaxEnergyAdd);
        else UseEnergy(-(qty * item.energyAmt));
        AudioManager.am?.PlaySound(19, false);
        for (var round = 0; round < 3; round++)
            for (var f = 1; f <= 3; f++)
            {
                if (f < eat.Length) SetSprite(eat[f]);
                yield return new WaitForSecondsRealtime(0.1f);
            }
        if (animator != null) animator.nonMovingAnim = false;
    }

    /// <summary>The collapse: three quick frames, then the last held while the screen fades to black.</summary>
    public IEnumerator DeathCo()
    {
        if (animator != null) animator.nonMovingAnim = true;
        var frames = animator?.playerSheet?.death ?? [];
        float[] waits = [0.25f, 0.05f, 0.05f];
        for (var i = 0; i < 3; i++)
        {
            if (i < frames.Length) SetSprite(frames[i]);
            yield return new WaitForSecondsRealtime(waits[i]);
        }
        if (frames.Length > 3) SetSprite(frames[3]);
        if (GameController.Instance is { } gc) yield return gc.ScreenFade(true, 0.5f);
        if (animator != null) animator.nonMovingAnim = false;
    }

    /// <summary>The light's reach: +10 for a lamp-like item on the hotbar, +10 more for head accessory 27.</summary>
    public void ChangePlayerLight()
    {
        var r = defaultLightRadius;
        foreach (var slot in inventory.slots)
            if (slot.hotbarSlotID >= 0 && slot.item?.craftInfo.givePlayerLight == true)
            {
                r += 10;
                break;
            }
        if (accCodeHead == 27) r += 10;
        if (playerLight != null) playerLight.outerRadius = r;
    }

    /// <summary>The follower saved as "FavMon" comes back when its monster can walk; otherwise the setting is cleared.</summary>
    public void SetFollowMonOnLoad()
    {
        if (!GameSettings.store.HasKey("FavMon")) return;
        var i = GameSettings.GetInt("FavMon", -1);
        var mon = i >= 0 && i < party.Vorlingas.Count ? party.Vorlingas[i] : null;
        // The follower itself comes with map monsters; a monster that can walk keeps its place.
        if (mon != null && mon.Base != null) return;
        GameSettings.SetInt("FavMon", -1);
    }

    /// <summary>Field 6 of "PlayerData" is the farm layout; read before the rest of the record.</summary>
    public static void ExtractFarmChoice(string data)
    {
        var f = string.IsNullOrEmpty(data) ? [] : data.Split(',');
        if (f.Length > 6 && SaveLoad.sl is { } save && int.TryParse(f[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            save.farmChoice = Math.Clamp(v, 0, StartWindow.FarmChoices - 1);
    }

    public static int GetFarmChoice(string data)
    {
        var f = string.IsNullOrEmpty(data) ? [] : data.Split(',');
        return f.Length > 6 && int.TryParse(f[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
