namespace Game;

// Until the capture roll of the battle lands: a plain roll on the species' catch rate, the
// card's multiplier and what the monster was fed; no room for a new monster gives no shakes.
public sealed partial class BattleSystem
{
    public (int shakes, float chance) TryCatchMon(Vorlinga mon, MapMonster? monObj, VorlinRingItem ring, float modifier, int amtFed)
    {
        var party = player?.party ?? GameController.Instance?.playerController?.party;
        if (party != null && !party.CanAddCheckCount()) return (0, 0f);
        float rate = (mon.Base?.catchRate ?? 100) * MathF.Max(ring.catchRateModifier + modifier, 0.1f);
        float hpFactor = mon.MaxHP > 0 ? (3f * mon.MaxHP - 2f * mon.HP) / (3f * mon.MaxHP) : 1f;
        float chance = Math.Clamp(rate * hpFactor / 255f * 100f + amtFed, 0f, 100f);
        int shakes = 0;
        for (int i = 0; i < 4; i++)
        {
            if (pseudoRng.Range(0f, 100f) >= chance) break;
            shakes++;
        }
        return (shakes, chance);
    }
}
