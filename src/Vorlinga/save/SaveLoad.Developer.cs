namespace Game;

// Developer operations that put things into a running game.
public partial class SaveLoad
{
    /// <summary>A new monster of species <paramref name="speciesId"/> at <paramref name="level"/>, fully healed, into the player's party.</summary>
    public Vorlinga? CreateNewMon(int speciesId, int level, bool isRare)
    {
        var species = GetSpecies(speciesId);
        var party = MonsterHooks.PlayerParty() ?? PlayerController.local?.party;
        if (species == null || party == null) return null;
        var mon = new Vorlinga(species, level, true);
        mon.Init(false);
        if (isRare) mon.isRare = true;
        mon.HealAll();
        return party.AddNewVorlingaToParty(mon, false) ? mon : null;
    }
}
