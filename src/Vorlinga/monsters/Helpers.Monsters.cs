namespace Game;

public partial class Helpers
{
    /// <summary>
    /// One clock tick of healing for the stored monsters not at work on the farm: energy first,
    /// HP once energy is full, statuses once past half HP, and a PP point every other monster.
    /// </summary>
    public void SlowHealPCMons(VorlingaParty party)
    {
        foreach (var mon in party.StorageVorlingas)
        {
            if (VorlingaParty.IsEmpty(mon) || mon!.isInFarm != 0) continue;
            mon.RecoverEnergy(5);
            if (mon.energy == 100) mon.Heal((int)Math.Clamp(mon.MaxHP / 40f, 1f, 1000f));
            if (mon.HP > mon.MaxHP / 2)
            {
                mon.CureStatus();
                mon.CureVolatileStatus();
            }
            // The flag flips once per stored monster handled, so PP returns every other monster.
            bool wasSet = didHealMPLast;
            didHealMPLast = !didHealMPLast;
            if (wasSet)
                foreach (var move in mon.Moves)
                    if (move.PP < move.Base.pp) move.IncreasePP(1);
        }
        MonsterHooks.StorageHealthChanged();
    }
}
